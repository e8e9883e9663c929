/*
 * Builds the template of the future's land tile: tinted ground with its collider, a decal mesh of
 * stains and cracks, power-up box places at the crossroads and a spawner given the wasteland's
 * layouts. LandTiles calls CreateTemplate through a Lazy, so both meshes are made once and the
 * delegate only attaches them to a root. The decoration comes from fixed seeds, and each draw
 * advances the sequence, so adding or reordering draws reshapes what follows.
 */
using System.Numerics;
using Crashfield.Content.World;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.World;
using Raylib_cs;

namespace Crashfield.Content.Tiles;

/// <summary>
/// The future: bare brown ground, cracked and stained with rust and soot, tinted its own shade of brown, with
/// a road spawner drawing what stands on it (<see cref="Wasteland"/>).
/// </summary>
public static class PostApocTile
{
    /// <summary>The middle of the future's brown range; each tile's ground is tinted its own shade.</summary>
    public static readonly Color Dirt = Palette.FromUnit(0.486f, 0.396f, 0.16f);

    private static readonly Color Crack = new(58, 40, 24, 255);
    private static readonly Color Soot = new(70, 58, 44, 255);

    public static Template CreateTemplate()
    {
        // Contrast 2 makes the blotch greys 255 - 46 = 209 and 255 - 22 = 233, which the Dirt tint
        // then colours.
        var ground = TileGround.Mesh("postApoc/ground", TileGround.Whole, blotches: 24, seed: 4, contrast: 2f);
        var scars = ScarMesh();
        return new Template("postApoc", root =>
        {
            LandTiles.Root(root);
            TileGround.Add(root, ground, Dirt, TileGround.Whole).AddComponent<landColor>();
            var decal = root.CreateChild("scars");
            decal.AddComponent<MeshRenderer>().Shape = scars;
            TileBoxes.Add(root, TileBoxes.Crossroads);
            root.CreateChild("ruins").AddComponent(new landRoadSpawner { roads = Wasteland.Layouts.ToList() });
        });
    }

    private static MeshShape ScarMesh()
    {
        const float h = TileGround.Half;
        var mb = new MeshBuilder();
        var rng = new TileRandom(40);
        Color[] stains = [Palette.Rust, Palette.DarkRust, Soot];
        for (int i = 0; i < 22; i++)
        {
            // Drawn before the centre because it bounds it: a stain of radius 7 is centred within
            // ±93, so its rim can't cross the tile's edge at ±100.
            float r = rng.Range(2.5f, 7f);
            var c = new Vector3(rng.Range(-h + r, h - r), 0.03f, rng.Range(-h + r, h - r));
            TileGround.Blob(mb, c, r, rng, stains[i % stains.Length]);
        }
        // Cracks: zigzags of thin strips that branch once.
        for (int i = 0; i < 44; i++)
        {
            var p = new Vector2(rng.Range(-h + 4f, h - 4f), rng.Range(-h + 4f, h - 4f));
            float heading = rng.Range(0f, MathF.Tau);
            int segments = 4 + rng.Index(4);
            for (int s = 0; s < segments; s++)
            {
                heading += rng.Range(-0.9f, 0.9f);
                var q = p + new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * rng.Range(2.5f, 6f);
                // The crack stops here if its next point comes within 1 unit of the tile's edge,
                // so it can end up short or without a fork.
                if (MathF.Abs(q.X) > h - 1f || MathF.Abs(q.Y) > h - 1f) break;
                // Tapers along the crack: with 4 segments the widths are 0.75, 0.6, 0.45 and 0.3.
                float width = 0.6f * (1f - s / (float)segments) + 0.15f;
                Strip(mb, p, q, width);
                if (s == 1)
                {
                    float fork = heading + (rng.Next() < 0.5f ? -1.1f : 1.1f);
                    Strip(mb, q, q + new Vector2(MathF.Cos(fork), MathF.Sin(fork)) * rng.Range(2f, 4f), width * 0.6f);
                }
                p = q;
            }
        }
        return mb.Build("postApoc/scars");
    }

    /// <summary>
    /// Lies at y 0.04, over the stains at 0.03 and the ground blotches at 0.02, so the layers don't
    /// share a plane. The two ends must differ, since normalizing a zero vector gives NaN.
    /// </summary>
    private static void Strip(MeshBuilder mb, Vector2 a, Vector2 b, float width)
    {
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(-d.Y, d.X) * (width * 0.5f);
        const float y = 0.04f;
        mb.QuadFacing(new(a.X - n.X, y, a.Y - n.Y), new(a.X + n.X, y, a.Y + n.Y), new(b.X + n.X, y, b.Y + n.Y),
            new(b.X - n.X, y, b.Y - n.Y), Crack, Vector3.UnitY);
    }
}
