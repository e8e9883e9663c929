using System.Numerics;

namespace Crashfield.Platform.Physics;

/// <summary>A round shape along the object's local y axis, sized by <see cref="Radius"/> and <see cref="Height"/>.</summary>
public abstract class RoundCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; Changed(); } }
    }

    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = value; Changed(); } }
    }

    /// <summary>The radius under a lossy scale: the wider of the two horizontal axes, never zero.</summary>
    protected float ScaledRadius(Vector3 absScale) => MathF.Max(_radius * MathF.Max(absScale.X, absScale.Z), 1e-4f);
}
