using System.Numerics;
using Crashfield.Platform.Scene;

namespace Crashfield.Platform.Physics;

/// <summary>
/// What a collision hook is told, from the receiving side. The world reuses this object for every hook:
/// copy what you need before the hook returns.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The other collider's object (its layer and tag tell what was hit).</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>
    /// Total normal impulse of the contact: summed over the solver's substeps and over the first
    /// <see cref="PhysicsWorld.CollisionImpulseSteps"/> steps of the contact (the hook runs after the last of
    /// them, or earlier when the contact ends first). A body of mass m stopped from speed v gives about m × v.
    /// </summary>
    public float Impulse { get; internal set; }

    /// <summary>This side's velocity minus the other's, when the contact began.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>A contact point in world space, from the contact's first step.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit direction in which the contact pushes this side.</summary>
    public Vector3 Normal { get; internal set; }
}
