/*
 * Builds a solid scrap heap in two looks from one recipe. Mesh varies the lump and the loose
 * panels by seed, while the tyres and the drum stay put, and both looks use the same box.
 */
using System.Numerics;
using Crashfield.Content.Tiles;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Content.World;

/// <summary>A heap of tyres, scrap panels and a drum in the future; solid and dark.</summary>
public static class JunkPile
{
    private static readonly Lazy<Template> template = new(() => Obstacle.Create("junkPile",
    [
        new(Mesh("junk/a", 95), [Obstacle.Standing(0f, 0f, new(3.2f, 1.6f, 3f))], new(4f, 3.6f)),
        new(Mesh("junk/b", 96), [Obstacle.Standing(0f, 0f, new(3.2f, 1.6f, 3f))], new(4f, 3.6f)),
    ]));

    public static Template Template => template.Value;

    internal static MeshShape Mesh(string name, int seed)
    {
        var rng = new TileRandom(seed);
        var mb = new MeshBuilder();
        var heap = mb.Lump(new Vector3(0f, 0.35f, 0f), new Vector3(1.7f, 0.95f, 1.5f), WorldColors.Scrap, Palette.DarkRust, rng, 0.25f, 0f);
        // Tyres 0.26 thick are stacked 0.28 apart, at 0, 0.28 and 0.56, each shifted 0.05 towards
        // the middle so the pile leans.
        for (int i = 0; i < 3; i++)
            mb.PrismY(new Vector3(1f - i * 0.05f, i * 0.28f, -0.8f), 0.26f, 0.45f, 7, Palette.Tyre, Palette.Tyre.Shade(1.3f));
        for (int i = 0; i < 4; i++)
        {
            // Each panel may face any way but tilts at most 0.6 radians, about 34°. The lump has
            // already drawn from the same generator, so changing it moves the panels too.
            var rot = Quaternion.CreateFromYawPitchRoll(rng.Range(0f, MathF.Tau), rng.Range(-0.6f, 0.6f), rng.Range(-0.6f, 0.6f));
            var at = new Vector3(rng.Range(-1f, 1f), rng.Range(0.5f, 0.9f), rng.Range(-0.8f, 0.8f));
            mb.RotatedBox(at, new Vector3(rng.Range(0.8f, 1.4f), 0.08f, rng.Range(0.5f, 0.9f)), rot, i % 2 == 0 ? Palette.Rust : Palette.Primer);
        }
        mb.Frustum(new Vector3(-1.1f, 0f, 0.8f), 0.9f, 0.34f, 0.34f, 7, Palette.DarkRust, WorldColors.Soot);
        // Comes last, when the tyres, panels and drum are already in the builder.
        mb.DropUnseen(heap);
        return mb.Build(name);
    }
}
