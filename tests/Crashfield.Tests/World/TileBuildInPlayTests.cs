using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.Tests.Support;
using Crashfield.World;
using Xunit.Abstractions;

namespace Crashfield.Tests.World;

/// <summary>
/// The real game scene and tiles, the rig carried east at a fast car's pace across a tile border: the new row
/// and the fills it sets off are built over several frames, never in one, every clutter field the view can
/// reach is already whole, and every field fills and clears at the poll after the rig crosses its threshold,
/// however its tile's spawners are polled together.
/// </summary>
[Collection("Zabrin")]
public sealed class TileBuildInPlayTests(ITestOutputHelper output)
{
    /// <summary>A fast car's pace: 30 units a second.</summary>
    private const float PerFrame = 0.5f;

    /// <summary>The farthest ground the game camera shows from the rig (the corner of a wide view, tall
    /// clutter included), a little to spare.</summary>
    private const float InView = 50f;

    /// <summary>One road piece (a tile's layout, the biggest is about 300 objects) and a frame's clutter, with
    /// room for the props and the tiles themselves; a whole row at once is about three times this.</summary>
    private const int MostObjectsInAFrame = 450;

    [Fact]
    public void RowOfTilesArriving_BuildsOverSeveralFrames_WithClutterWholeBeforeTheViewReachesIt()
    {
        var f = new GameFixture(fixtureTiles: false);
        f.Cam.Enabled = false;                       // the rig goes where the test carries it
        var rig = f.Rig.Transform;
        var objects = f.Game.Engine.Objects;
        f.Game.StepSeconds(1f);                      // the starting grid's roads and first fills

        var spawners = new List<landClutterSpawner>();
        var roads = new List<landRoadSpawner>();
        var builtAt = new Dictionary<landRoadSpawner, long>();
        var streaks = new Dictionary<landClutterSpawner, (int near, int far)>();
        long lastId = objects.All[^1].Id;
        int most = 0, rowLaidAt = -1;
        for (int frame = 0; rig.Position.X < 340f; frame++)
        {
            rig.Position += new Vector3(PerFrame, 0f, 0f);
            f.Game.Step();
            long id = objects.All[^1].Id;
            most = Math.Max(most, (int)(id - lastId));
            lastId = id;
            if (rowLaidAt < 0 && f.Director.getCurrentSector().X == 200f) rowLaidAt = frame;

            roads.Clear();
            objects.FindObjectsOfType(roads);
            foreach (var r in roads)
                if (r.Transform.Position.X == 400f && r.Placed) builtAt.TryAdd(r, frame);

            spawners.Clear();
            objects.FindObjectsOfType(spawners);
            foreach (var s in spawners)
            {
                float d = Vector3.Distance(s.Transform.Position, rig.Position);
                // A poll comes every 12 frames: 13 frames on one side of a threshold and the spawner has acted.
                var (near, far) = streaks.GetValueOrDefault(s);
                streaks[s] = (d < landClutterSpawner.FillDistance ? near + 1 : 0, d > landClutterSpawner.ClearDistance ? far + 1 : 0);
                if (near > 13) Assert.True(s.Deployed, $"clutter at {s.Transform.Position} never filled");
                if (far > 13) Assert.False(s.Deployed, $"clutter at {s.Transform.Position} never cleared");
                if (d >= InView) continue;
                Assert.True(s.Deployed && s.PiecesPending == 0,
                    $"clutter at {s.Transform.Position} is not whole with the rig at {rig.Position.X}");
            }
        }
        output.WriteLine($"most objects created in one frame: {most}; row laid in frame {rowLaidAt}, its roads in {string.Join(", ", builtAt.Values)}");
        Assert.True(rowLaidAt > 0);
        Assert.Equal(3, builtAt.Count);
        Assert.Equal(3, builtAt.Values.Distinct().Count());      // one road piece a frame
        Assert.InRange(most, 1, MostObjectsInAFrame);
    }

    [Fact]
    public void DrivingOutToNewKindsOfTile_MeetsOnlyTemplatesBuiltAheadWhileThePlayerWaited()
    {
        var f = new GameFixture(fixtureTiles: false);
        f.Cam.Enabled = false;
        var rig = f.Rig.Transform;
        f.Game.StepSeconds(1f);
        // West from the highway: the canal at -600, then countryside with its crossroads and, at -1000, the main road.
        while (rig.Position.X > -850f)
        {
            rig.Position -= new Vector3(PerFrame, 0f, 0f);
            f.Game.Step();
        }
        var built = new List<string>();
        foreach (var go in f.Game.Engine.Objects.All)
        {
            if (!go.IsAlive || !go.Name.EndsWith("(Clone)")) continue;
            var parent = go.Transform.Parent?.GameObject;
            bool placed = parent != null && (parent.GetComponent<landRoadSpawner>() != null
                || parent.GetComponent<landClutterSpawner>() != null || parent.GetComponent<landSpecificClutterSpawner>() != null);
            if (placed || go.CompareTag("GroundBoss")) built.Add(go.Name[..^"(Clone)".Length]);
        }
        var kinds = built.Distinct().ToList();
        output.WriteLine($"{built.Count} objects of {kinds.Count} templates: {string.Join(", ", kinds)}");
        Assert.Contains("canal", kinds);
        Assert.Contains("mainRoad", kinds);
        Assert.All(kinds, k => Assert.True(TemplateWarmer.WasWarmed(k), k + " was first built in the run"));
    }
}
