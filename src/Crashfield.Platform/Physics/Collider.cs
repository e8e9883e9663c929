using System.Numerics;
using Crashfield.Platform.Scene;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Crashfield.Platform.Physics;

/// <summary>
/// A collision shape on a scene object. Colliders under a <see cref="Rigidbody"/> (on its object or its children)
/// form that body's compound shape; a collider with no body above it is static. Size, centre, local pose and the
/// lossy scale are read when the collider joins the world (at the next physics step); changing a property here
/// rebuilds it. A static collider follows its transform when game code moves it.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private bool _flatGround;
    private Vector3 _center;

    /// <summary>A trigger reports enter and exit to both sides and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Changed(); } }
    }

    /// <summary>Centre of the shape in the object's local space (scaled by the transform).</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; Changed(); } }
    }

    /// <summary>Friction of this collider; null takes its body's, or the world default for a static collider.
    /// A contact uses the smaller friction of its two sides (see <see cref="Rigidbody.FrictionCombine"/>).</summary>
    public float? Friction { get; set; }

    /// <summary>Bounciness of a static collider; null is 0. Colliders on a body bounce as the body says.</summary>
    public float? Restitution
    {
        get => _restitution;
        set { if (_restitution != value) { _restitution = value; Changed(); } }
    }

    private float? _restitution;

    /// <summary>
    /// Marks an upright box as flat ground made of tiles: contacts on its top face get a vertical normal (no bumps
    /// at the seams between tiles), a box resting on that face gets its corner contacts without a general contact
    /// search, and continuous-collision bodies are never swept against it.
    /// </summary>
    public bool FlatGround
    {
        get => _flatGround;
        set { if (_flatGround != value) { _flatGround = value; Changed(); } }
    }

    /// <summary>The body this collider belongs to: the nearest <see cref="Rigidbody"/> up the hierarchy.</summary>
    public Rigidbody? AttachedRigidbody => Owner ?? (GameObject == null ? null : GameObject.GetComponentInParent<Rigidbody>());

    /// <summary>True while the collider's shape is in the physics world.</summary>
    public bool IsInWorld => Shape != null;

    // World state, kept by PhysicsWorld.
    internal long Serial = -1;
    internal bool WantsWorld;
    internal bool Queued;
    internal Rigidbody? Owner;
    internal JBody? StaticBody;
    internal int StaticIndex = -1;
    internal ColliderShape? Shape;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal int SyncedVersion = -1;

    /// <summary>The unplaced Jitter2 shape at the given scale, and its half size when it is a box.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Vector3 halfExtents);

    /// <summary>The object's layer changed: the shape, which carries it, is made again.</summary>
    internal void LayerChanged() => Changed();

    protected void Changed()
    {
        if (GameObject != null && WantsWorld) Engine.Physics.Enqueue(this);
    }

    public sealed override void OnActivate()
    {
        WantsWorld = true;
        Engine.Physics.Enqueue(this);
    }

    public sealed override void OnDeactivate()
    {
        WantsWorld = false;
        Engine.Physics.Enqueue(this);
    }

    public sealed override void OnDestroyed()
    {
        WantsWorld = false;
        Engine.Physics.Enqueue(this);
    }
}
