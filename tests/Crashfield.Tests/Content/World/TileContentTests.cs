/*
 * Checks the land tiles once their spawners have run, and the road layouts and highway mesh they
 * are built from. Lay resets the static game state, places one tile in a seeded test engine and
 * steps it; All then gathers components from the tile's tree. Tests that need clutter ask for a
 * rig, since the fields fill around it, while those about roads or spawners do without. The layout
 * test skips Lay and looks at a template that has not been stepped, and the last test compares
 * road meshes from above with TopView.
 */
using System.Numerics;
using Crashfield.Content;
using Crashfield.Content.Cars;
using Crashfield.Content.Tiles;
using Crashfield.Content.World;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;
using Crashfield.World;
using Xunit.Abstractions;

namespace Crashfield.Tests.Content.World;

/// <summary>
/// Lay writes to static game state, so these tests must not run beside others that use it; sharing
/// the collection prevents that.
/// </summary>
[Collection("Zabrin")]
public sealed class TileContentTests(ITestOutputHelper output)
{
    /// <summary>A tile laid at (x, 0), turned half round for the canal west of the highway as the director
    /// does, given 0.2 s for its road piece; with a rig at its centre when asked, given a second to fill.</summary>
    private static (TestEngine t, GameObject tile) Lay(string path, float x, int mutator = 0, bool rig = false)
    {
        Zabrin.resetToInitialValues();
        // Set after the reset and before anything is instantiated, so the tile's scripts read this
        // test's mutator.
        Zabrin.activeMutator = mutator;
        var t = new TestEngine(5);
        GameContent.Register(t.Engine);
        // A half turn about Y takes (x, z) to (-x, -z), which moves the canal's channel from the
        // tile's low-X edge to its high-X edge.
        var turn = path == LandTile.CanalPath && x < 0f ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
        var tile = t.Engine.Resources.Load(path)!.Instantiate(t.Engine, new Vector3(x, 0f, 0f), turn);
        if (rig) MiniRig.Make(t.Engine, new Vector3(x, 0f, 0f));
        // Spawners work during steps, so a tile inspected without stepping would still be bare.
        // Without a rig, 0.2 s is enough for the road piece.
        t.StepSeconds(rig ? 1f : 0.2f);
        return (t, tile);
    }

