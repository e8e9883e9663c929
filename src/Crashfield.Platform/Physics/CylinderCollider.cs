using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Crashfield.Platform.Physics;

/// <summary>An upright cylinder along the object's local y axis, centred on <see cref="Collider.Center"/>.</summary>
public sealed class CylinderCollider : Collider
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

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 halfExtents)
    {
        var a = JitterMath.Abs(scale);
        halfExtents = Vector3.Zero;
        return new CylinderShape(MathF.Max(_height * a.Y, 1e-4f), MathF.Max(_radius * MathF.Max(a.X, a.Z), 1e-4f));
    }
}
