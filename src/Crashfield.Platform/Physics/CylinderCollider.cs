using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Crashfield.Platform.Physics;

/// <summary>An upright cylinder along the object's local y axis, centred on <see cref="Collider.Center"/>.</summary>
public sealed class CylinderCollider : RoundCollider
{
    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 halfExtents)
    {
        var a = JitterMath.Abs(scale);
        halfExtents = Vector3.Zero;
        return new CylinderShape(MathF.Max(Height * a.Y, 1e-4f), ScaledRadius(a));
    }
}
