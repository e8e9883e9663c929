/*
 * Supplies two templates, grey boulders and a red mix of boulders and a butte, through
 * Obstacle.Create, which picks one look per instance. Each look couples a mesh with one solid box
 * and a shadow, all sized from the same scale or radius so that they grow together. The meshes are
 * built when a template is first read, then shared by its instances.
 */
using System.Numerics;
using Crashfield.Content.Tiles;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Content.World;

/// <summary>
/// Big rocks that hurt: grey boulders in the country; in the desert, red boulders and stepped red buttes.
/// </summary>
public static class Rock
{
    private static readonly Lazy<Template> boulder = new(() => Obstacle.Create("rock",
    [
        Boulder("rock/a", 61, 1f, WorldColors.Rock, WorldColors.RockDark),
        Boulder("rock/b", 62, 1.35f, WorldColors.Rock, WorldColors.RockDark),
        Boulder("rock/c", 63, 0.8f, WorldColors.Rock, WorldColors.RockDark),
    ]));

    private static readonly Lazy<Template> desert = new(() => Obstacle.Create("desertRock",
    [
        Boulder("desertRock/a", 64, 1.1f, WorldColors.DesertRock, WorldColors.DesertRockLight),
        Boulder("desertRock/b", 65, 1.5f, WorldColors.DesertRock, WorldColors.DesertRockLight),
        Butte("desertRock/butte", 2.2f),
    ]));

    public static Template Template => boulder.Value;
    public static Template Desert => desert.Value;

    internal static Obstacle.Look Boulder(string name, int seed, float scale, Raylib_cs.Color a, Raylib_cs.Color b)
    {
        var rng = new TileRandom(seed);
        var mb = new MeshBuilder();
        var big = mb.Lump(new Vector3(0f, 0.55f, 0f) * scale, new Vector3(1.2f, 0.95f, 1f) * scale, a, b, rng, 0.22f, 0f);
        // The smaller lump draws from the same rng after the big one, so adding or swapping a draw
        // reshapes it.
        var small = mb.Lump(new Vector3(0.8f, 0.3f, 0.5f) * scale, new Vector3(0.6f, 0.5f, 0.55f) * scale, a, b, rng, 0.25f, 0f);
        mb.DropUnseen(big, small);
        var shape = mb.Build(name);
        shape.BrightnessJitter = 0.08f;
        var size = new Vector3(2.4f, 1.5f, 2.2f) * scale;
        // The box is shifted towards the smaller lump: at scale 1 it covers x from -1 to 1.4.
        return new(shape, [Obstacle.Standing(0.2f * scale, 0.15f * scale, size)], new(3f * scale, 2.6f * scale));
    }

    private static Obstacle.Look Butte(string name, float radius)
    {
        var mb = new MeshBuilder();
        var (a, b) = (WorldColors.DesertRock, WorldColors.DesertRockLight);
        // Each tier starts where the one below ends: 0 + 1.3, then 1.3 + 1 = 2.3, topping out at
        // 2.65.
        mb.Frustum(Vector3.Zero, 1.3f, radius * 1.1f, radius * 0.95f, 8, a, b, 0.2f);
        mb.Frustum(new Vector3(0.1f, 1.3f, 0.05f), 1f, radius * 0.9f, radius * 0.8f, 8, a.Shade(1.05f), b, 0.6f);
        mb.Frustum(new Vector3(0.15f, 2.3f, 0.1f), 0.35f, radius * 0.72f, radius * 0.6f, 8, a, b.Shade(1.05f), 0.1f);
        var shape = mb.Build(name);
        shape.BrightnessJitter = 0.06f;
        // For radius 2.2 the box is 3.96 wide.
        float d = radius * 1.8f;
        return new(shape, [Obstacle.Standing(0f, 0f, new Vector3(d, 2.6f, d))], new(d * 1.3f, d * 1.3f));
    }
}
