using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;
using Crashfield.State;

namespace Crashfield.Content.Tiles;

/// <summary>
/// The drivable ground of a land tile: one object tagged "Ground" on the ground layer with a static box per
/// strip of ground (top face at y 0, reaching across the whole tile along z) and the ground mesh, drawn white
/// and tinted by the renderer's colour, which is what the ground colour of a region or mutator changes.
/// </summary>
public static class TileGround
{
    public const float Thickness = 4f;
    public const float Half = LandTiles.Size * 0.5f;

    /// <summary>A strip of ground from <see cref="MinX"/> to <see cref="MaxX"/> in the tile's local x.</summary>
    public readonly record struct Strip(float MinX, float MaxX);

    public static readonly Strip[] Whole = [new(-Half, Half)];

    public static GameObject Add(GameObject root, MeshShape mesh, Color tint, IReadOnlyList<Strip> strips)
    {
        var ground = root.CreateChild("ground");
        ground.Tag = Tags.Ground;
        ground.Layer = Layers.Ground;
        foreach (var s in strips)
        {
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector3(s.MaxX - s.MinX, Thickness, LandTiles.Size);
            box.Center = new Vector3((s.MinX + s.MaxX) * 0.5f, -Thickness * 0.5f, 0);
            // Frictionless under the cars (the grip force does the holding), flat across tile seams.
            box.Friction = 0f;
            box.Restitution = 0f;
            box.FlatGround = true;
        }
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Shape = mesh;
        renderer.Color = tint;
        return ground;
    }

    /// <summary>
    /// The ground mesh: a white quad per strip and darker blotches on it, kept out of
    /// [<paramref name="clearMinX"/>, <paramref name="clearMaxX"/>] where something else covers the ground.
    /// </summary>
    public static MeshShape Mesh(string name, IReadOnlyList<Strip> strips, int blotches, int seed,
        float clearMinX = 0f, float clearMaxX = 0f, float contrast = 1f)
    {
        var mb = new MeshBuilder();
        foreach (var s in strips) mb.FlatRect(s.MinX, -Half, s.MaxX, Half, 0f, Color.White);
        var rng = new TileRandom(seed);
        byte dark = (byte)(255 - 23 * contrast), light = (byte)(255 - 11 * contrast);
        Color[] shades = [new(dark, dark, dark, (byte)255), new(light, light, light, (byte)255)];
        for (int i = 0; i < blotches; i++)
        {
            var s = strips[rng.Index(strips.Count)];
            float r = rng.Range(4f, 11f);
            float x = rng.Range(s.MinX + r, s.MaxX - r), z = rng.Range(-Half + r, Half - r);
            if (s.MaxX - s.MinX < 2f * r || (x + r > clearMinX && x - r < clearMaxX)) continue;
            Blob(mb, new Vector3(x, 0.02f, z), r, rng, shades[i % 2]);
        }
        return mb.Build(name);
    }

    /// <summary>An irregular flat blob facing up.</summary>
    public static void Blob(MeshBuilder mb, Vector3 centre, float radius, TileRandom rng, Color color, int sides = 7)
    {
        Span<Vector3> ring = stackalloc Vector3[sides];
        float turn = rng.Range(0f, MathF.Tau);
        for (int i = 0; i < sides; i++)
        {
            float a = turn + i * MathF.Tau / sides;
            float r = radius * rng.Range(0.65f, 1f);
            ring[i] = centre + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r * rng.Range(0.6f, 1f));
        }
        for (int i = 0; i < sides; i++) mb.TriangleFacing(centre, ring[i], ring[(i + 1) % sides], color, Vector3.UnitY);
    }
}
