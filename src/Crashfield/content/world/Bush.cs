/*
 * Builds two smashable bush templates, a green one with flowers and a dry one, which share the
 * trigger size, score and counter. Each is made on the first read of its property, and its
 * variants come from Mesh, which joins three seeded lumps and may scatter flowers on the largest.
 * Broken makes the pieces from two small chunk meshes in the same pair of colours. Seeds fix the
 * shapes, so a new seed or a changed order of draws gives a different bush.
 */
using System.Numerics;
using Crashfield.Content.Tiles;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;
using Crashfield.State;

namespace Crashfield.Content.World;

/// <summary>
/// A bush: two or three leafy lumps, plain or dotted with pink, white or yellow flowers; pays 1 and counts for
/// the bushes counter. The future's bushes are dry and brown.
/// </summary>
public static class Bush
{
    public const int Points = 1;
    public const int Counter = Counters.Bushes;
    /// <summary>
    /// Close to the main lump after scaling: 2 × 0.72 × 1.3 = 1.87 wide, with its top at (0.5 +
    /// 0.58) × 1.3 = 1.40.
    /// </summary>
    public static readonly Vector3 TriggerSize = new(1.9f, 1.4f, 1.9f);

    /// <summary>Bushes are drawn this much bigger than their unit lumps, to read at the run camera's zoom.</summary>
    private const float Scale = 1.3f;

    private static readonly Lazy<Template> flowering = new(() => Smashable.Create(new Smashable.Kind(
        "bush",
        [Mesh("bush/pink", 11, WorldColors.FlowerPink), Mesh("bush/white", 12, WorldColors.FlowerWhite),
         Mesh("bush/yellow", 13, WorldColors.FlowerYellow), Mesh("bush/plain", 14, null)],
        TriggerSize, Points, Counter,
        Broken("bush/broken", WorldColors.Bush, WorldColors.BushLight))));

    private static readonly Lazy<Template> dry = new(() => Smashable.Create(new Smashable.Kind(
        "dryBush",
        [Mesh("bush/dry1", 15, null, dry: true), Mesh("bush/dry2", 16, null, dry: true)],
        TriggerSize, Points, Counter,
        Broken("dryBush/broken", WorldColors.DryBush, WorldColors.DryBushLight))));

    public static Template Template => flowering.Value;
    public static Template Dry => dry.Value;

    /// <summary>
    /// A null flower skips the flower loop. The lumps draw from the sequence first, so adding or
    /// removing flowers leaves their shape as it was.
    /// </summary>
    internal static MeshShape Mesh(string name, int seed, Color? flower, bool dry = false)
    {
        var rng = new TileRandom(seed);
        var (a, b) = dry ? (WorldColors.DryBush, WorldColors.DryBushLight) : (WorldColors.Bush, WorldColors.BushLight);
        var mb = new MeshBuilder();
        var main = new Vector3(0f, 0.5f, 0f) * Scale;
        var mainR = new Vector3(0.72f, 0.58f, 0.72f) * Scale;
        var big = mb.Lump(main, mainR, a, b, rng, 0.14f, 0f);
        var right = mb.Lump(new Vector3(0.5f, 0.32f, 0.22f) * Scale, new Vector3(0.42f, 0.36f, 0.42f) * Scale, a, b, rng, 0.14f, 0f);
        var left = mb.Lump(new Vector3(-0.32f, 0.3f, -0.45f) * Scale, new Vector3(0.4f, 0.34f, 0.4f) * Scale, a, b, rng, 0.14f, 0f);
        if (flower is { } f)
        {
            for (int i = 0; i < 7; i++)
            {
                // Steps of 2.4 radians, about 137 degrees, keep successive flowers well apart
                // round the bush; the jitter breaks the regularity.
                float yaw = i * 2.4f + rng.Range(-0.3f, 0.3f);
                float up = rng.Range(0.35f, 0.9f);
                // A larger up also shrinks the sideways part, so flowers keep to the upper side:
                // 0.35 gives about 28 degrees above level and 0.9 about 84.
                var dir = Vector3.Normalize(new Vector3(MathF.Cos(yaw) * (1f - up), up, MathF.Sin(yaw) * (1f - up)));
                // Multiplying by mainR per axis puts the flower on the lump's ellipsoid, and 0.98
                // sinks its base slightly so it doesn't float. The flower's own size is not
                // multiplied by Scale.
                mb.Pyramid(main + dir * mainR * 0.98f, 0.14f * WorldMesh.ThreeSidedWidth, 0.08f, f, yaw, sides: 3);
            }
        }
        // Needs the values the three Lump calls returned, and has to come before Build makes the
        // shape.
        mb.DropUnseen(big, right, left);
        var shape = mb.Build(name);
        shape.BrightnessJitter = 0.1f;
        return shape;
    }

    private static Template Broken(string name, Color a, Color b)
    {
        // The random source is created inside the lambda with its own seed, so the chunk's shape
        // doesn't depend on other meshes. The twig swaps the two colours to look different from
        // the chunk.
        var chunk = Smashable.PieceMesh(name + "/chunk", mb => mb.Chunk(Vector3.Zero, new Vector3(0.3f), a, b, new TileRandom(17), 0.2f));
        var twig = Smashable.PieceMesh(name + "/twig", mb => mb.Chunk(Vector3.Zero, new Vector3(0.22f, 0.16f, 0.26f), b, a, new TileRandom(18), 0.25f));
        var box = new Vector3(0.5f);
        return Smashable.Broken(name,
        [
            new(chunk, new Vector3(0.3f, 0.5f, 0f), box), new(chunk, new Vector3(-0.3f, 0.45f, 0.2f), box),
            new(chunk, new Vector3(0f, 0.8f, -0.3f), box), new(twig, new Vector3(0.1f, 0.3f, 0.4f), box * 0.8f),
            new(twig, new Vector3(-0.2f, 0.35f, -0.4f), box * 0.8f),
        ], b);
    }
}
