using System.Numerics;
using Raylib_cs;

namespace Crashfield.Platform.Rendering;

/// <summary>
/// Collects vertex-coloured triangles for one merged mesh, so that a prop made of several parts draws as one
/// instanced shape: triangles, quads, boxes, prisms, discs and posed primitives. Faces are wound so that
/// (b − a) × (c − a) points out of the solid, the same as the unit primitives; every solid orients its faces
/// against its own centre, so a part can never come out inside out. Reuse it after <see cref="Clear"/>.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Color> _colors = new();

    public int TriangleCount => _positions.Count / 3;


    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
        _colors.Add(color);
        _colors.Add(color);
        _colors.Add(color);
    }

    /// <summary>A triangle whose face turns towards <paramref name="facing"/> (a direction).</summary>
    public void TriangleFacing(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) < 0) (b, c) = (c, b);
        Triangle(a, b, c, color);
    }

    /// <summary>A flat quad facing away from <paramref name="inside"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c + d) * 0.25f - inside) < 0) (b, d) = (d, b);
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>A quad that faces <paramref name="facing"/> (a direction, not a point).</summary>
    public void QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 facing) =>
        Quad(a, b, c, d, color, (a + b + c + d) * 0.25f - facing);

    /// <summary>A horizontal rectangle at height <paramref name="y"/>, facing up.</summary>
    public void FlatRect(float minX, float minZ, float maxX, float maxZ, float y, Color color) =>
        QuadFacing(new(minX, y, minZ), new(maxX, y, minZ), new(maxX, y, maxZ), new(minX, y, maxZ), color, Vector3.UnitY);

    public void Box(Vector3 center, Vector3 size, Color color, bool bottom = true) =>
        Box(center, size, color, color, bottom);

    public void Box(Vector3 center, Vector3 size, Color sides, Color top, bool bottom = true)
    {
        var h = size * 0.5f;
        var lo = center - h;
        var hi = center + h;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            c[i] = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
        }
        Hexahedron(c, sides, top, sides, sides, bottom);
    }

    /// <summary>
    /// A convex solid with eight corners indexed x + 2y + 4z (bit 0: +x side, bit 1: top, bit 2: front, +z).
    /// </summary>
    public void Hexahedron(ReadOnlySpan<Vector3> c, Color sides, Color top, Color front, Color back, bool bottom = true)
    {
        var centre = Vector3.Zero;
        for (int i = 0; i < 8; i++) centre += c[i];
        centre /= 8f;
        Quad(c[0], c[2], c[6], c[4], sides, centre); // left
        Quad(c[1], c[3], c[7], c[5], sides, centre); // right
        Quad(c[2], c[3], c[7], c[6], top, centre);
        Quad(c[4], c[5], c[7], c[6], front, centre);
        Quad(c[0], c[1], c[3], c[2], back, centre);
        if (bottom) Quad(c[0], c[1], c[5], c[4], sides, centre);
    }

    /// <summary>A round prism about <paramref name="axis"/> (unit length) through <paramref name="center"/>,
    /// reaching <paramref name="halfLength"/> either way (wheels, drums, pipes lying down).</summary>
    public void Prism(Vector3 center, Vector3 axis, float halfLength, float radius, int sides, Color side, Color caps)
    {
        var u = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(axis, u);
        Span<Vector3> ring = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / sides;
            ring[i] = (u * MathF.Cos(a) + v * MathF.Sin(a)) * radius;
        }
        var l = center - axis * halfLength;
        var r = center + axis * halfLength;
        for (int i = 0; i < sides; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % sides];
            Quad(l + p, r + p, r + q, l + q, side, center);
        }
        Fan(ring, l, caps, -axis);
        Fan(ring, r, caps, axis);
    }

    /// <summary>A flat convex polygon (<paramref name="ring"/> around <paramref name="center"/>) fanned from its
    /// first corner: two triangles fewer than spokes from the centre, and drawn the same, a face being one colour
    /// and one normal.</summary>
    private void Fan(ReadOnlySpan<Vector3> ring, Vector3 center, Color color, Vector3 facing)
    {
        for (int i = 1; i + 1 < ring.Length; i++)
            TriangleFacing(center + ring[0], center + ring[i], center + ring[i + 1], color, facing);
    }

    /// <summary>A flat regular polygon facing along <paramref name="normal"/> (unit length).</summary>
    public void Disc(Vector3 center, Vector3 normal, float radius, int sides, Color color)
    {
        var u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(normal, u);
        Span<Vector3> ring = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / sides;
            ring[i] = (u * MathF.Cos(a) + v * MathF.Sin(a)) * radius;
        }
        Fan(ring, center, color, normal);
    }

    /// <summary>A round prism standing along y on its base centre (posts, stacks, pipes upright).</summary>
    public void PrismY(Vector3 baseCenter, float height, float radius, int sides, Color side, Color top)
    {
        var t = baseCenter + new Vector3(0, height, 0);
        var mid = baseCenter + new Vector3(0, height * 0.5f, 0);
        Span<Vector3> ring = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / sides;
            ring[i] = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
        }
        for (int i = 0; i < sides; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % sides];
            Quad(baseCenter + p, baseCenter + q, t + q, t + p, side, mid);
        }
        Fan(ring, t, top, Vector3.UnitY);
    }

    /// <summary>Adds every triangle of <paramref name="shape"/> posed by <paramref name="pose"/> (row vectors:
    /// scale, rotate, then translate), multiplying its vertex colours by <paramref name="color"/>.</summary>
    public MeshBuilder AddShape(MeshShape shape, Matrix4x4 pose, Color color)
    {
        // A mirroring pose turns triangles inside out: swap two corners to keep them facing out.
        bool flip = pose.GetDeterminant() < 0;
        var src = shape.Positions;
        var cols = shape.Colors;
        for (int i = 0; i < src.Length; i += 3)
        {
            var a = Vector3.Transform(src[i], pose);
            var b = Vector3.Transform(src[i + 1], pose);
            var c = Vector3.Transform(src[i + 2], pose);
            if (flip) (b, c) = (c, b);
            _positions.Add(a); _positions.Add(b); _positions.Add(c);
            _colors.Add(Multiply(cols[i], color));
            _colors.Add(Multiply(cols[flip ? i + 2 : i + 1], color));
            _colors.Add(Multiply(cols[flip ? i + 1 : i + 2], color));
        }
        return this;
    }

    /// <summary>A primitive scaled by <paramref name="size"/>, turned, then moved to <paramref name="position"/>
    /// (for cylinders and cones that is the base centre).</summary>
    public MeshBuilder AddShape(MeshShape shape, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null) =>
        AddShape(shape, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) *
            Matrix4x4.CreateTranslation(position), color);

    public MeshShape Build(string name) => new(name, _positions.ToArray(), _colors.ToArray());

    /// <summary>Removes every triangle (corners in winding order) that <paramref name="drop"/> picks, keeping the
    /// order of the rest; returns how many went.</summary>
    public int RemoveTriangles(Func<Vector3, Vector3, Vector3, bool> drop)
    {
        int kept = 0, triangles = TriangleCount;
        for (int t = 0; t < triangles; t++)
        {
            if (drop(_positions[3 * t], _positions[3 * t + 1], _positions[3 * t + 2])) continue;
            for (int k = 0; k < 3; k++)
            {
                _positions[3 * kept + k] = _positions[3 * t + k];
                _colors[3 * kept + k] = _colors[3 * t + k];
            }
            kept++;
        }
        _positions.RemoveRange(3 * kept, _positions.Count - 3 * kept);
        _colors.RemoveRange(3 * kept, _colors.Count - 3 * kept);
        return triangles - kept;
    }

    public void Clear()
    {
        _positions.Clear();
        _colors.Clear();
    }

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
