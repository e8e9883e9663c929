/*
 * Checks the objects that place and remove scenery as the rig moves, and the static functions that
 * pick a road piece and a ground colour from an x position. The scene tests take a new engine and
 * rig from World, add a spawner, move the rig to a chosen distance and step the engine so that a
 * poll can run. They then read Deployed and the spawner's children, since the pieces are laid
 * under its own transform. The two functions are called directly, with no engine.
 */
using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.World;

namespace Crashfield.Tests.World;

/// <summary>
/// Zabrin holds static state that World resets, so tests sharing it sit in one xunit collection,
/// which keeps them from running in parallel.
/// </summary>
[Collection("Zabrin")]
public class SpawnerTests
{
    /// <summary>
    /// The build action does nothing: these tests need only a clone's name, count and position.
    /// </summary>
    private static Template Piece(string name) => new(name, _ => { });

    private static (TestEngine t, GameObject rig) World()
    {
        Zabrin.resetToInitialValues();
        var t = new TestEngine();
        return (t, MiniRig.Make(t.Engine));
    }

    /// <summary>
    /// The scale doubles as the area to fill: 20 by 10 lets pieces land up to 10 either side in X
    /// and 5 in Z.
    /// </summary>
    private static landClutterSpawner Clutter(TestEngine t, Vector3 at, int count, params Template[] stuff)
    {
        var go = new GameObject(t.Engine, "clutter");
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(20f, 1f, 10f);
        return go.AddComponent(new landClutterSpawner { numOfClutter = count, stuff = stuff.ToList() });
    }

    [Fact]
    public void Clutter_FillsBelow60_ClearsAbove70_HoldsBetween()
    {
        var (t, rig) = World();
        var c = Clutter(t, new Vector3(65f, 0f, 0f), 5, Piece("bush"));
        t.StepSeconds(1f);
        Assert.False(c.Deployed);                          // 65: between the thresholds, empty stays empty
        rig.Transform.Position = new Vector3(6f, 0f, 0f);  // 59 away
        // Polls come 12 frames apart, 0.2 seconds at 60 frames a second, so 0.3 seconds takes in
        // at least one whatever the phase.
        t.StepSeconds(0.3f);
        Assert.True(c.Deployed);
        Assert.Equal(5, c.Transform.ChildCount);
        // Filling sets the scale back to one. Left at 20, it would stretch the children and put a
        // piece at local X 10 200 units out.
        Assert.Equal(Vector3.One, c.Transform.LocalScale);
        foreach (var i in Enumerable.Range(0, 5))
        {
            var p = c.Transform.GetChild(i).LocalPosition;
            Assert.InRange(p.X, -10f, 10f);
            Assert.InRange(p.Z, -5f, 5f);
        }
        rig.Transform.Position = new Vector3(0f, 0f, 0f);  // 65: full stays full
        t.StepSeconds(1f);
        Assert.True(c.Deployed);
        // 65 + 5.1 is 70.1, just past the clearing distance.
        rig.Transform.Position = new Vector3(-5.1f, 0f, 0f);
        t.StepSeconds(0.3f);
        Assert.False(c.Deployed);
        Assert.Equal(0, c.Transform.ChildCount);
    }

    [Fact]
    public void Clutter_PolledWithItsTilePiece_FillsAndClearsAsAloneWouldDo()
    {
        var (t, rig) = World();
        // The parent stays at the origin, so each child field has the same world position as its
        // lone twin.
        var piece = new GameObject(t.Engine, "piece");
        var at = new[] { new Vector3(0f, 0f, 0f), new Vector3(12f, 0f, 4f), new Vector3(-9f, 0f, 30f) };
        var together = at.Select(p =>
        {
            var go = piece.CreateChild("clutter", p);
            go.Transform.LocalScale = new Vector3(20f, 1f, 10f);
            return go.AddComponent(new landClutterSpawner { numOfClutter = 2, stuff = { Piece("bush") } });
        }).ToArray();
        var alone = at.Select(p => Clutter(t, p, 2, Piece("bush"))).ToArray();
        rig.Transform.Position = new Vector3(-150f, 0f, 0f);
        int changes = 0;
        // 600 steps of 0.5 carry the rig from -150 to 150, beyond the clearing distance of all
        // three fields at both ends.
        foreach (float step in new[] { 0.5f, -0.5f })          // out past them and back
            for (int i = 0; i < 600; i++)
            {
                rig.Transform.Position += new Vector3(step, 0f, 0f);
                t.Step();
                // Comparing after every frame means the twins must change in the same frame, not
                // merely end up alike.
                for (int k = 0; k < at.Length; k++)
                {
                    Assert.Equal(alone[k].Deployed, together[k].Deployed);
                    Assert.Equal(alone[k].Transform.ChildCount, together[k].Transform.ChildCount);
                }
                // An odd count means the first field was last seen filled. Going out it fills near
                // -60 and clears past 70; coming back it fills near 60 and clears past -70, which
                // makes 4.
                if (together[0].Deployed != (changes % 2 == 1)) changes++;
            }
        Assert.Equal(4, changes);                              // filled and cleared on the way out and on the way back
    }

