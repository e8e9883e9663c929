using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Crashfield.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; scaled by the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; Changed(); } }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 halfExtents)
    {
        var a = JitterMath.Abs(scale);
        halfExtents = Vector3.Zero;
        return new SphereShape(MathF.Max(_radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 1e-4f));
    }
}
