using System.Numerics;
using Raylib_cs;

namespace Crashfield.Platform.Rendering;

/// <summary>
/// Builds a vertex-coloured triangle mesh from pieces (triangles, quads, posed primitives), so that a prop made
/// of several parts draws as one instanced shape. Reuse it after <see cref="Clear"/>.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Color> _colors = new();

    public int TriangleCount => _positions.Count / 3;

    /// <summary>One triangle; cross(b − a, c − a) should point to the side that is seen.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _colors.Add(color); _colors.Add(color); _colors.Add(color);
        return this;
    }

    /// <summary>A quad a-b-c-d, wound like <see cref="AddTriangle"/>.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        AddTriangle(a, b, c, color).AddTriangle(a, c, d, color);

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

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null) =>
        AddShape(MeshShape.Box, Pose(center, size, rotation), color);

    /// <summary>A primitive scaled by <paramref name="size"/>, turned, then moved to <paramref name="position"/>
    /// (for cylinders and cones that is the base centre).</summary>
    public MeshBuilder AddShape(MeshShape shape, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null) =>
        AddShape(shape, Pose(position, size, rotation), color);

    public MeshShape Build(string name) => new(name, _positions.ToArray(), _colors.ToArray());

    public void Clear()
    {
        _positions.Clear();
        _colors.Clear();
    }

    private static Matrix4x4 Pose(Vector3 position, Vector3 size, Quaternion? rotation) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) *
        Matrix4x4.CreateTranslation(position);

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