    /// <summary>
    /// Deployed records that the fill has happened, not that any children exist.
    /// </summary>
    [Fact]
    public void Clutter_ZeroPieces_DeploysWithoutPlacing()
    {
        var (t, _) = World();
        var c = Clutter(t, new Vector3(10f, 0f, 0f), 0, Piece("bush"));
        t.StepSeconds(0.3f);
        Assert.True(c.Deployed);
        Assert.Equal(0, c.Transform.ChildCount);
    }

    /// <summary>
    /// The border itself still gets the first template; only x below -1100 gets the second. With a
    /// single template, even -1500 falls back to the first.
    /// </summary>
    [Theory]
    [InlineData(-1100f, 2, "bush(Clone)")]
    [InlineData(-1100.01f, 2, "cactus(Clone)")]
    [InlineData(-1500f, 1, "bush(Clone)")]
    public void Clutter_DesertPieceOnlyWestOf1100(float x, int kinds, string expected)
    {
        var (t, rig) = World();
        rig.Transform.Position = new Vector3(x, 0f, 0f);
        var stuff = new[] { Piece("bush"), Piece("cactus") }.Take(kinds).ToArray();
        var c = Clutter(t, new Vector3(x, 0f, 0f), 3, stuff);
        t.StepSeconds(0.3f);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(expected, c.Transform.GetChild(i).GameObject.Name));
    }

    /// <summary>
    /// Sign and leading digits don't matter: -600 and 1600 both end in 600 and give 1, while 1000
    /// and -1000 end in 000 and give 2. Other endings, such as 400, give 0.
    /// </summary>
    [Theory]
    [InlineData(-600f, 1)]
    [InlineData(1600f, 1)]
    [InlineData(1000f, 2)]
    [InlineData(-1000f, 2)]
    [InlineData(400f, 0)]
    [InlineData(0f, 0)]        // a short x text lays the ordinary piece rather than nothing
    public void RoadIndex_FromTheColumnsLastDigits(float x, int index) =>
        Assert.Equal(index, landRoadSpawner.roadIndexFor(x, 3));

    [Fact]
    public void RoadSpawner_AtZero_PlacesOrdinaryPiece()
    {
        var (t, _) = World();
        var go = new GameObject(t.Engine, "roads");
        var s = go.AddComponent(new landRoadSpawner { roadSpawner = true, roads = { Piece("plain"), Piece("600"), Piece("000") } });
        t.StepSeconds(0.2f);
        Assert.Equal("plain(Clone)", go.Transform.GetChild(0).GameObject.Name);
        // The remainder by 90 accepts any quarter turn.
        Assert.Equal(0f, go.Transform.GetChild(0).LocalEulerAngles.Y % 90f, 2);
    }

    [Fact]
    public void SpecificProp_RotRandAccumulates_AndStopSpawnFreezes()
    {
        var (t, rig) = World();
        var go = new GameObject(t.Engine, "prop");
        go.Transform.Position = new Vector3(30f, 0f, 0f);
        var s = go.AddComponent(new landSpecificClutterSpawner { thing = Piece("hay"), rotRand = 30f });
        var yaws = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            rig.Transform.Position = Vector3.Zero;       // 30 away: place
            t.StepSeconds(0.3f);
            Assert.True(s.Deployed);
            // The turn is read from the spawner's own transform, and it carries over from one
            // placing to the next.
            yaws.Add(Euler.Signed(go.Transform.LocalEulerAngles.Y));
            // This prop is gone at 55, a distance at which ground clutter would still be filled.
            rig.Transform.Position = new Vector3(-25f, 0f, 0f);   // 55 away: remove
            t.StepSeconds(0.3f);
            Assert.False(s.Deployed);
        }
        for (int i = 1; i < yaws.Count; i++) Assert.InRange(MathF.Abs(Euler.Signed(yaws[i] - yaws[i - 1])), 0f, 30.01f);
        // Without this, a prop that never turned would pass the range check above.
        Assert.True(MathF.Abs(yaws[^1]) > 0.01f);
        rig.Transform.Position = Vector3.Zero;
        t.StepSeconds(0.3f);
        // Stopped while its prop is out, the spawner must keep that one child even with the rig
        // 130 away.
        s.stopSpawn();
        rig.Transform.Position = new Vector3(-100f, 0f, 0f);
        t.StepSeconds(1f);
        Assert.True(s.Deployed);
        Assert.Equal(1, go.Transform.ChildCount);
    }

    [Theory]
    [InlineData(0f, 0, 51, 105, 0)]
    [InlineData(-1100.5f, 0, 124, 101, 41)]
    [InlineData(-1100f, 0, 51, 105, 0)]
    public void GroundColour_ByRegion(float x, int mutator, int r, int g, int b)
    {
        var c = landColor.colorFor(x, mutator, 0.5f);
        Assert.Equal((r, g, b), ((int)c.R, (int)c.G, (int)c.B));
    }

    /// <summary>
    /// With mutator 10 the last argument moves red from 111 at 0 to 137 at 1, while green and blue
    /// stay at 101 and 41 on both sides of the desert border.
    /// </summary>
    [Fact]
    public void GroundColour_FutureShadeBetweenItsBounds_DesertOrNot()
    {
        var lo = landColor.colorFor(-5000f, 10, 0f);
        var hi = landColor.colorFor(100f, 10, 1f);
        Assert.Equal((111, 101, 41), ((int)lo.R, (int)lo.G, (int)lo.B));
        Assert.Equal((137, 101, 41), ((int)hi.R, (int)hi.G, (int)hi.B));
    }
}
