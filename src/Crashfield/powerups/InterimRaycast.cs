using System.Numerics;
using Crashfield.Platform.Physics;

namespace Crashfield.Powerups;

/// <summary>
/// Stands in for the physics world's ray cast until the physics layer provides it: nothing is hit, so
/// mines and slicks stay where they are dropped. Delete this when <c>PhysicsWorld.Raycast</c> exists.
/// </summary>
public static class InterimRaycast
{
    public static bool Raycast(this PhysicsWorld world, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out Hit hit)
    {
        _ = world; _ = origin; _ = direction; _ = maxDistance; _ = layerMask;
        hit = default;
        return false;
    }

    /// <summary>What a ray cast hit.</summary>
    public struct Hit
    {
        public Vector3 Point;
        public Vector3 Normal;
        public float Distance;
        public Collider? Collider;
    }
}
