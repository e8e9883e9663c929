using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Physics;

namespace Crashfield.Powerups;

/// <summary>Where the ground is below a point: a ray straight down, at most 20 units, hitting only the ground layer.</summary>
public static class GroundRay
{
    public const float MaxDistance = 20f;
    public const int GroundLayer = 8;

    public static bool cast(Engine engine, Vector3 from, out Vector3 point)
    {
        if (engine.Physics.Raycast(from, -Vector3.UnitY, MaxDistance, 1 << GroundLayer, out var hit))
        {
            point = hit.Point;
            return true;
        }
        point = from;
        return false;
    }
}

/// <summary>What a ray cast hit.</summary>
public struct GroundHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;
}

/// <summary>
/// Stands in for the physics world's ray cast until the physics layer provides it: nothing is hit, so
/// mines and slicks stay where they are dropped. Delete this when <c>PhysicsWorld.Raycast</c> exists.
/// </summary>
public static class InterimRaycast
{
    public static bool Raycast(this PhysicsWorld world, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out GroundHit hit)
    {
        _ = world; _ = origin; _ = direction; _ = maxDistance; _ = layerMask;
        hit = default;
        return false;
    }
}
