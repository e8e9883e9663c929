/*
 * Builds the smashable drum: one stacked mesh in two paints, a trigger box, a score and a broken
 * version in three pieces. The first read of Template runs the Lazy, which makes the meshes and
 * hands them to Smashable.Create; later reads return the same template.
 */
using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Content.World;

/// <summary>An oil drum of the future, red or yellow with dark bands; pays 2.</summary>
public static class Barrel
{
    public const int Points = 2;
    public static readonly Vector3 TriggerSize = new(0.9f, 1.1f, 0.9f);

    /// <summary>
    /// Both paints share one broken template, so a yellow drum leaves red shells too. The -1 stands
    /// where Bush and Cactus pass their Counters value.
    /// </summary>
    private static readonly Lazy<Template> template = new(() => Smashable.Create(new Smashable.Kind(
        "barrel", [Mesh("barrel/red", WorldColors.BarrelRed), Mesh("barrel/yellow", WorldColors.BarrelYellow)],
        TriggerSize, Points, -1, Broken(), new Vector2(0.9f, 0.9f))));

    public static Template Template => template.Value;

    /// <summary>
    /// Stacks five rings, each foot at the top of the ring below: 0.3 + 0.06 + 0.3 + 0.06 + 0.26 =
    /// 0.98 high. Changing one height means moving the feet above it. The bands show because their
    /// radius is 0.38 against the body's 0.36.
    /// </summary>
    private static void Drum(MeshBuilder mb, Vector3 foot, Color paint)
    {
        mb.Frustum(foot, 0.3f, 0.36f, 0.36f, 8, paint, paint);
        mb.Frustum(foot + new Vector3(0f, 0.3f, 0f), 0.06f, 0.38f, 0.38f, 8, WorldColors.Soot, WorldColors.Soot);
        mb.Frustum(foot + new Vector3(0f, 0.36f, 0f), 0.3f, 0.36f, 0.36f, 8, paint, paint);
        mb.Frustum(foot + new Vector3(0f, 0.66f, 0f), 0.06f, 0.38f, 0.38f, 8, WorldColors.Soot, WorldColors.Soot);
        mb.Frustum(foot + new Vector3(0f, 0.72f, 0f), 0.26f, 0.36f, 0.35f, 8, paint, paint.Shade(0.8f));
    }

    private static MeshShape Mesh(string name, Color paint)
    {
        var mb = new MeshBuilder();
        Drum(mb, Vector3.Zero, paint);
        return mb.Build(name);
    }

    private static Template Broken()
    {
        var shell = Smashable.PieceMesh("barrel/broken/shell", mb => mb.Box(Vector3.Zero, new Vector3(0.5f, 0.9f, 0.08f), WorldColors.BarrelRed));
        // Runs from -0.03 to 0.03 so the lid is centred on its own origin, which is placed at y 1,
        // near the drum's top.
        var lid = Smashable.PieceMesh("barrel/broken/lid", mb =>
            mb.Frustum(new Vector3(0f, -0.03f, 0f), 0.06f, 0.36f, 0.36f, 8, WorldColors.Soot, WorldColors.BarrelYellow));
        return Smashable.Broken("barrel/broken",
        [
            new(shell, new Vector3(0f, 0.5f, 0.3f), new Vector3(0.5f, 0.9f, 0.12f)),
            new(shell, new Vector3(0f, 0.5f, -0.3f), new Vector3(0.5f, 0.9f, 0.12f)),
            new(lid, new Vector3(0f, 1f, 0f), new Vector3(0.7f, 0.1f, 0.7f)),
        ], WorldColors.Soot);
    }
}
