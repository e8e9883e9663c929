using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Content.World;

/// <summary>A red barn with a gambrel roof (ridge along z) and white-trimmed doors at both ends; solid.</summary>
public static class Barn
{
    public static readonly Vector3 Size = new(8f, 3.5f, 10f);

    private static readonly Lazy<Template> template = new(() => Obstacle.Create("barn",
        [new(Mesh(), [Obstacle.Standing(0f, 0f, new(Size.X + 0.3f, 6f, Size.Z + 0.3f))], default)]));

    public static Template Template => template.Value;

    private static MeshShape Mesh()
    {
        var mb = new MeshBuilder();
        var red = WorldColors.BarnRed;
        float hx = Size.X * 0.5f, hz = Size.Z * 0.5f, eave = Size.Y;
        mb.Box(new Vector3(0f, eave * 0.5f, 0f), Size, red, red, bottom: false);
        // The roof's profile across x: eave, knee, ridge; each slope a quad the length of the barn.
        Vector2[] profile = [new(hx + 0.35f, eave - 0.2f), new(2.9f, 5.3f), new(0f, 6.3f)];
        float lz = hz + 0.35f;
        foreach (int s in (ReadOnlySpan<int>)[-1, 1])
        {
            for (int i = 0; i < 2; i++)
            {
                var a = profile[i];
                var b = profile[i + 1];
                var facing = new Vector3(s * (b.Y - a.Y), a.X - b.X, 0f);
                mb.QuadFacing(new(s * a.X, a.Y, -lz), new(s * a.X, a.Y, lz), new(s * b.X, b.Y, lz), new(s * b.X, b.Y, -lz),
                    i == 0 ? WorldColors.RoofGrey : WorldColors.RoofGrey.Shade(1.1f), facing);
            }
            // Gable ends: the pentagon above the walls, fanned from the middle of the eave line.
            var mid = new Vector3(0f, eave, s * hz);
            Vector3[] rim = [new(-hx, eave, s * hz), new(-2.9f, 5.2f, s * hz), new(0f, 6.2f, s * hz), new(2.9f, 5.2f, s * hz), new(hx, eave, s * hz)];
            for (int i = 0; i < rim.Length - 1; i++) mb.TriangleFacing(mid, rim[i], rim[i + 1], red, new(0, 0, s));
        }
        // Doors and loft on both ends, so the barn reads as a barn whichever way it is turned.
        foreach (int s in (ReadOnlySpan<int>)[-1, 1])
        {
            float fz = s * (hz + 0.03f);
            mb.Box(new Vector3(0f, 1.4f, fz), new Vector3(3.2f, 2.8f, 0.05f), red.Shade(0.85f));
            Trim(mb, new Vector3(0f, 1.4f, fz + s * 0.03f), 3.2f, 2.8f);
            mb.Box(new Vector3(0f, 4.6f, fz), new Vector3(1.2f, 1f, 0.05f), WorldColors.Door);
            Trim(mb, new Vector3(0f, 4.6f, fz + s * 0.03f), 1.2f, 1f);
        }
        return mb.Build("barn");
    }

    /// <summary>A white frame with a cross, flat in x and y.</summary>
    private static void Trim(MeshBuilder mb, Vector3 c, float w, float h)
    {
        const float t = 0.16f;
        var white = WorldColors.Trim;
        mb.Box(c + new Vector3(0f, h * 0.5f, 0f), new Vector3(w + t, t, 0.05f), white);
        mb.Box(c - new Vector3(0f, h * 0.5f, 0f), new Vector3(w + t, t, 0.05f), white);
        mb.Box(c + new Vector3(w * 0.5f, 0f, 0f), new Vector3(t, h, 0.05f), white);
        mb.Box(c - new Vector3(w * 0.5f, 0f, 0f), new Vector3(t, h, 0.05f), white);
        float diag = MathF.Sqrt(w * w + h * h), angle = MathF.Atan2(h, w);
        mb.RotatedBox(c, new Vector3(diag, t, 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle), white);
        mb.RotatedBox(c, new Vector3(diag, t, 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle), white);
    }
}
