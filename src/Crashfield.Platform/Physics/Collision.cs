using Crashfield.Platform.Scene;

namespace Crashfield.Platform.Physics;

/// <summary>What a collision hook is told: the other collider and the total impulse of the contact.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public float Impulse { get; internal set; }
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
