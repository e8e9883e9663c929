/*
 * Builds a single solid look: four stacked metal bands under a cap, with one box standing in for
 * the round body.
 */
using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Content.World;

/// <summary>A grain silo of banded metal with a conical cap; solid.</summary>
public static class Silo
{
    private static readonly Color Metal = new(162, 170, 176, 255);

    private static readonly Lazy<Template> template = new(() => Obstacle.Create("silo",
        [new(Mesh(), [Obstacle.Standing(0f, 0f, new(3.3f, 8f, 3.3f))], new(4.2f, 4.2f))]));

    public static Template Template => template.Value;

    private static MeshShape Mesh()
    {
        var mb = new MeshBuilder();
        // Bands 1.8 high meet end to end, and the cap must start at their total, 4 * 1.8 = 7.2; it
        // ends at 8.3.
        for (int i = 0; i < 4; i++)
            mb.Frustum(new Vector3(0f, i * 1.8f, 0f), 1.8f, 1.7f, 1.7f, 10, i % 2 == 0 ? Metal : Metal.Shade(0.93f), Metal);
        mb.Frustum(new Vector3(0f, 7.2f, 0f), 1.1f, 1.85f, 0.2f, 10, WorldColors.RoofGrey.Shade(1.2f), WorldColors.RoofGrey);
        return mb.Build("silo");
    }
}
