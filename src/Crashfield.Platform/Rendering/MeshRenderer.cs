using System.Numerics;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Platform.Rendering;

/// <summary>
/// Draws a shape at its object's transform, tinted by its colour (per instance). <see cref="Offset"/> places
/// and sizes the shape relative to the object, so one object can carry a shape without a child of its own.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;
    public Color Color { get; set; } = Color.White;

    /// <summary>Emissive shapes ignore the light (lamps, light bars, glows).</summary>
    public bool Emissive { get; set; }

    /// <summary>Drawn with alpha blending after the opaque shapes.</summary>
    public bool Transparent { get; set; }

    /// <summary>Local pose of the shape relative to the object: scale, then rotation, then translation.</summary>
    public Vector3 OffsetPosition { get; set; }
    public Quaternion OffsetRotation { get; set; } = Quaternion.Identity;
    public Vector3 OffsetScale { get; set; } = Vector3.One;

    public Matrix4x4 Offset =>
        Matrix4x4.CreateScale(OffsetScale) * Matrix4x4.CreateFromQuaternion(OffsetRotation) * Matrix4x4.CreateTranslation(OffsetPosition);

    /// <summary>The shape's world matrix (row vectors).</summary>
    public Matrix4x4 WorldMatrix => Offset * Transform.LocalToWorld;

    internal int RegistryIndex = -1;

    public override void OnActivate() => Engine.Graphics.AddRenderer(this);
    public override void OnDeactivate() => Engine.Graphics.RemoveRenderer(this);
}
