/*
 * Checks the land tiles as they come from their templates, before any frame runs: that each kind
 * has a builder and reaches the director, and that the ground colliders lie at the right height
 * and cover the right strip. Lay builds a tile in an engine of its own and Colliders picks out the
 * boxes on its ground child, which the geometry tests then measure in world space. The channel
 * test reads only constants and the car table.
 */
using System.Numerics;
using Crashfield.Content;
using Crashfield.Content.Cars;
using Crashfield.Content.Tiles;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Tests.Content;

public sealed class LandTileTests
{
    private static GameObject Lay(string path)
    {
        var engine = new Engine();
        LandTiles.Register(engine.Resources);
        var template = engine.Resources.Load(path);
        Assert.NotNull(template);
        return template.Instantiate(engine);
    }

    [Fact]
    public void EveryKindOfTile_HasABuilder_AndTheGameSceneHandsItToTheDirector()
    {
        Assert.Equal(LandTile.Count, LandTiles.BuilderCount);
        var engine = new Engine();
        GameContent.Register(engine);
        engine.LoadSceneNow("game");
        var director = engine.Objects.FindWithTag(Tags.GameController)!.GetComponent<Crashfield.Run.mainManager>()!;
        // The kind is an index into both LandTile.Paths and the director's landTiles, so the two
        // lists must keep the same order. The laid tile comes from a separate engine; the template
        // comparison uses the engine that loaded the scene.
        for (int kind = 0; kind < LandTile.Count; kind++)
        {
            var tile = Lay(LandTile.Paths[kind]);
            Assert.True(tile.CompareTag(Tags.GroundBoss), LandTile.Paths[kind]);
            Assert.Same(engine.Resources.Load(LandTile.Paths[kind]), director.landTiles[kind]);
        }
    }

    /// <summary>The colliders of the tile's ground itself (bridges and scenery come on top).</summary>
    private static List<BoxCollider> Colliders(GameObject tile)
    {
        var list = new List<BoxCollider>();
        tile.Transform.Find("ground")!.GameObject.GetComponents(list);
        return list;
    }

    [Theory]
    [InlineData("tiles/countryside", 0.2f, 0.411f, 0f)]
    [InlineData("tiles/highway", 0.2f, 0.411f, 0f)]
    [InlineData("tiles/canal", 0.2f, 0.411f, 0f)]
    [InlineData("tiles/postApoc", 0.486f, 0.396f, 0.16f)]
    public void LandTile_Laid_IsABossWithGroundTopAtZeroTintedItsColour(string path, float r, float g, float b)
    {
        var tile = Lay(path);

        Assert.Equal("GroundBoss", tile.Tag);
        var colliders = Colliders(tile);
        Assert.NotEmpty(colliders);
        foreach (var c in colliders)
        {
            Assert.False(c.IsTrigger);
            Assert.Equal("Ground", c.GameObject.Tag);
            Assert.Equal(Layers.Ground, c.GameObject.Layer);
            Assert.Null(c.AttachedRigidbody);
            var centre = c.Transform.TransformPoint(c.Center);
            // The whole number here means four decimal places, while the 0.6f in the colour checks
            // below is a tolerance.
            Assert.Equal(0f, centre.Y + c.Size.Y * 0.5f, 4);
            // Each box must run the tile's full length in Z, from -100 to 100, which is why the
            // column test below can look at X alone.
            Assert.True(centre.Z - c.Size.Z * 0.5f <= -100f && centre.Z + c.Size.Z * 0.5f >= 100f);
        }
        var tint = colliders[0].GameObject.GetComponent<MeshRenderer>()!.Color;
        // The expected shares are scaled to 0..255 and the stored channel is a whole number: 0.411
        // gives 104.8, so 104 or 105 would not pass alike, only 105 lies within 0.6.
        Assert.Equal(r * 255f, tint.R, 0.6f);
        Assert.Equal(g * 255f, tint.G, 0.6f);
        Assert.Equal(b * 255f, tint.B, 0.6f);
    }

    [Theory]
    [InlineData("tiles/countryside", float.NaN, float.NaN)]
    [InlineData("tiles/highway", float.NaN, float.NaN)]
    [InlineData("tiles/postApoc", float.NaN, float.NaN)]
    [InlineData("tiles/canal", CanalTile.ChannelMinX, CanalTile.ChannelMaxX)]
    public void LandTile_Colliders_HoldUpTheWholeTileButTheChannel(string path, float channelMin, float channelMax)
    {
        var colliders = Colliders(Lay(path));

        // Samples sit in the middle of half-metre steps, -99.75, -99.25 and so on to 99.75, so
        // none falls on a round edge.
        for (float x = -99.75f; x < 100f; x += 0.5f)
        {
            bool held = colliders.Any(c =>
            {
                var centre = c.Transform.TransformPoint(c.Center);
                return MathF.Abs(x - centre.X) <= c.Size.X * 0.5f;
            });
            // For tiles without a channel both limits are NaN. Comparisons with NaN are false, so
            // the whole width must then be held.
            bool channel = x > channelMin && x < channelMax;
            Assert.True(held != channel, $"x = {x}: {(channel ? "something stops a fall into the channel" : "no ground")}");
        }
    }

    [Fact]
    public void Canal_Channel_RunsAlongTheMinusXEdgeAndSwallowsTheLongestCar()
    {
        float longest = CarTable.Rows.Max(r => r.Look.Length);

        Assert.True(CanalTile.ChannelMaxX < 0f);
        // The channel must be more than 2 m wider than the longest car in the table, so adding a
        // longer car can fail this test.
        Assert.True(CanalTile.ChannelMaxX - CanalTile.ChannelMinX > longest + 2f);
        Assert.True(CanalTile.WaterY > -20f && CanalTile.WaterY < -1f);
    }
}
