using System.Numerics;
using Raylib_cs;

namespace Crashfield.Content.Props;

/// <summary>
/// Vertex-coloured triangle lists for the power-up props and effects. A triangle a, b, c faces the side that
/// (b - a) × (c - a) points to.
/// </summary>
internal sealed class PowerupMeshes
{
    private readonly List<Vector3> positions = new();
    private readonly List<Color> colors = new();

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color col)
    {
        positions.Add(a); positions.Add(b); positions.Add(c);
        colors.Add(col); colors.Add(col); colors.Add(col);
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from its front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color col)
    {
        Triangle(a, b, c, col);
        Triangle(a, c, d, col);
    }

    /// <summary>Right and up axes of a face with outward normal <paramref name="n"/>: right × up = n.</summary>
    public static (Vector3 right, Vector3 up) FaceAxes(Vector3 n)
    {
        var up = MathF.Abs(n.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        up = Vector3.Normalize(up - n * Vector3.Dot(up, n));
        return (Vector3.Cross(up, n), up);
    }

    /// <summary>A rectangle on a face: centre, the face's right and up axes (unit, right × up facing out), half sizes.</summary>
    public void Rect(Vector3 centre, Vector3 right, Vector3 up, float halfW, float halfH, Color col)
    {
        Vector3 r = right * halfW, u = up * halfH;
        Quad(centre - r - u, centre + r - u, centre + r + u, centre - r + u, col);
    }

    public Platform.Rendering.MeshShape Build(string name) => new(name, positions.ToArray(), colors.ToArray());

    /// <summary>
    /// A flat, irregular disc in the xz plane facing up: <paramref name="rim"/> points around the centre at radii
    /// between <paramref name="minR"/> and <paramref name="maxR"/>, the rim shade fading into the centre shade.
    /// </summary>
    public void Blob(int rim, float minR, float maxR, ulong seed, Color centre, Color edge, float y = 0f)
    {
        var rand = new Platform.Time.GameRandom(seed);
        var ring = new Vector3[rim];
        for (int i = 0; i < rim; i++)
        {
            float a = -i * MathF.Tau / rim;
            float r = rand.Range(minR, maxR);
            ring[i] = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
        }
        var c = new Vector3(0f, y, 0f);
        for (int i = 0; i < rim; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % rim];
            positions.Add(c); positions.Add(a); positions.Add(b);
            colors.Add(centre); colors.Add(edge); colors.Add(edge);
        }
    }

    /// <summary>A lumpy rock: an octahedron split once, its corners pushed in and out, two shades by height.</summary>
    public void Rock(float radius, ulong seed, Color light, Color dark)
    {
        var rand = new Platform.Time.GameRandom(seed);
        Vector3[] corners = { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY, -Vector3.UnitZ };
        int[] faces = { 0, 1, 2, 2, 1, 3, 3, 1, 5, 5, 1, 0, 2, 4, 0, 3, 4, 2, 5, 4, 3, 0, 4, 5 };
        var bump = new Dictionary<Vector3, float>();
        float Lump(Vector3 p)
        {
            if (!bump.TryGetValue(p, out var s)) bump[p] = s = rand.Range(0.75f, 1.15f);
            return s;
        }
        Vector3 At(Vector3 dir) { var n = Vector3.Normalize(dir); return n * radius * Lump(n); }
        for (int f = 0; f < faces.Length; f += 3)
        {
            Vector3 a = corners[faces[f]], b = corners[faces[f + 1]], c = corners[faces[f + 2]];
            Vector3 ab = (a + b) * 0.5f, bc = (b + c) * 0.5f, ca = (c + a) * 0.5f;
            Vector3[][] tris = { new[] { a, ab, ca }, new[] { ab, b, bc }, new[] { ca, bc, c }, new[] { ab, bc, ca } };
            foreach (var t in tris)
            {
                var p0 = At(t[0]); var p1 = At(t[1]); var p2 = At(t[2]);
                float h = (p0.Y + p1.Y + p2.Y) / (3f * radius);
                Triangle(p0, p1, p2, h > 0f ? light : dark);
            }
        }
    }
}
