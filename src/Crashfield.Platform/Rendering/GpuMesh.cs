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
/// A shape on the GPU: its vertex positions and colours, and a growing buffer of per-instance data refilled each
/// draw. Instances are staged on the CPU in <see cref="Staged"/> first.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private readonly LitShader _shader;
    private uint _vao, _positions, _colors, _instances;
    private int _capacity;

    public GpuMesh(SceneRenderer owner, MeshShape shape, LitShader shader)
    {
        Owner = owner;
        Shape = shape;
        _shader = shader;
        VertexCount = shape.Positions.Length;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vector3* p = shape.Positions)
            _positions = Rlgl.LoadVertexBuffer(p, VertexCount * sizeof(Vector3), false);
        Attribute(shader.Position, 3, Rlgl.FLOAT, false, 0, 0, divisor: 0);
        fixed (Color* c = shape.Colors)
            _colors = Rlgl.LoadVertexBuffer(c, VertexCount * sizeof(Color), false);
        Attribute(shader.VertexColor, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0, divisor: 0);
        Rlgl.DisableVertexArray();
        Grow(64);
    }

    public SceneRenderer Owner { get; }
    public MeshShape Shape { get; }
    public int VertexCount { get; }

    /// <summary>Instances to draw at the next <see cref="Draw"/>.</summary>
    public InstanceData[] Staged = new InstanceData[64];
    public int StagedCount;

    /// <summary>The frame this mesh last had instances staged in (to keep a list of meshes in use).</summary>
    public long StagedFrame = -1;

    public ref InstanceData Stage()
    {
        if (StagedCount == Staged.Length) Array.Resize(ref Staged, Staged.Length * 2);
        return ref Staged[StagedCount++];
    }

    /// <summary>Uploads the staged instances and draws them in one call; the shader must be enabled.</summary>
    public void Draw()
    {
        if (StagedCount == 0 || VertexCount == 0) return;
        if (StagedCount > _capacity) Grow(Math.Max(StagedCount, _capacity * 2));
        fixed (InstanceData* d = Staged)
            Rlgl.UpdateVertexBuffer(_instances, d, StagedCount * InstanceData.Size, 0);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayInstanced(0, VertexCount, StagedCount);
        Rlgl.DisableVertexArray();
    }

    private void Grow(int capacity)
    {
        Rlgl.EnableVertexArray(_vao);
        if (_instances != 0) Rlgl.UnloadVertexBuffer(_instances);
        _instances = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.Size, true);
        int stride = InstanceData.Size;
        for (int i = 0; i < 4; i++) Attribute(_shader.Model + i, 4, Rlgl.FLOAT, false, stride, i * 16, divisor: 1);
        Attribute(_shader.InstanceColor, 4, Rlgl.UNSIGNED_BYTE, true, stride, 64, divisor: 1);
        Attribute(_shader.Emission, 1, Rlgl.FLOAT, false, stride, 68, divisor: 1);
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
        Rlgl.UnloadVertexBuffer(_instances);
        Rlgl.UnloadVertexArray(_vao);
        _vao = 0;
        if (Shape.GpuHandle == this) Shape.GpuHandle = null;
    }
}
