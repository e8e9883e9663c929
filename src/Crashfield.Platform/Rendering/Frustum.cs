/*
 * Extracts six inward-facing planes from a view-projection matrix, then rejects a sphere whose
 * signed distance to one is below minus its radius. Shapes reach that test through their bounding
 * sphere, moved to world space. Spheres outside near a corner can still pass.
 */
using System.Numerics;

namespace Crashfield.Platform.Rendering;

/// <summary>The six planes of a view-projection matrix (row vectors, depth 0 to 1), for culling spheres.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(in Matrix4x4 m)
    {
        // A clip coordinate is the row-vector point dotted with a column, so x >= -w becomes a
        // plane, c4 + c1.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalize(c4 + c1);
        _right = Normalize(c4 - c1);
        _bottom = Normalize(c4 + c2);
        _top = Normalize(c4 - c2);
        // Depth starts at 0, not -w, so z >= 0 needs only c3.
        _near = Normalize(c3);
        _far = Normalize(c4 - c3);
    }

    /// <summary>False only when the sphere lies wholly outside one plane.</summary>
    public bool Intersects(Vector3 center, float radius) =>
        Distance(_left, center) >= -radius && Distance(_right, center) >= -radius &&
        Distance(_bottom, center) >= -radius && Distance(_top, center) >= -radius &&
        Distance(_near, center) >= -radius && Distance(_far, center) >= -radius;

    /// <summary>Whether a shape posed by <paramref name="world"/> may be seen.</summary>
    public bool Intersects(MeshShape shape, in Matrix4x4 world)
    {
        var c = Vector3.Transform(shape.BoundsCenter, world);
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        // The longest axis keeps the sphere enclosing under uneven scale: axes 1, 3, 2 give
        // squares 1, 9, 4 and factor 3.
        float scale = MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return Intersects(c, shape.BoundsRadius * scale);
    }

    private static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalize(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        // Dividing W too keeps the plane in place; a near-zero normal stays undivided.
        return len > 1e-12f ? p / len : p;
    }
}
