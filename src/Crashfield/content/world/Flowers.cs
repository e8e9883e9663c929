/*
 * Builds two kinds of ground decoration whose instances carry only a MeshRenderer, with no
 * collider or trigger added here. A Lazy makes each template on first access and builds its shapes
 * once; each instance then picks one of those shared shapes with the engine's random numbers. The
 * shapes use fixed seeds, so the same seed gives the same arrangement.
 */
using System.Numerics;
using Crashfield.Content.Tiles;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Content.World;

/// <summary>
/// A patch of wild flowers on green tufts (in the desert, dry grass tufts): decoration, cars drive over them.
/// </summary>
public static class Flowers
{
    private static readonly Color[] Heads =
        [WorldColors.FlowerPink, WorldColors.FlowerWhite, WorldColors.FlowerYellow, new(150, 110, 230, 255)];

    private static readonly Lazy<Template> flowers = new(() => Create("flowers",
        [Patch("flowers/a", 81), Patch("flowers/b", 82), Patch("flowers/c", 83)]));

    private static readonly Lazy<Template> dry = new(() => Create("dryGrass",
        [Tufts("dryGrass/a", 84), Tufts("dryGrass/b", 85)]));

    public static Template Template => flowers.Value;
    public static Template DryGrass => dry.Value;

    private static Template Create(string name, MeshShape[] looks) => new(name, root =>
        root.AddComponent(new MeshRenderer { Shape = looks[root.Engine.Random.Range(0, looks.Length)] }));

    private static MeshShape Patch(string name, int seed)
    {
        var rng = new TileRandom(seed);
        var mb = new MeshBuilder();
        // The seed also picks the main colour: 81, 82 and 83 modulo 4 give entries 1, 2 and 3, so
        // pink, entry 0, appears only through the mixed heads below.
        var head = Heads[seed % Heads.Length];
        for (int i = 0; i < 9; i++)
        {
            var at = new Vector3(rng.Range(-1.2f, 1.2f), 0f, rng.Range(-1.2f, 1.2f));
            float turn = rng.Range(0f, 1.5f);
            mb.Pyramid(at, 0.24f * WorldMesh.ThreeSidedWidth, 0.34f, WorldColors.BushLight, turn, sides: 3);
            // The remaining three heads in ten draw from all of Heads and may repeat the main
            // colour. Index runs only for those, so changing 0.7 also shifts the random numbers
            // that place later flowers.
            mb.Pyramid(at + new Vector3(0f, 0.28f, 0f), 0.18f * WorldMesh.ThreeSidedWidth, 0.1f, rng.Next() < 0.7f ? head : Heads[rng.Index(Heads.Length)], turn, sides: 3);
        }
        var shape = mb.Build(name);
        shape.BrightnessJitter = 0.08f;
        return shape;
    }

    private static MeshShape Tufts(string name, int seed)
    {
        var rng = new TileRandom(seed);
        var mb = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(rng.Range(-0.9f, 0.9f), 0f, rng.Range(-0.9f, 0.9f));
            mb.Pyramid(at, rng.Range(0.3f, 0.5f), rng.Range(0.3f, 0.55f), i == 1 ? WorldColors.DryGrass.Shade(0.9f) : WorldColors.DryGrass, rng.Range(0f, 1.5f));
        }
        var shape = mb.Build(name);
        shape.BrightnessJitter = 0.1f;
        return shape;
    }
}
