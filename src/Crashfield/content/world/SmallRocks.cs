/*
 * Builds two lazy templates of pebbles, grey and desert red, each picking one of two meshes per
 * instance. It makes its templates itself instead of going through Obstacle, so an instance gets a
 * renderer but no collider.
 */
using System.Numerics;
using Crashfield.Content.Tiles;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Content.World;

/// <summary>A few pebbles lying in the grass (or red ones in the desert): decoration, cars roll over them.</summary>
public static class SmallRocks
{
    private static readonly Lazy<Template> grey = new(() => Create("smallRocks",
        [Mesh("smallRocks/a", 71, WorldColors.Rock), Mesh("smallRocks/b", 72, WorldColors.Rock)]));

    private static readonly Lazy<Template> desert = new(() => Create("desertPebbles",
        [Mesh("desertPebbles/a", 73, WorldColors.DesertRock), Mesh("desertPebbles/b", 74, WorldColors.DesertRock)]));

    public static Template Template => grey.Value;
    public static Template Desert => desert.Value;

    private static Template Create(string name, MeshShape[] looks) => new(name, root =>
        root.AddComponent(new MeshRenderer { Shape = looks[root.Engine.Random.Range(0, looks.Length)] }));

    internal static MeshShape Mesh(string name, int seed, Raylib_cs.Color c)
    {
        var rng = new TileRandom(seed);
        var mb = new MeshBuilder();
        // The base of 2 keeps a patch from ever being a single stone or empty.
        int n = 2 + rng.Index(3);
        var stones = new WorldMesh.LumpSolid[n];
        for (int i = 0; i < n; i++)
        {
            float r = rng.Range(0.22f, 0.5f);
            // The centre is raised by only 0.3 of r, less than half the stone's height, so it sits
            // partly in the ground.
            var at = new Vector3(rng.Range(-0.9f, 0.9f), r * 0.3f, rng.Range(-0.9f, 0.9f));
            stones[i] = mb.Lump(at, new Vector3(r, r * 0.7f, r * 0.9f), c, c.Shade(0.85f), rng, 0.25f, 0f);
        }
        // The stones are collected so that all can be passed here, before the mesh is built.
        mb.DropUnseen(stones);
        var shape = mb.Build(name);
        shape.BrightnessJitter = 0.1f;
        return shape;
    }
}
