using System.Numerics;
using Crashfield.Platform.Scene;
using Transform = Crashfield.Platform.Scene.Transform;

namespace Crashfield.Platform.Rendering;

/// <summary>
/// A soft dark ellipse on the ground straight below its object: <see cref="Size"/> across (x) and along (z) the
/// ellipse, at <see cref="GroundHeight"/> (set it from a downward ray cast where the ground is not flat).
/// The ellipse follows the yaw of <see cref="OrientTo"/>, or of its own object when that is null.
/// </summary>
public sealed class BlobShadow : Component, IRegistered
{
    public Vector2 Size { get; set; } = new(1f, 1f);

    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float Opacity { get; set; } = 0.35f;

    public float GroundHeight { get; set; }

    /// <summary>Shift on the ground from the point below the object, in world units (x, z).</summary>
    public Vector2 Offset { get; set; }

    public Transform? OrientTo { get; set; }

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>Unit axis of the ellipse's length on the ground (x, z), from the yaw of the object it follows.</summary>
    public Vector2 GroundForward
    {
        get
        {
            var t = OrientTo ?? Transform;
            var f = t.Forward;
            // A projector pointing straight down has no yaw in its forward axis: use its up axis.
            if (f.X * f.X + f.Z * f.Z < 0.01f) f = t.Up;
            var g = new Vector2(f.X, f.Z);
            float len = g.Length();
            return len < 1e-4f ? new Vector2(0f, 1f) : g / len;
        }
    }

    /// <summary>Centre of the ellipse in world space.</summary>
    public Vector3 GroundCenter
    {
        get
        {
            var p = Transform.Position;
            return new Vector3(p.X + Offset.X, GroundHeight, p.Z + Offset.Y);
        }
    }

    public override void OnActivate() => Engine.Graphics.AddShadow(this);
    public override void OnDeactivate() => Engine.Graphics.RemoveShadow(this);
}