    private static List<T> All<T>(GameObject root) where T : class
    {
        var list = new List<T>();
        root.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>
    /// Path, x position and mutator. The position matters because the countryside changes with x:
    /// the rows cover the start, both directions and ground beyond the desert edge.
    /// </summary>
    public static TheoryData<string, float, int> Tiles() => new()
    {
        { LandTile.CountrysidePath, 0f, 0 }, { LandTile.CountrysidePath, 1600f, 0 }, { LandTile.CountrysidePath, -1000f, 0 },
        { LandTile.CountrysidePath, -1400f, 0 }, { LandTile.HighwayPath, 0f, 0 }, { LandTile.CanalPath, -600f, 0 },
        { LandTile.CanalPath, 1000f, 0 }, { LandTile.PostApocPath, 0f, 10 },
    };

    [Theory]
    [InlineData(0f, "crossroads")]
    [InlineData(400f, "crossroads")]
    [InlineData(-1400f, "crossroads")]
    [InlineData(1600f, "farmCrossroads")]
    [InlineData(-600f, "farmCrossroads")]
    [InlineData(1000f, "mainRoad")]
    [InlineData(-2000f, "mainRoad")]
    public void Countryside_RoadSpawner_LaysTheColumnsPiece(float x, string piece)
    {
        var (_, tile) = Lay(LandTile.CountrysidePath, x);

        var roads = tile.Transform.Find("roads")!;
        Assert.True(roads.GameObject.GetComponent<landRoadSpawner>()!.roadSpawner);
        // The spawner must leave one road piece under itself; a second would mean overlapping
        // roads.
        Assert.Equal(1, roads.ChildCount);
        // Instances carry the template's name with "(Clone)" added.
        Assert.Equal(piece + "(Clone)", roads.GetChild(0).GameObject.Name);
    }

    [Theory]
    [MemberData(nameof(Tiles))]
    public void Tile_Traffic_StandsOnARightHandLaneFacingAlongItBothWays(string path, float x, int mutator)
    {
        var (_, tile) = Lay(path, x, mutator);
        bool highway = path == LandTile.HighwayPath;
        // The centres of the right-hand lanes, measured from the middle of the road: all lanes of
        // one side on the highway, two lanes on the other tiles.
        float[] lanes = highway
            ? Enumerable.Range(0, HighwayTile.LanesPerSide).Select(l => HighwayTile.LaneCentre(1, l)).ToArray()
            : [CountryRoad.LaneOffset(false, 0), CountryRoad.LaneOffset(false, 1)];

        var spawners = All<traficSpawner>(tile);
        Assert.NotEmpty(spawners);
        var headings = new List<Vector3>();
        var used = new HashSet<(Vector3, float)>();
        foreach (var s in spawners)
        {
            var f = s.Transform.Forward;
            // The heading is snapped to the nearest of the four ground axes, and the next check
            // then demands that it was already there to within a thousandth.
            var axis = MathF.Abs(f.X) > MathF.Abs(f.Z) ? new Vector3(MathF.Sign(f.X), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(f.Z));
            Assert.True(Vector3.Distance(f, axis) < 1e-3f, $"{s.Transform.Position}: facing {f}, not along a lane");
            var rel = s.Transform.Position - tile.Transform.Position;
            // A car's root stands -GroundY above the road it rests on; the 0.2f is a tolerance.
            Assert.Equal(-CarBuilder.GroundY, rel.Y, 0.2f);
            // Measured along the spawner's own right, so one list of lanes serves every heading. A
            // car turned to face the wrong way on the same spot gets the opposite sign and matches
            // no lane.
            float across = Vector3.Dot(rel, s.Transform.Right);
            // NaN stands for no match, because the usual default of 0 could pass for a lane in the
            // middle of the road.
            float lane = lanes.FirstOrDefault(l => MathF.Abs(l - across) < 0.01f, float.NaN);
            Assert.False(float.IsNaN(lane), $"{rel} facing {axis}: {across} right of the road's centre is no lane on the right");
            Assert.InRange(MathF.Abs(Vector3.Dot(rel, axis)), 0f, TileGround.Half);
            headings.Add(axis);
            used.Add((axis, lane));
        }
        // Each heading needs its opposite among the others. Negating also makes negative zeros,
        // but these compare equal to 0.
        Assert.All(headings, h => Assert.Contains(-h, headings));
        // The set holds pairs of heading and lane, so with three lanes a side it must reach
        // exactly 6: no lane is left empty, and none is counted twice when several spawners share
        // it.
        if (highway) Assert.Equal(2 * HighwayTile.LanesPerSide, used.Count);
    }

    [Theory]
    [MemberData(nameof(Tiles))]
    public void Tile_Populated_SolidsAreGroundOrStaticScenery_TriggersSmashOrGiveBoxes_EverySpawnerIsFilledWithSomething(string path, float x, int mutator)
    {
        var (_, tile) = Lay(path, x, mutator, rig: true);

        Assert.NotNull(tile.Transform.Find("ground")!.GameObject.GetComponent<landColor>());
        int obstacles = 0, smashables = 0;
        // Sorts each collider into one of four groups: power-up boxes, which are skipped,
        // smashable triggers, ground, and solid scenery. A trigger that is neither a box nor
        // breakable fails, as does a solid on the wrong layer.
        foreach (var c in All<Collider>(tile))
        {
            var go = c.GameObject;
            Assert.Null(c.AttachedRigidbody);
            if (c.IsTrigger && go.GetComponent<Crashfield.Powerups.powerupBox>() != null) continue;
            if (c.IsTrigger)
            {
                Assert.Equal(Layers.Scenery, go.Layer);
                Assert.NotNull(go.GetComponent<breakable>());
                smashables++;
            }
            else if (go.CompareTag(Tags.Ground)) Assert.Equal(Layers.Ground, go.Layer);
            else
            {
                Assert.Equal(Layers.Scenery, go.Layer);
                obstacles++;
            }
        }
        // The lower limits make sure the fields did fill; an empty tile would pass the loop above
        // untouched.
        Assert.True(smashables > 20, $"{smashables} smashables");
        Assert.True(obstacles > 5, $"{obstacles} obstacles");
        foreach (var s in All<landClutterSpawner>(tile))
        {
            Assert.True(s.numOfClutter > 0);
            Assert.NotEmpty(s.stuff);
        }
        // Instantiates each spawner's thing to look at it. These extra objects are not put under
        // the tile, and the colliders have already been counted.
        foreach (var s in All<landSpecificClutterSpawner>(tile))
            Assert.NotNull(s.thing!.Instantiate(tile.Engine).GetComponent<breakable>());
    }

    [Theory]
    [MemberData(nameof(Tiles))]
    public void Tile_SmashableFields_EachHaveADesertLookAndSomeAreCacti(string path, float x, int mutator)
    {
        var (_, tile) = Lay(path, x, mutator);

        // Whether a field holds smashables can't be read from the spawner, so its first entry is
        // instantiated and examined.
        var smashFields = All<landClutterSpawner>(tile).Where(s => s.stuff[0].Instantiate(tile.Engine).GetComponent<breakable>() != null).ToList();
        Assert.NotEmpty(smashFields);
        // Entry 0 is the normal look and entry 1 the desert one, so a smashable field needs
        // exactly two.
        Assert.All(smashFields, s => Assert.Equal(2, s.stuff.Count));
        Assert.Contains(smashFields, s => s.stuff[1] == Cactus.Template);
    }

    [Theory]
    [InlineData(-1200f, true)]
    [InlineData(-1000f, false)]
    public void Countryside_WestOfTheDesertEdge_IsSandWithCactiAndNoBushesOrCorn(float x, bool desert)
    {
        var (t, tile) = Lay(LandTile.CountrysidePath, x, rig: true);

        // Counts over the whole engine, not only the tile's tree, so clutter is found wherever its
        // spawner puts it.
        var alive = t.Engine.Objects.All.Where(o => o.IsAlive).ToList();
        int cacti = alive.Count(o => o.Name == "cactus(Clone)");
        int green = alive.Count(o => o.Name is "bush(Clone)" or "corn(Clone)");
        Assert.Equal(desert, cacti > 0);
        Assert.Equal(desert, green == 0);
        // The ground colour at x = -2000, well inside the desert, serves as the reference for
        // sand.
        var sand = landColor.colorFor(-2000f, 0, 0f);
        Assert.Equal(desert, tile.Transform.Find("ground")!.GameObject.GetComponent<MeshRenderer>()!.Color.Equals(sand));
    }

    [Fact]
    public void Canal_Bridges_HoldTheRoadUpAcrossTheChannelAndNowhereElse()
    {
        var (_, tile) = Lay(LandTile.CanalPath, -600f);
        var ground = All<BoxCollider>(tile).Where(c => c.GameObject.CompareTag(Tags.Ground) && !c.IsTrigger).ToList();
        Assert.All(ground, c => Assert.Equal(Layers.Ground, c.GameObject.Layer));
        // A point is held when some ground box has its top within a centimetre of 0 and covers the
        // point in X and Z. Plain sizes can be used because a half turn leaves the boxes in line
        // with the axes; the extra millimetre closes the seams between neighbouring boxes.
        bool Held(float wx, float wz) => ground.Any(c =>
        {
            var centre = c.Transform.TransformPoint(c.Center);
            return MathF.Abs(centre.Y + c.Size.Y * 0.5f) < 0.01f && MathF.Abs(wx - centre.X) <= c.Size.X * 0.5f + 1e-3f &&
                   MathF.Abs(wz - centre.Z) <= c.Size.Z * 0.5f + 1e-3f;
        });

        // Turned half round, the channel lies between x = -529 and -505.
        for (float wx = -699.75f; wx < -500f; wx += 0.5f)
        {
            Assert.True(Held(wx, 0f), $"the road falls through at x = {wx}");
            // The sign is flipped because the tile is turned half round.
            Assert.True(Held(wx, -CanalSide.FarmBridgeZ), $"the farm bridge falls through at x = {wx}");
            // World x is -600 minus local x, so the limits swap: the channel's local maximum gives
            // its lowest world x.
            bool channel = wx > -600f - CanalTile.ChannelMaxX && wx < -600f - CanalTile.ChannelMinX;
            // The line z = 30 lies clear of both bridges, so here the ground must stop exactly at
            // the channel.
            Assert.Equal(!channel, Held(wx, 30f));
        }
    }

    [Theory]
    [MemberData(nameof(Tiles))]
    public void Tile_PopulatedAroundTheRig_StaysAffordable(string path, float x, int mutator)
    {
        var (t, _) = Lay(path, x, mutator, rig: true);

        var alive = t.Engine.Objects.All.Where(o => o.IsAlive).ToList();
        int smashables = alive.Count(o => o.GetComponent<breakable>() != null);
        int spawners = alive.Count(o => o.GetComponent<DistancePoller>() != null);
        int renderers = alive.Count(o => o.GetComponent<MeshRenderer>() != null);
        int bodies = alive.Count(o => o.GetComponent<Rigidbody>() != null);
        // Objects without a renderer or a shape count as no triangles. The total is only printed,
        // not limited.
        long triangles = alive.Sum(o => (long)(o.GetComponent<MeshRenderer>()?.Shape?.TriangleCount ?? 0));
        output.WriteLine($"{path} at x {x}: {alive.Count} objects alive, {smashables} smashables, {renderers} drawn ({triangles} triangles), {spawners} spawners, {bodies} bodies");
        // The lower limits matter as much as the upper ones: a tile that failed to fill would
        // otherwise look cheap.
        Assert.InRange(smashables, 20, 450);
        Assert.InRange(alive.Count, 100, 1600);
        // No live object may have a Rigidbody at this point, the rig included.
        Assert.Equal(0, bodies);
    }

    /// <summary>Where cars drive on each layout, as rectangles (min x, min z, max x, max z) in its own space.</summary>
    public static TheoryData<string> Layouts() =>
        new() { "crossroads", "farmCrossroads", "mainRoad", "verge0", "verge1", "verge2", "wasteland0", "wasteland1", "canal" };

    private static (Template template, (float x0, float z0, float x1, float z1)[] roads) LayoutFor(string name)
    {
        const float h = TileGround.Half;
        // Half-widths include the shoulder, so clutter is kept off the verge of the road as well
        // as its lanes.
        float c = CountryRoad.HalfWidth(1) + CountryRoad.ShoulderWidth, m = CountryRoad.HalfWidth(2) + CountryRoad.ShoulderWidth;
        float hw = HighwayTile.RoadHalfWidth + HighwayTile.ShoulderWidth;
        (float, float, float, float)[] cross = [(-h, -c, h, c), (-c, -h, c, h)];
        // For the numbered layouts the last character is the index: "verge2" ends in '2', and '2'
        // - '0' gives Layouts[2]. The final arm takes every name not matched above as a wasteland,
        // so a new kind of layout needs its own arm before it.
        return name switch
        {
            "crossroads" => (Crossroads.Template, cross),
            "farmCrossroads" => (FarmCrossroads.Template, cross),
            "mainRoad" => (MainRoadCrossroads.Template, [(-h, -c, h, c), (-m, -h, m, h)]),
            "canal" => (LandTiles.Canal, [(-h, -c, h, c), (CanalBridge.MinX, -h, CanalBridge.MaxX, h)]),
            _ when name.StartsWith("verge") => (HighwayVerge.Layouts[name[^1] - '0'], [(-hw, -h, hw, h), (-h, -c, h, c)]),
            _ => (Wasteland.Layouts[name[^1] - '0'], cross),
        };
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Layout_Roads_HaveNoClutterOrSolidsOnThem(string name)
    {
        Zabrin.resetToInitialValues();
        var t = new TestEngine(5);
        GameContent.Register(t.Engine);
        var (template, roads) = LayoutFor(name);
        // The engine is not stepped, so the fields are judged by the area they may fill, not by
        // where this seed happens to drop things.
        var root = template.Instantiate(t.Engine);
        var toLocal = Quaternion.Inverse(root.Transform.Rotation);
        Vector3 Local(Vector3 world) => Vector3.Transform(world - root.Transform.Position, toLocal);
        // Takes any two opposite corners and tests for overlap on both axes. The comparison is
        // strict, so touching is allowed: a field from x = 5 to 20 beside a road ending at 5 gives
        // 5 < 5, which is false.
        bool OnRoad(Vector3 a, Vector3 b) => roads.Any(r =>
            MathF.Max(MathF.Min(a.X, b.X), r.x0) < MathF.Min(MathF.Max(a.X, b.X), r.x1) &&
            MathF.Max(MathF.Min(a.Z, b.Z), r.z0) < MathF.Min(MathF.Max(a.Z, b.Z), r.z1));

        foreach (var s in All<landClutterSpawner>(root))
        {
            // A field covers the unit square around its spawner, stretched and turned by the
            // transform, so two opposite corners describe it as long as it is turned by quarter
            // turns.
            var a = Local(s.Transform.TransformPoint(new Vector3(-0.5f, 0f, -0.5f)));
            var b = Local(s.Transform.TransformPoint(new Vector3(0.5f, 0f, 0.5f)));
            Assert.False(OnRoad(a, b), $"{name}: {s.stuff[0].Name} field from {a} to {b} lies on a road");
        }
        foreach (var s in All<landSpecificClutterSpawner>(root))
        {
            // Wrecks are the one kind of single item that may stand on a road.
            if (s.thing == Wreck.Template) continue;
            var p = Local(s.Transform.Position);
            // Items placed singly have no area here, so each is taken as a square 0.6 m wide.
            Assert.False(OnRoad(p - new Vector3(0.3f), p + new Vector3(0.3f)), $"{name}: a {s.thing!.Name} stands on a road at {p}");
        }
        foreach (var box in All<BoxCollider>(root).Where(b => !b.IsTrigger && b.GameObject.Layer == Layers.Scenery))
        {
            var a = Local(box.Transform.TransformPoint(box.Center - box.Size * 0.5f));
            var b = Local(box.Transform.TransformPoint(box.Center + box.Size * 0.5f));
            // Parapets are exempt, as they may reach into the rectangle of a road.
            if (box.GameObject.Name == "parapets") continue;
            Assert.False(OnRoad(a, b), $"{name}: {box.GameObject.Name} from {a} to {b} blocks a road");
        }
    }

    [Fact]
    public void Highway_RoadDrawnInPieces_LooksFromAboveLikeTheWholeRoad_EachPieceFarSmaller()
    {
        var (_, tile) = Lay(LandTile.HighwayPath, 0f);
        var pieces = All<MeshRenderer>(tile).Where(r => r.GameObject.Name == "road").Select(r => r.Shape!).ToArray();
        var whole = HighwayTile.RoadMesh(-TileGround.Half, TileGround.Half, sideRoad: true);

        Assert.Equal(HighwayTile.RoadPieces, pieces.Length);
        // Each piece's bounding radius may be at most 35% of the whole road's, so a piece that
        // secretly held the full road would fail.
        Assert.All(pieces, p => Assert.InRange(p.BoundsRadius, 0f, whole.BoundsRadius * 0.35f));
                var expected = TopView([whole]);
        var seen = TopView(pieces);
        int wrong = 0;
        // Counts the differing cells first, so a failure reports how many there are.
        for (int i = 0; i < expected.Length; i++)
            if (expected[i] != seen[i]) wrong++;
        Assert.Equal(0, wrong);
    }

    /// <summary>The colour of the highest triangle over each point of a 0.2 m grid across the tile (0 where none);
    /// the points sit off the round figures the road's strips end at, so none lies on an edge.</summary>
    private static uint[] TopView(MeshShape[] shapes)
    {
        const float cell = 0.2f, h = TileGround.Half;
        int n = (int)(2f * h / cell);
        var colour = new uint[n * n];
        var height = new float[n * n];
        // Starting from the lowest float lets a surface below zero still register.
        Array.Fill(height, float.MinValue);
        foreach (var s in shapes)
            for (int t = 0; t + 2 < s.Positions.Length; t += 3)
            {
                Vector3 a = s.Positions[t], b = s.Positions[t + 1], c = s.Positions[t + 2];
                // Twice the signed area of the triangle seen from above. Upright or sliver
                // triangles come out near zero; they cover nothing from above and would spoil the
                // divisions below.
                float area = (b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z);
                if (MathF.Abs(area) < 1e-6f) continue;
                // Only cells under the triangle's bounding box are tried, clamped to the grid so
                // that a mesh reaching past the tile's edge stays within the arrays.
                int x0 = Math.Max(0, (int)((MathF.Min(a.X, MathF.Min(b.X, c.X)) + h) / cell)), x1 = Math.Min(n - 1, (int)((MathF.Max(a.X, MathF.Max(b.X, c.X)) + h) / cell));
                int z0 = Math.Max(0, (int)((MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) + h) / cell)), z1 = Math.Min(n - 1, (int)((MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) + h) / cell));
                for (int zi = z0; zi <= z1; zi++)
                    for (int xi = x0; xi <= x1; xi++)
                    {
                        float px = -h + (xi + 0.43f) * cell, pz = -h + (zi + 0.43f) * cell;
                        // The weights u, v and w say how near the point is to a, b and c; one
                        // below zero puts it outside. Dividing by the signed area makes this work
                        // for either winding.
                        float u = ((b.X - px) * (c.Z - pz) - (c.X - px) * (b.Z - pz)) / area;
                        float v = ((c.X - px) * (a.Z - pz) - (a.X - px) * (c.Z - pz)) / area;
                        float w = 1f - u - v;
                        if (u < 0f || v < 0f || w < 0f) continue;
                        float y = u * a.Y + v * b.Y + w * c.Y;
                        int k = zi * n + xi;
                        // At equal heights the triangle met first keeps the cell.
                        if (y <= height[k]) continue;
                        height[k] = y;
                        // The first corner's colour stands for the whole triangle.
                        var col = s.Colors[t];
                        // The top byte is set to 255, so even a black surface differs from the 0
                        // of an uncovered cell.
                        colour[k] = (uint)(col.R | col.G << 8 | col.B << 16 | 255 << 24);
                    }
            }
        return colour;
    }
}
