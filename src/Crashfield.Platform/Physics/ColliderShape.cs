using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Crashfield.Platform.Physics;

/// <summary>
/// The Jitter2 shape of one collider, placed in its body's frame (relative to the body's centre of mass).
/// Carries what the collision filters read on worker threads, fixed when the body is built.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner, Vector3 offset, Quaternion rotation, Vector3 halfExtents,
        bool onStaticBody = false)
        : base(inner, JitterMath.J(offset), JitterMath.Matrix(rotation))
    {
        Collider = collider;
        Layer = collider.GameObject.Layer;
        OnStaticBody = onStaticBody;
        IsTrigger = collider.IsTrigger;
        FlatGround = collider.FlatGround;
        Offset = offset;
        Rotation = rotation;
        HalfExtents = halfExtents;
        _exactRay = inner is BoxShape or SphereShape;
        _placed = offset != Vector3.Zero || rotation != Quaternion.Identity;
    }

    private readonly bool _exactRay;
    private readonly bool _placed;

    public readonly Collider Collider;
    public readonly bool IsTrigger;
    public readonly bool FlatGround;

    /// <summary>The collider's layer when the shape was made (a change of layer makes a new shape).</summary>
    public readonly int Layer;

    /// <summary>On a static body of its own: a collider with no rigid body, which never moves by itself.</summary>
    public readonly bool OnStaticBody;

    /// <summary>Pose of the collider in its body's frame.</summary>
    public readonly Vector3 Offset;
    public readonly Quaternion Rotation;

    /// <summary>Half size of a box collider (zero for other shapes), after scale.</summary>
    public readonly Vector3 HalfExtents;

    public Vector3 WorldPosition
    {
        get
        {
            var b = RigidBody;
            return JitterMath.V(b.Position) + Vector3.Transform(Offset, JitterMath.Q(b.Orientation));
        }
    }

    public Quaternion WorldRotation => JitterMath.Q(RigidBody.Orientation) * Rotation;

    public JQuaternion BodyOrientation => RigidBody.Orientation;

    /// <summary>
    /// A ray in the body's frame. Boxes and spheres have exact tests of their own (slabs, a quadratic); the placed
    /// shape would otherwise run Jitter2's general support-point search, several times dearer.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (!_exactRay) return base.LocalRayCast(origin, direction, out normal, out lambda);
        if (!_placed) return OriginalShape.LocalRayCast(origin, direction, out normal, out lambda);
        var m = Transformation;
        var o = JVector.TransposedTransform(origin - Translation, m);
        var d = JVector.TransposedTransform(direction, m);
        bool hit = OriginalShape.LocalRayCast(o, d, out var n, out lambda);
        normal = JVector.Transform(n, m);
        return hit;
    }
}
