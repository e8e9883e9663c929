using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Physics;
using Crashfield.State;

namespace Crashfield.Powerups;

/// <summary>Where the ground is below a point: a ray straight down, at most 20 units, hitting only the ground layer.</summary>
public static class GroundRay
{
    public const float MaxDistance = 20f;

    public static bool cast(Engine engine, Vector3 from, out Vector3 point)
    {
        if (engine.Physics.Raycast(from, -Vector3.UnitY, MaxDistance, 1 << Layers.Ground, out var hit))
        {
            point = hit.Point;
            return true;
        }
        point = from;
        return false;
    }
}
