/*
 * Builds non-indexed vertex arrays for the unit box, a flat plane, frustums and cones, and
 * spheres, three positions per triangle. Box and Plane pass corners to Quad already in outward
 * order, because Quad does not check it. Frustum and IcoSphere instead give Tri or Put a rough
 * outward direction, and these swap two corners when a triangle faces the other way. Each builder
 * keeps its data in locals, so calls do not affect one another.
 */
using System.Numerics;

namespace Crashfield.Platform.Rendering;

/// <summary>Triangle lists of the unit primitives, wound so that cross(b − a, c − a) points outwards.</summary>
internal static class PrimitiveMeshes
{
    public static Vector3[] Box()
    {
        var list = new List<Vector3>(36);
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                // With v = n × u, u × v equals n again, so Quad's corner order faces outwards for
                // both signs. For n = -X, u is Y and v is -Z, and Y × -Z gives -X.
                var v = Vector3.Cross(n, u);
                var c = n * 0.5f;
                Quad(list, c - u * 0.5f - v * 0.5f, c + u * 0.5f - v * 0.5f, c + u * 0.5f + v * 0.5f, c - u * 0.5f + v * 0.5f);
            }
        return list.ToArray();
    }

    public static Vector3[] Plane()
    {
        var list = new List<Vector3>(6);
        // Seen from above, counter-clockwise about +y.
        Quad(list, new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f));
        return list.ToArray();
    }

    /// <summary>Height 1 from y = 0; a top radius of 0 makes a cone.</summary>
    public static Vector3[] Frustum(int sides, float bottom, float top)
    {
        // Room for four triangles per side; a cone fills only half, since the triangles guarded by
        // top > 0 would have no area when t0 and t1 meet at the apex.
        var list = new List<Vector3>(sides * 12);
        var up = new Vector3(0, 1, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            Vector3 b0 = d0 * bottom, b1 = d1 * bottom, t0 = d0 * top + up, t1 = d1 * top + up;
            // d0 + d1 points out through the middle of the side, which needs at least three sides:
            // with two the directions cancel.
            if (top > 0f) Tri(list, b0, t1, t0, outward: (d0 + d1));
            Tri(list, b0, b1, t1, outward: (d0 + d1));
            Tri(list, Vector3.Zero, b1, b0, outward: -up);
            if (top > 0f) Tri(list, up, t0, t1, outward: up);
        }
        return list.ToArray();
    }

    /// <summary>An icosahedron subdivided <paramref name="levels"/> times, radius 0.5, centred.</summary>
    public static Vector3[] IcoSphere(int levels)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new[]
        {
            new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
            new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
            new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
        };
        int[] f =
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        var tris = new List<Vector3>(f.Length);
        foreach (int i in f) tris.Add(Vector3.Normalize(v[i]));
        for (int l = 0; l < levels; l++)
        {
            var next = new List<Vector3>(tris.Count * 4);
            for (int i = 0; i < tris.Count; i += 3)
            {
                Vector3 a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // Edge midpoints lie inside the sphere, so normalising pushes them out to it. Each
                // triangle becomes four, giving 20 · 4^levels: two levels make 320 triangles, 960
                // vertices.
                Vector3 ab = Vector3.Normalize(a + b), bc = Vector3.Normalize(b + c), ca = Vector3.Normalize(c + a);
                next.AddRange(new[] { a, ab, ca, ab, b, bc, ca, bc, c, ab, bc, ca });
            }
            tris = next;
        }
        var result = new Vector3[tris.Count];
        // The sphere is centred on the origin, so the sum of a triangle's corners points outwards
        // and can judge its winding.
        for (int i = 0; i < tris.Count; i += 3)
            Put(result, i, tris[i] * 0.5f, tris[i + 1] * 0.5f, tris[i + 2] * 0.5f, tris[i] + tris[i + 1] + tris[i + 2]);
        return result;
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>
    /// Splits along the a–c diagonal, so the corners must run round the edge in order.
    /// </summary>
    private static void Quad(List<Vector3> list, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        list.Add(a); list.Add(b); list.Add(c);
        list.Add(a); list.Add(c); list.Add(d);
    }

    /// <summary>Adds a triangle, swapping two corners if needed so that it faces <paramref name="outward"/>.</summary>
    private static void Tri(List<Vector3> list, Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) (b, c) = (c, b);
        list.Add(a); list.Add(b); list.Add(c);
    }

    private static void Put(Vector3[] into, int i, Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) (b, c) = (c, b);
        into[i] = a; into[i + 1] = b; into[i + 2] = c;
    }
}
