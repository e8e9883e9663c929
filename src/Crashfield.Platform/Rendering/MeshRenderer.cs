using System.Numerics;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Platform.Rendering;

/// <summary>
/// Draws a shape at its object's transform, tinted by its colour (per instance). <see cref="Offset"/> places
/// and sizes the shape relative to the object, so one object can carry a shape without a child of its own.
/// </summary>
public sealed class MeshRenderer : Component, IRegistered
{
    private Vector3 _offsetPosition;
    private Quaternion _offsetRotation = Quaternion.Identity;
    private Vector3 _offsetScale = Vector3.One;
    private Matrix4x4 _offset = Matrix4x4.Identity;
    private bool _offsetIsIdentity = true;

    public MeshShape Shape { get; set; } = MeshShape.Box;
    public Color Color { get; set; } = Color.White;

    /// <summary>Emissive shapes ignore the light (lamps, light bars, glows).</summary>
    public bool Emissive { get; set; }

    /// <summary>Drawn with alpha blending after the opaque shapes.</summary>
    public bool Transparent { get; set; }

    /// <summary>Local pose of the shape relative to the object: scale, then rotation, then translation.</summary>
    public Vector3 OffsetPosition
    {
        get => _offsetPosition;
        set { _offsetPosition = value; RebuildOffset(); }
    }

    public Quaternion OffsetRotation
    {
        get => _offsetRotation;
        set { _offsetRotation = value; RebuildOffset(); }
    }

    public Vector3 OffsetScale
    {
        get => _offsetScale;
        set { _offsetScale = value; RebuildOffset(); }
    }

    public Matrix4x4 Offset => _offset;

    /// <summary>The shape's world matrix (row vectors).</summary>
    public Matrix4x4 WorldMatrix => _offsetIsIdentity ? Transform.LocalToWorld : _offset * Transform.LocalToWorld;

    int IRegistered.RegistryIndex { get; set; } = -1;

    public override void OnActivate() => Engine.Graphics.AddRenderer(this);
    public override void OnDeactivate() => Engine.Graphics.RemoveRenderer(this);

    private void RebuildOffset()
    {
        _offset = Matrix4x4.CreateScale(_offsetScale) * Matrix4x4.CreateFromQuaternion(_offsetRotation) *
                  Matrix4x4.CreateTranslation(_offsetPosition);
        _offsetIsIdentity = _offset.IsIdentity;
    }
}
