using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Crashfield.Platform.Physics;

/// <summary>A capsule along the object's local y axis: <see cref="RoundCollider.Height"/> from end to end, caps included.</summary>
public sealed class CapsuleCollider : RoundCollider
{
    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 halfExtents)
    {
        var a = JitterMath.Abs(scale);
        float r = ScaledRadius(a);
        float straight = MathF.Max(Height * a.Y - 2f * r, 0f);
        halfExtents = Vector3.Zero;
        return new CapsuleShape(r, straight);
    }
}
