using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Crashfield.Platform.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, aligned with the object's axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; Changed(); } }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 halfExtents)
    {
        var s = Vector3.Max(_size * JitterMath.Abs(scale), new Vector3(1e-4f));
        halfExtents = s * 0.5f;
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
