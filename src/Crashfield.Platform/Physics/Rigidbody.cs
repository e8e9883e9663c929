using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.Platform.Time;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Crashfield.Platform.Physics.JitterMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Crashfield.Platform.Physics;

/// <summary>
/// Puts its object under physics. The colliders on the object and on its children form one compound body.
/// The object's origin need not be the centre of mass: <see cref="CenterOfMass"/> is a local offset from it
/// (by default the centre of the solid colliders). After each physics step a moving body writes its pose to
/// the transform; when game code moves the transform, the body is moved there before the next step.
/// Velocities are in world space (angular in radians per second).
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private Vector3? _centerOfMass;
    private Vector3? _inertia;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _restitution;
    private bool _continuous;
    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngularVelocity;
    private Vector3 _pendingAngularImpulse;
    // A fresh piece gets one push (its burst) before it joins the world: that one is kept in place, the rare rest in a list.
    private Push _firstPush;
    private bool _hasPendingPush;
    private List<Push>? _morePushes;

    /// <summary>A push that needs the body's shapes or true centre of mass, kept until the body joins the world.</summary>
    private readonly record struct Push(Vector3 Force, Vector3 Point, float Radius, float Upwards, ForceMode Mode, bool Explosion);

    // World state, kept by PhysicsWorld.
    internal JBody? Body;
    internal readonly List<Collider> Colliders = new();
    internal int Index = -1;
    internal bool WantsWorld;
    internal bool Queued;
    internal bool NeedsRebuild;
    internal bool JustJoined;
    internal Vector3 LocalCenterOfMass;
    internal JSymmetricMatrix UnitInertia = JSymmetricMatrix.Identity;
    internal Vector3 WrittenPosition;
    internal int WrittenVersion = -1;
    internal Vector3 VelocityBeforeStep;
    // Set where the body's velocity is written outside Jitter2's step: the step before the next reads it anew.
    internal bool VelocityWritten = true;
    internal bool ActiveAtStepEnd;
    internal bool ActiveAtPreviousStepEnd;
    // The static colliders around a continuous body, for choosing its sweeps (made when it first asks).
    internal PhysicsWorld.SweepNeighbourhood? Sweep;
    internal Quaternion WrittenRotation = Quaternion.Identity;
    internal bool NonFiniteReported;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive.");
            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>Centre of mass as an offset from the object's origin, in the object's (unscaled) axes.</summary>
    public Vector3 CenterOfMass
    {
        get => Body != null ? LocalCenterOfMass : _centerOfMass ?? Vector3.Zero;
        set
        {
            _centerOfMass = value;
            Rebuild();
        }
    }

    /// <summary>Goes back to the centre of the solid colliders.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMass = null;
        Rebuild();
    }

    internal Vector3? ExplicitCenterOfMass => _centerOfMass;
    internal Vector3? ExplicitInertia => _inertia;

    /// <summary>Sets the inertia about the centre of mass by hand: moments about the local x, y and z axes.</summary>
    public void SetInertia(Vector3 diagonal)
    {
        if (!(diagonal.X > 0f && diagonal.Y > 0f && diagonal.Z > 0f))
            throw new ArgumentOutOfRangeException(nameof(diagonal), "Moments of inertia must be positive.");
        _inertia = diagonal;
        ApplyMass();
    }

    /// <summary>Goes back to the inertia of the solid colliders, scaled to the mass.</summary>
    public void ResetInertia()
    {
        _inertia = null;
        ApplyMass();
    }

    /// <summary>Linear drag: the velocity loses drag × step time of itself every step.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Angular drag, as <see cref="Drag"/> for the spin.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>
    /// A kinematic body ignores forces and gravity and moves only by its set velocity or by its transform; it
    /// pushes dynamic bodies. Switching keeps the pose, the velocity and the trigger contacts.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body == null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            VelocityWritten = true;
            Body.SetActivationState(true);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>Friction of this body's colliders where they set none.</summary>
    public float Friction { get; set; } = 0.5f;

    /// <summary>How this body's contacts combine the two sides' frictions (read when a contact begins).</summary>
    public FrictionCombine FrictionCombine { get; set; }

    /// <summary>Bounciness, 0 to 1; a contact bounces as its bouncier side.</summary>
    public float Restitution
    {
        get => _restitution;
        set { _restitution = Math.Clamp(value, 0f, 1f); if (Body != null) Body.Restitution = _restitution; }
    }

    /// <summary>Continuous collision: fast bodies stop at walls instead of passing through.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body == null) return;
            Body.EnableCcd = value;
            Engine.Physics.ContinuousChanged(this);
        }
    }

    /// <summary>Speed (m/s, and rad/s for the spin) below which the body counts as at rest.</summary>
    public float SleepThreshold
    {
        get => _sleepThreshold;
        set { _sleepThreshold = MathF.Max(0f, value); ApplySleep(); }
    }

    /// <summary>Seconds at rest, with everything it touches, before the body sleeps and stops costing a step.</summary>
    public float SleepDelay
    {
        get => _sleepDelay;
        set { _sleepDelay = MathF.Max(0f, value); ApplySleep(); }
    }

    public const float DefaultSleepThreshold = 0.316f;
    public const float DefaultSleepDelay = 1f;
    private float _sleepThreshold = DefaultSleepThreshold;
    private float _sleepDelay = DefaultSleepDelay;

    private void ApplySleep()
    {
        if (Body == null) return;
        Body.DeactivationThreshold = (_sleepThreshold, _sleepThreshold);
        Body.DeactivationTime = TimeSpan.FromSeconds(_sleepDelay);
    }

    public Vector3 Velocity
    {
        get => Body != null ? V(Body.Velocity) : _pendingVelocity;
        set
        {
            if (!NonFinite.Accept(this, value, "velocity")) return;
            if (Body == null) { _pendingVelocity = value; return; }
            ref var data = ref Body.Data;
            var before = V(data.Velocity);
            data.Velocity = J(value);
            VelocityWritten = true;
            Changed((value - before).LengthSquared());
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body != null ? V(Body.AngularVelocity) : _pendingAngularVelocity;
        set
        {
            if (!NonFinite.Accept(this, value, "angular velocity")) return;
            if (Body == null) { _pendingAngularVelocity = value; return; }
            ref var data = ref Body.Data;
            var before = V(data.AngularVelocity);
            data.AngularVelocity = J(value);
            Changed((value - before).LengthSquared());
        }
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body != null ? V(Body.Position) : Transform.TransformPoint(CenterOfMass);

    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>True while the body is in the physics world: from the first step or query after it was activated.</summary>
    public bool IsInWorld => Body != null;

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    private static float StepTime => Clock.FixedStep;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: ApplyImpulse(force * StepTime); break;
            case ForceMode.Impulse: ApplyImpulse(force); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
            case ForceMode.Acceleration: ChangeVelocity(force * StepTime); break;
        }
    }

    /// <summary>A force along the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, CurrentRotation), mode);

    /// <summary>A torque in world space; force modes apply it through the inverse world inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: ApplyAngularImpulse(torque * StepTime); break;
            case ForceMode.Impulse: ApplyAngularImpulse(torque); break;
            case ForceMode.VelocityChange: ChangeAngularVelocity(torque); break;
            case ForceMode.Acceleration: ChangeAngularVelocity(torque * StepTime); break;
        }
    }

    /// <summary>A torque about the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, CurrentRotation), mode);

    /// <summary>A force applied at a point in world space: it pushes and spins.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        if (Body == null) { Keep(new Push(force, worldPoint, 0f, 0f, mode, Explosion: false)); return; }
        Vector3 j = mode switch
        {
            ForceMode.Force => force * StepTime,
            ForceMode.Impulse => force,
            ForceMode.VelocityChange => force * _mass,
            _ => force * (_mass * StepTime),
        };
        var arm = Vector3.Cross(worldPoint - WorldCenterOfMass, j);
        ApplyImpulse(j);
        ApplyAngularImpulse(arm);
    }

    /// <summary>
    /// Pushes the body away from an explosion: the push points from <paramref name="center"/> lowered by
    /// <paramref name="upwardsModifier"/> to the centre of mass, and scales with 1 − d / radius where d is the
    /// distance from the centre to the body's nearest solid point (0 inside); nothing at or beyond the radius.
    /// A radius of 0 or less pushes with full strength at any distance. Given to a body that has not joined the
    /// world yet (made this frame), it takes effect when the body joins, from the body's pose then.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        if (Body == null) { Keep(new Push(new Vector3(force, 0f, 0f), center, radius, upwardsModifier, mode, Explosion: true)); return; }
        float scale = 1f;
        if (radius > 0f)
        {
            float d = Engine.Physics.DistanceToBody(this, center);
            if (d >= radius) return;
            scale = 1f - d / radius;
        }
        var from = center - new Vector3(0f, upwardsModifier, 0f);
        var dir = WorldCenterOfMass - from;
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        AddForce(dir * (force * scale), mode);
    }

    private Quaternion CurrentRotation => Body != null ? Q(Body.Orientation) : Transform.Rotation;

    // Velocities are written into the body's data: Jitter2's setters and ApplyImpulse also rebuild the swept
    // bounds of a continuous body on every change, microseconds each, and the step refreshes them anyway.
    private void ApplyImpulse(Vector3 j) => ChangeVelocity(j / _mass);

    private void ChangeVelocity(Vector3 dv)
    {
        if (!NonFinite.Accept(this, dv, "force or impulse")) return;
        if (Body == null) { _pendingVelocity += dv; return; }
        Body.Data.Velocity += J(dv);
        VelocityWritten = true;
        Changed(dv.LengthSquared());
    }

    private void ApplyAngularImpulse(Vector3 l)
    {
        if (!NonFinite.Accept(this, l, "torque")) return;
        if (Body == null) { _pendingAngularImpulse += l; return; }
        ChangeAngularVelocity(V(JVector.Transform(J(l), Body.Data.InverseInertiaWorld)));
    }

    private void ChangeAngularVelocity(Vector3 dw)
    {
        if (!NonFinite.Accept(this, dw, "torque")) return;
        if (Body == null) { _pendingAngularVelocity += dw; return; }
        Body.Data.AngularVelocity += J(dw);
        Changed(dw.LengthSquared());
    }

    /// <summary>Above this speed change (m/s) a continuous body's swept bounds are refreshed at once.</summary>
    private const float SweepRefreshSpeed = 5f;

    private void Changed(float speedChangeSquared)
    {
        Wake();
        if (_continuous && speedChangeSquared > SweepRefreshSpeed * SweepRefreshSpeed) Engine.Physics.RefreshBounds(this);
    }

    private void Wake()
    {
        if (Body != null && !Body.IsActive) Body.SetActivationState(true);
    }

    private void Keep(Push push)
    {
        if (!_hasPendingPush)
        {
            _firstPush = push;
            _hasPendingPush = true;
        }
        else (_morePushes ??= new List<Push>(2)).Add(push);
    }

    private void Apply(in Push p)
    {
        if (p.Explosion) AddExplosionForce(p.Force.X, p.Point, p.Radius, p.Upwards, p.Mode);
        else AddForceAtPosition(p.Force, p.Point, p.Mode);
    }

    /// <summary>Velocities, forces, impulses and explosions given before the body joined the world.</summary>
    internal void ApplyPending()
    {
        var b = Body!;
        b.Velocity = J(_pendingVelocity);
        VelocityWritten = true;
        b.AngularVelocity = J(_pendingAngularVelocity);
        if (_pendingAngularImpulse != Vector3.Zero && !_isKinematic)
            b.AngularVelocity += JVector.Transform(J(_pendingAngularImpulse), b.Data.InverseInertiaWorld);
        _pendingVelocity = _pendingAngularVelocity = _pendingAngularImpulse = Vector3.Zero;
        if (!_hasPendingPush) return;
        _hasPendingPush = false;
        Apply(_firstPush);
        if (_morePushes is not { Count: > 0 } more) return;
        for (int i = 0; i < more.Count; i++) Apply(more[i]);
        more.Clear();
    }

    internal void ConfigureBody()
    {
        var b = Body!;
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        b.Restitution = _restitution;
        b.EnableCcd = _continuous;
        ApplyDamping();
        if (_sleepThreshold != DefaultSleepThreshold || _sleepDelay != DefaultSleepDelay) ApplySleep();
    }

    internal void ApplyMass()
    {
        if (Body == null) return;
        var inertia = _inertia is Vector3 d
            ? new JSymmetricMatrix(d.X, 0, 0, d.Y, 0, d.Z)
            : JitterMath.Scale(UnitInertia, _mass);
        Body.SetMassInertia(inertia, _mass);
    }

    private void ApplyDamping()
    {
        if (Body == null) return;
        Body.Damping = (Math.Clamp(_drag * StepTime, 0f, 1f), Math.Clamp(_angularDrag * StepTime, 0f, 1f));
    }

    private void Rebuild()
    {
        if (GameObject != null && WantsWorld) Engine.Physics.Enqueue(this);
    }

    public override void OnActivate()
    {
        WantsWorld = true;
        Engine.Physics.Enqueue(this);
    }

    public override void OnDeactivate()
    {
        WantsWorld = false;
        Engine.Physics.Enqueue(this);
    }

    public override void OnDestroyed()
    {
        WantsWorld = false;
        Engine.Physics.Enqueue(this);
    }
}
