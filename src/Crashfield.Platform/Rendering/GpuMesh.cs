using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Crashfield.Platform.Rendering;

/// <summary>One instance as the lit shader reads it: the model matrix's rows are the shader's columns.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct InstanceData
{
    public Matrix4x4 Model;
    public Color Color;
    public float Emission;

    public static readonly int Size = Marshal.SizeOf<InstanceData>();
}

/// <summary>
/// A shape on the GPU: its vertex positions, colours and face normals, and a growing buffer of per-instance
/// data refilled each draw. Instances are staged on the CPU in <see cref="Staged"/> first.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private uint _vao, _positions, _colors, _normals, _instances;
    private int _capacity;

    public GpuMesh(SceneRenderer owner, MeshShape shape)
    {
        Owner = owner;
        Shape = shape;
        VertexCount = shape.Positions.Length;
        var (positions, colors, normals) = Prepare(shape);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vector3* p = positions)
            _positions = Rlgl.LoadVertexBuffer(p, VertexCount * sizeof(Vector3), false);
        Attribute(LitShader.PositionLocation, 3, Rlgl.FLOAT, false, 0, 0, divisor: 0);
        fixed (Color* c = colors)
            _colors = Rlgl.LoadVertexBuffer(c, VertexCount * sizeof(Color), false);
        Attribute(LitShader.ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0, divisor: 0);
        fixed (Vector3* n = normals)
            _normals = Rlgl.LoadVertexBuffer(n, VertexCount * sizeof(Vector3), false);
        Attribute(LitShader.NormalLocation, 3, Rlgl.FLOAT, false, 0, 0, divisor: 0);
        Rlgl.DisableVertexArray();
        Grow(64);
    }

    /// <summary>
    /// The GPU copy of a shape: each triangle's face normal on its three vertices, and a built mesh's triangles
    /// highest first (stable), so that layers seen from above hide what lies under them before it is shaded.
    /// Primitives keep their order.
    /// </summary>
    internal static (Vector3[] Positions, Color[] Colors, Vector3[] Normals) Prepare(MeshShape shape)
    {
        var src = shape.Positions;
        var srcColors = shape.Colors;
        int triangles = src.Length / 3;
        var order = new int[triangles];
        for (int t = 0; t < triangles; t++) order[t] = t;
        if (shape.Kind == MeshKind.Custom)
        {
            var top = new float[triangles];
            for (int t = 0; t < triangles; t++)
                top[t] = -MathF.Max(src[3 * t].Y, MathF.Max(src[3 * t + 1].Y, src[3 * t + 2].Y));
            // Array.Sort is not stable: break ties by the original index.
            Array.Sort(order, (a, b) => top[a] != top[b] ? top[a].CompareTo(top[b]) : a.CompareTo(b));
        }
        var positions = new Vector3[src.Length];
        var colors = new Color[src.Length];
        var normals = new Vector3[src.Length];
        for (int i = 0; i < triangles; i++)
        {
            int t = order[i];
            Vector3 a = src[3 * t], b = src[3 * t + 1], c = src[3 * t + 2];
            var n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            n = len > 0f ? n / len : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                positions[3 * i + k] = src[3 * t + k];
                colors[3 * i + k] = srcColors[3 * t + k];
                normals[3 * i + k] = n;
            }
        }
        return (positions, colors, normals);
    }

    public SceneRenderer Owner { get; }
    public MeshShape Shape { get; }
    public int VertexCount { get; }

    /// <summary>Instances to draw at the next <see cref="Draw"/>.</summary>
    public InstanceData[] Staged = new InstanceData[64];
    public int StagedCount;

    /// <summary>The frame this mesh last had instances staged in (to keep a list of meshes in use).</summary>
    public long StagedFrame = -1;

    /// <summary>World bounding spheres of the staged instances (xyz centre, w radius), filled when point lights need them.</summary>
    public Vector4[] Bounds = new Vector4[64];

    /// <summary>The instances one point light reaches, refilled per light.</summary>
    public InstanceData[] Lit = new InstanceData[16];

    /// <summary>Size of the largest staged instance, to draw big shapes after the small ones in front of them.</summary>
    public float DrawOrderKey;

    public ref InstanceData Stage()
    {
        if (StagedCount == Staged.Length) Array.Resize(ref Staged, Staged.Length * 2);
        return ref Staged[StagedCount++];
    }

    /// <summary>Uploads the staged instances and draws them in one call; the shader must be enabled.</summary>
    public void Draw() => Draw(Staged, StagedCount);

    /// <summary>Uploads <paramref name="count"/> instances and draws them in one call. A draw keeps what it read, so
    /// the instance buffer may be refilled for another draw in the same frame (software GL has already
    /// transformed the vertices by then: no stall).</summary>
    public void Draw(InstanceData[] instances, int count)
    {
        if (count == 0 || VertexCount == 0) return;
        if (count > _capacity) Grow(Math.Max(count, _capacity * 2));
        fixed (InstanceData* d = instances)
            Rlgl.UpdateVertexBuffer(_instances, d, count * InstanceData.Size, 0);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayInstanced(0, VertexCount, count);
        Rlgl.DisableVertexArray();
    }

    private void Grow(int capacity)
    {
        Rlgl.EnableVertexArray(_vao);
        if (_instances != 0) Rlgl.UnloadVertexBuffer(_instances);
        _instances = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.Size, true);
        int stride = InstanceData.Size;
        for (int i = 0; i < 4; i++) Attribute(LitShader.ModelLocation + i, 4, Rlgl.FLOAT, false, stride, i * 16, divisor: 1);
        Attribute(LitShader.InstanceColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, stride, 64, divisor: 1);
        Attribute(LitShader.EmissionLocation, 1, Rlgl.FLOAT, false, stride, 68, divisor: 1);
        Rlgl.DisableVertexArray();
        _capacity = capacity;
    }

    private static void Attribute(int location, int size, int type, bool normalized, int stride, int offset, int divisor)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
        if (divisor > 0) Rlgl.SetVertexAttributeDivisor((uint)location, divisor);
    }

    public void Dispose()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexBuffer(_positions);
        Rlgl.UnloadVertexBuffer(_colors);
        Rlgl.UnloadVertexBuffer(_normals);
        Rlgl.UnloadVertexBuffer(_instances);
        Rlgl.UnloadVertexArray(_vao);
        _vao = 0;
        if (Shape.GpuHandle == this) Shape.GpuHandle = null;
    }
}
