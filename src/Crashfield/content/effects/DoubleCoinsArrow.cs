using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Content.Effects;

/// <summary>
/// The red arrow over the player's car that leads to the double-coins area: a thick flat arrow along its forward
/// axis (+z), bright on top and darker on the sides so it reads at any heading.
/// </summary>
public static class DoubleCoinsArrow
{
    public const string Path = "effects/doubleCoinsArrow";

    /// <summary>How high over the car's origin the arrow floats.</summary>
    public const float Height = 4.5f;

    private static readonly Color Top = new(240, 48, 42, 255);
    private static readonly Color Side = new(168, 24, 22, 255);
    private static readonly Color Bottom = new(110, 14, 14, 255);

    private static readonly Lazy<MeshShape> shape = new(BuildShape);

    public static Template Make() => new("doubleCoinsArrow", root =>
    {
        root.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        root.AddComponent(new MeshRenderer { Shape = shape.Value, Color = Color.White, Emissive = true });
    });

    /// <summary>The outline in x and z, in order around the arrow; extruded 0.5 high.</summary>
    private static readonly Vector2[] outline =
    {
        new(-0.55f, -2.5f), new(0.55f, -2.5f), new(0.55f, 0.5f), new(1.5f, 0.5f),
        new(0f, 2.5f), new(-1.5f, 0.5f), new(-0.55f, 0.5f),
    };

    private static MeshShape BuildShape()
    {
        const float half = 0.25f;
        var pos = new List<Vector3>();
        var col = new List<Color>();

        // Each face is laid both ways round, so the arrow shows whichever winding the renderer culls.
        void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, c) = (c, b);
            pos.Add(a); pos.Add(b); pos.Add(c);
            pos.Add(a); pos.Add(c); pos.Add(b);
            for (int i = 0; i < 6; i++) col.Add(color);
        }

        Vector3 P(int i, float y) => new(outline[i].X, y, outline[i].Y);

        // top and bottom: the shaft's rectangle (0, 1, 2, 6) and the head's triangle (3, 4, 5)
        foreach (var (y, up, color) in new[] { (half, Vector3.UnitY, Top), (-half, -Vector3.UnitY, Bottom) })
        {
            Tri(P(0, y), P(1, y), P(2, y), up, color);
            Tri(P(0, y), P(2, y), P(6, y), up, color);
            Tri(P(3, y), P(4, y), P(5, y), up, color);
        }

        // the sides: the outline runs so that up × edge points out of the arrow
        for (int i = 0; i < outline.Length; i++)
        {
            int j = (i + 1) % outline.Length;
            var edge = P(j, 0f) - P(i, 0f);
            var outward = Vector3.Cross(Vector3.UnitY, edge);
            Tri(P(i, -half), P(j, -half), P(j, half), outward, Side);
            Tri(P(i, -half), P(j, half), P(i, half), outward, Side);
        }
        return new MeshShape("doubleCoinsArrow", pos.ToArray(), col.ToArray());
    }
}
