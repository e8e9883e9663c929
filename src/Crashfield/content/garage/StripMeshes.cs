using System.Numerics;
using Crashfield.Platform.Rendering;
using Raylib_cs;

namespace Crashfield.Content.Garage;

/// <summary>
/// Flat shapes for the car strip, drawn facing the camera: a unit square in x and y facing −z, square or with
/// rounded corners. A <see cref="Crashfield.Content.Ui.ScreenQuad"/> stretches one over a UI box, so the corner
/// radii are given as fractions of the box's width and height.
/// </summary>
public static class StripMeshes
{
    private static readonly Lazy<MeshShape> square = new(() => RoundedSquare("stripSquare", 0f, 0f, 1));

    /// <summary>A plain unit square facing −z.</summary>
    public static MeshShape Square => square.Value;

    /// <summary>A unit square facing −z whose corners are rounded by <paramref name="rx"/> of its width and
    /// <paramref name="ry"/> of its height.</summary>
    public static MeshShape RoundedSquare(string name, float rx, float ry, int cornerSteps = 6)
    {
        var b = new MeshBuilder();
        var points = new List<Vector3>();
        // Corners counter-clockwise from the bottom-right, each an arc of quarter ellipse.
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(0.5f - rx, -0.5f + ry), new(0.5f - rx, 0.5f - ry), new(-0.5f + rx, 0.5f - ry), new(-0.5f + rx, -0.5f + ry),
        };
        for (int c = 0; c < 4; c++)
        {
            for (int s = 0; s <= cornerSteps; s++)
            {
                float a = (c * 90f - 90f + 90f * s / Math.Max(1, cornerSteps)) * MathF.PI / 180f;
                points.Add(new Vector3(centres[c].X + MathF.Cos(a) * rx, centres[c].Y + MathF.Sin(a) * ry, 0f));
            }
        }
        for (int i = 0; i < points.Count; i++)
            b.TriangleFacing(Vector3.Zero, points[i], points[(i + 1) % points.Count], Color.White, -Vector3.UnitZ);
        return b.Build(name);
    }
}
