using System.Numerics;

namespace Crashfield.Platform.Physics;

/// <summary>Where a ray met a collider. A ray that starts inside a shape hits at distance 0 with a zero normal.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    /// <summary>The collider's body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody;
}
