using System.Diagnostics;
using System.Numerics;
using Crashfield.Platform.Hosting;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Crashfield.Platform.Physics.JitterMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Crashfield.Platform.Physics;

/// <summary>
/// The rigid-body world of one engine, over one Jitter2 world in its deterministic solve mode with two substeps,
/// stepped by the fixed step. Each step: bodies and colliders queued since the last step join or leave, bodies
/// whose transforms game code moved are moved there, the world steps, moving bodies write their poses to their
/// transforms, wheels cast their rays, then trigger enter/exit and collision hooks run in a fixed order.
/// Layers 0 to 31 have names and a collision matrix (all pairs collide until told otherwise).
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int AllLayers = ~0;

    /// <summary>From this many active bodies on, a multithreaded world's step uses Jitter2's worker threads.</summary>
    public const int ThreadedStepMinBodies = 24;

    private readonly Engine _engine;
    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private readonly string?[] _layerNames = new string?[32];
    private readonly uint[] _layerCollides = new uint[32];
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Rigidbody> _rebuild = new();
    private readonly List<Collider> _subtree = new();
    private readonly List<PlacedShape> _placed = new();
    // Bodies awake at the end of the last step (their ActiveAtStepEnd is set), and this step's awake ones by index.
    private readonly List<Rigidbody> _activeAtEnd = new();
    private readonly IndexBits _awake = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private long _nextSerial;
    private bool _inStep;
    private float _time;
    private float _stepDt = 0.02f;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        for (int i = 0; i < 32; i++) _layerCollides[i] = uint.MaxValue;
        _layerNames[0] = "Default";
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        _broadFilter = new LayerFilter(this);
        _narrowFilter = new ContactFilter();
        _treeFilter = TreeKeeps;
        _rayPre = RayAccepts;
        _rayCollect = RayCollect;
    }

    // Jitter2 keeps its contacts in unmanaged memory: the world is made when the first body joins and freed with us.
    ~PhysicsWorld()
    {
        try { _world?.Dispose(); }
        catch (ObjectDisposedException) { }
    }

    private World World => _world ??= CreateWorld();

    /// <summary>The Jitter2 world, for tests that watch its step.</summary>
    internal World JitterWorld => World;

    /// <summary>
    /// Solver and relaxation passes per substep. The contacts here are single bodies on static ground and a few
    /// bodies against each other, never stacks or chains, and they settle in a few passes: twice as many cost
    /// twice the solve and gave the same crash impulses and resting heights.
    /// </summary>
    internal static readonly (int solver, int relaxation) SolverPasses = (4, 2);

    private World CreateWorld()
    {
        var w = new World { SubstepCount = 2, SolverIterations = SolverPasses, Gravity = J(_gravity) };
        w.SolveMode = SolveMode.Deterministic;
        w.CcdIterations = _continuousPasses;
        w.CcdVelocityThreshold = _continuousMinSpeed;
        w.BroadPhaseFilter = _broadFilter;
        w.NarrowPhaseFilter = _narrowFilter;
        w.DynamicTree.Filter = _treeFilter;
        w.PreStep += OnPreStep;
        w.PostSubStep += OnPostSubStep;
        JitterWarmer.Warm(w);
        return w;
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; if (_world != null) _world.Gravity = J(value); }
    }

    /// <summary>Lets big steps use Jitter2's worker threads. Off: threaded steps are not repeatable (the same seed,
    /// with compiling ruled out, ended a run at 132 s, 132 s and 60 s in three processes), and at the game's load
    /// (a few dozen moving bodies among a few hundred) the workers cost more than they saved, most of all on a busy machine.</summary>
    public bool Multithreaded { get; set; }

    /// <summary>
    /// Collision passes per step for continuous bodies. One pass already stops fast head-on crashes from passing
    /// through; each further pass costs about as much again and only catches knock-on hits within the same step.
    /// </summary>
    public int ContinuousPasses
    {
        get => _continuousPasses;
        set
        {
            _continuousPasses = Math.Max(1, value);
            if (_world != null) _world.CcdIterations = _continuousPasses;
        }
    }

    private int _continuousPasses = 1;

    /// <summary>
    /// Continuous collision runs only for pairs closing faster than this (units per second; Jitter2's default is
    /// 0.1). Slower pairs move 2 cm a substep, which the ordinary contacts catch; most pairs (resting debris,
    /// bodies rubbing along a wall or sitting on the ground) are that slow, and sweeping them every step cost about
    /// as much as the rest of the step. At 4 and above a fast hit's impulse starts to come out short.
    /// </summary>
    public float ContinuousMinSpeed
    {
        get => _continuousMinSpeed;
        set
        {
            _continuousMinSpeed = Math.Max(0f, value);
            if (_world != null) _world.CcdVelocityThreshold = _continuousMinSpeed;
        }
    }

    private float _continuousMinSpeed = 2f;

    /// <summary>Where refused non-finite forces, velocities and poses are reported.</summary>
    public TextWriter Warnings { get; set; } = Console.Error;

    /// <summary>Friction of static colliders that set none.</summary>
    public float DefaultFriction { get; set; } = 0.5f;

    /// <summary>Steps of a contact whose impulses add up to <see cref="Collision.Impulse"/>; the hook runs after them.</summary>
    public int CollisionImpulseSteps { get; set; } = 3;

    /// <summary>A collider pair that parts and touches again within this many seconds is still the same collision
    /// (no new enter): rubbing bodies make and break contact many times a second.</summary>
    public float ContactMergeTime { get; set; } = 0.25f;

    /// <summary>When true, two triggers touching report enter and exit too.</summary>
    public bool TriggersDetectTriggers { get; set; }

    /// <summary>Wall time of the last step, hooks included, in milliseconds (for benchmarks).</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>The part of <see cref="LastStepMilliseconds"/> spent inside Jitter2's own step.</summary>
    internal double LastJitterMilliseconds { get; private set; }

    /// <summary>Bodies in the world: one per <see cref="Rigidbody"/>, one per static collider.</summary>
    public int BodyCount => _bodies.Count + _statics.Count;

    /// <summary>Bodies simulated in the last step (not static, not sleeping).</summary>
    public int ActiveBodyCount => _world?.RigidBodies.ActiveCount ?? 0;

    public void DefineLayer(int layer, string name)
    {
        CheckLayer(layer);
        ArgumentException.ThrowIfNullOrEmpty(name);
        _layerNames[layer] = name;
    }

    /// <summary>The layer with that name, or −1.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++)
            if (_layerNames[i] == name) return i;
        return -1;
    }

    /// <summary>The layer's name, or "" when it has none.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < 32 ? _layerNames[layer] ?? "" : "";

    /// <summary>A mask of the named layers; unknown names are skipped.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _layerCollides[a] |= 1u << b;
            _layerCollides[b] |= 1u << a;
        }
        else
        {
            _layerCollides[a] &= ~(1u << b);
            _layerCollides[b] &= ~(1u << a);
        }
        // The broad phase keeps no pair of layers that never collide: it must look at every pair again.
        if (_world == null) return;
        _world.DynamicTree.Filter = _treeFilter;
        JitterWarmer.ShrinkPairTable(_world.DynamicTree);
    }

    public bool GetLayerCollision(int a, int b) => (_layerCollides[a & 31] & (1u << (b & 31))) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0 to 31.");
    }

    internal void Step(float dt)
    {
        if (_world == null && _dirtyBodies.Count == 0 && _dirtyColliders.Count == 0) return;
        _inStep = true;
        long start = Stopwatch.GetTimestamp();
        try
        {
            ApplyPending();
            PullMovedTransforms();
            _found.Clear();
            var w = World;
            _stepDt = dt;
            ChooseContinuousBodies(w, dt);
            long jitterStart = Stopwatch.GetTimestamp();
            _threadedStep = Multithreaded && w.RigidBodies.ActiveCount >= ThreadedStepMinBodies;
            _settled.NextStep();
            w.Step(dt, _threadedStep);
            LastJitterMilliseconds = Stopwatch.GetElapsedTime(jitterStart).TotalMilliseconds;
            _time += dt;
            PushPoses();
            FindKinematicTriggerPairs();
            UpdateTriggerPairs();
            UpdateWheels();
            AdvanceContacts();
            DispatchEvents();
        }
        finally
        {
            _inStep = false;
            LastStepMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    /// <summary>
    /// Keeps each body's velocity before the step and moves bodies to where game code put their transforms since
    /// the last step. A body asleep at the last step's end was not moved by it (Jitter2 puts bodies to sleep
    /// before it solves), so its velocity is read again only once something wrote it.
    /// </summary>
    private void PullMovedTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            rb.ActiveAtPreviousStepEnd = rb.ActiveAtStepEnd;
            if (rb.ActiveAtStepEnd || rb.VelocityWritten)
            {
                rb.VelocityBeforeStep = V(b.Velocity);
                rb.VelocityWritten = false;
            }
            var t = rb.Transform;
            if (t.Version == rb.WrittenVersion) continue;
            var p = t.Position;
            var r = t.Rotation;
            rb.WrittenVersion = t.Version;
            if (p == rb.WrittenPosition && r == rb.WrittenRotation) continue;
            if (!NonFinite.IsFinite(p) || !NonFinite.IsFinite(r))
            {
                // Refused: the object goes back to where its body is.
                NonFinite.Refuse(rb, "position or rotation");
                t.SetPositionAndRotation(rb.WrittenPosition, rb.WrittenRotation);
                rb.WrittenVersion = t.Version;
                continue;
            }
            // Each of Jitter2's pose setters moves the body's shapes in the tree (a removal, an insertion and a
            // pair search per shape): the orientation goes in first, unannounced, so that one move does it all.
            b.Data.Orientation = J(r);
            b.Position = J(p + Vector3.Transform(rb.LocalCenterOfMass, r));
            rb.WrittenPosition = p;
            rb.WrittenRotation = r;
            if (!b.IsActive) b.SetActivationState(true);
        }
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion) continue;
            var p = t.Position;
            var r = t.Rotation;
            c.SyncedVersion = t.Version;
            if (p == c.SyncedPosition && r == c.SyncedRotation) continue;
            var b = c.StaticBody!;
            b.Position = J(t.TransformPoint(c.Center));
            b.Orientation = J(r);
            c.SyncedPosition = p;
            c.SyncedRotation = r;
            _staticsVersion++;
        }
    }

    /// <summary>
    /// Writes the poses of moving bodies to their transforms, in the fixed order of the body list (a body on a
    /// moving body's object must be written after it). Only Jitter2's awake bodies are looked at: a sleeping body
    /// costs nothing here.
    /// </summary>
    private void PushPoses()
    {
        for (int i = 0; i < _activeAtEnd.Count; i++)
        {
            var was = _activeAtEnd[i];
            if (was.Index >= 0) was.ActiveAtStepEnd = false;
        }
        _activeAtEnd.Clear();
        _awake.ClearAll();
        var active = _world!.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
            if (active[i].Tag is Rigidbody { Index: >= 0 } owner && owner.Body == active[i]) _awake.Set(owner.Index);
        for (int i = _awake.Next(0); i >= 0; i = _awake.Next(i + 1))
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            rb.ActiveAtStepEnd = true;
            _activeAtEnd.Add(rb);
            var r = Q(b.Orientation);
            var t = rb.Transform;
            t.SetPose(V(b.Position) - Vector3.Transform(rb.LocalCenterOfMass, r), r, out rb.WrittenPosition, out rb.WrittenRotation);
            rb.WrittenVersion = t.Version;
        }
    }

    internal void Enqueue(Rigidbody rb)
    {
        if (rb.Queued) return;
        rb.Queued = true;
        _dirtyBodies.Add(rb);
    }

    internal void Enqueue(Collider c)
    {
        if (c.Queued) return;
        c.Queued = true;
        _dirtyColliders.Add(c);
    }

    internal void AddWheel(WheelCollider w)
    {
        if (w.Index >= 0) return;
        w.Index = _wheels.Count;
        _wheels.Add(w);
    }

    internal void RemoveWheel(WheelCollider w)
    {
        if (w.Index < 0) return;
        SwapRemove(_wheels, w.Index, static (x, i) => x.Index = i);
        w.Index = -1;
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    /// <summary>Re-reads a continuous body's swept bounds after a sudden change of velocity.</summary>
    internal void RefreshBounds(Rigidbody rb)
    {
        if (_inStep || _world == null || rb.Body == null) return;
        var shapes = rb.Body.Shapes;
        for (int i = 0; i < shapes.Count; i++) _world.DynamicTree.Update(shapes[i], _stepDt);
    }

    /// <summary>Applies queued joins, leaves and rebuilds. Runs between steps only.</summary>
    private void ApplyPending()
    {
        if (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0) return;
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            rb.Queued = false;
            if (rb.WantsWorld && rb.IsAlive)
            {
                if (rb.Body == null)
                {
                    CreateBody(rb);
                    _subtree.Clear();
                    rb.GameObject.GetComponentsInChildren(_subtree);
                    for (int k = 0; k < _subtree.Count; k++) Enqueue(_subtree[k]);
                    _subtree.Clear();
                }
                MarkRebuild(rb);
            }
            else if (rb.Body != null)
            {
                RemoveBody(rb);
            }
        }
        _dirtyBodies.Clear();

        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.Queued = false;
            Detach(c);
            if (c.WantsWorld && c.IsAlive) Attach(c);
        }
        _dirtyColliders.Clear();

        for (int i = 0; i < _rebuild.Count; i++)
        {
            var rb = _rebuild[i];
            rb.NeedsRebuild = false;
            if (rb.Body != null) BuildShapes(rb);
        }
        _rebuild.Clear();
    }

    private void MarkRebuild(Rigidbody rb)
    {
        if (rb.NeedsRebuild) return;
        rb.NeedsRebuild = true;
        _rebuild.Add(rb);
    }

    private void CreateBody(Rigidbody rb)
    {
        var b = World.CreateRigidBody();
        JitterWarmer.Warm(b, moving: true);
        b.Tag = rb;
        rb.Body = b;
        rb.ConfigureBody();
        b.BeginCollide += _onBeginCollide;
        b.EndCollide += _onEndCollide;
        rb.Index = _bodies.Count;
        rb.JustJoined = true;
        rb.VelocityWritten = true;
        _bodies.Add(rb);
        // A body back in the world keeps the flag it left with until the next step's end clears it.
        if (rb.ActiveAtStepEnd) _activeAtEnd.Add(rb);
        ContinuousChanged(rb);
    }

    private void RemoveBody(Rigidbody rb)
    {
        var b = rb.Body!;
        ForgetShapesOf(b);
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            c.Owner = null;
            c.Shape = null;
            Enqueue(c);
        }
        rb.Colliders.Clear();
        b.BeginCollide -= _onBeginCollide;
        b.EndCollide -= _onEndCollide;
        World.Remove(b);
        rb.Body = null;
        int last = _bodies.Count - 1;
        _continuous.Clear(rb.Index);
        if (rb.Index != last) _continuous.Move(last, rb.Index);
        SwapRemove(_bodies, rb.Index, static (x, i) => x.Index = i);
        rb.Index = -1;
    }

    private void Detach(Collider c)
    {
        if (c.StaticBody != null)
        {
            ForgetShapesOf(c.StaticBody);
            World.Remove(c.StaticBody);
            c.StaticBody = null;
            SwapRemove(_statics, c.StaticIndex, static (x, i) => x.StaticIndex = i);
            _staticsVersion++;
            c.StaticIndex = -1;
        }
        else if (c.Owner != null)
        {
            c.Owner.Colliders.Remove(c);
            MarkRebuild(c.Owner);
            c.Owner = null;
        }
        c.Shape = null;
    }

    private void Attach(Collider c)
    {
        if (c.Serial < 0) c.Serial = _nextSerial++;
        var owner = FindOwner(c);
        if (owner != null)
        {
            c.Owner = owner;
            owner.Colliders.Add(c);
            MarkRebuild(owner);
            return;
        }
        var t = c.Transform;
        var inner = c.CreateShape(t.LossyScale, out var half);
        var shape = new ColliderShape(c, inner, Vector3.Zero, Quaternion.Identity, half, onStaticBody: true);
        var b = World.CreateRigidBody();
        JitterWarmer.Warm(b, moving: false);
        b.Tag = c;
        b.MotionType = MotionType.Static;
        b.Position = J(t.TransformPoint(c.Center));
        b.Orientation = J(t.Rotation);
        b.Restitution = Math.Clamp(c.Restitution ?? 0f, 0f, 1f);
        b.AddShape(shape, MassInertiaUpdateMode.Preserve);
        // Jitter2 keeps a new body awake for its first second: an awake static body costs a tree update and a
        // pair search every step, and a static body has nothing to simulate.
        b.SetActivationState(false);
        c.StaticBody = b;
        c.Shape = shape;
        c.SyncedPosition = t.Position;
        c.SyncedRotation = t.Rotation;
        c.SyncedVersion = t.Version;
        c.StaticIndex = _statics.Count;
        _statics.Add(c);
        _staticsVersion++;
    }

    /// <summary>The nearest body in the world up the collider's hierarchy.</summary>
    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { Body: not null, WantsWorld: true } rb && rb.IsAlive) return rb;
        }
        return null;
    }

    private struct PlacedShape
    {
        public Collider Collider;
        public RigidBodyShape Inner;
        public Vector3 HalfExtents;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Centroid;
        public float Mass;
        public JSymmetricMatrix Inertia;
    }

    /// <summary>
    /// Rebuilds a body's compound shape from its colliders: each placed in the body's frame, the centre of mass
    /// (given, or the centre of the solid shapes) at the body's position, the inertia summed about it.
    /// </summary>
    private void BuildShapes(Rigidbody rb)
    {
        var b = rb.Body!;
        var t = rb.Transform;
        var origin = t.Position;
        var rot = t.Rotation;
        var inv = Quaternion.Conjugate(rot);

        ForgetShapesOf(b);
        // Clearing builds a set of the shapes to drop; a fresh body has none.
        if (b.Shapes.Count > 0) b.ClearShapes(MassInertiaUpdateMode.Preserve);

        _placed.Clear();
        float totalMass = 0f;
        var weighted = Vector3.Zero;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            var ct = c.Transform;
            var inner = c.CreateShape(ct.LossyScale, out var half);
            var p = new PlacedShape
            {
                Collider = c,
                Inner = inner,
                HalfExtents = half,
                Position = Vector3.Transform(ct.TransformPoint(c.Center) - origin, inv),
                Rotation = Quaternion.Normalize(inv * ct.Rotation),
            };
            if (!c.IsTrigger)
            {
                // Jitter2 gives the inertia about the shape's origin: move it to the shape's own centre first.
                inner.CalculateMassInertia(out var inertia, out var centre, out float m);
                var c0 = V(centre);
                p.Mass = m;
                p.Inertia = Rotate(Add(inertia, Scale(PointMass(m, c0), -1f)), p.Rotation);
                p.Centroid = p.Position + Vector3.Transform(c0, p.Rotation);
                totalMass += m;
                weighted += p.Centroid * m;
            }
            _placed.Add(p);
        }

        var com = rb.ExplicitCenterOfMass ?? (totalMass > 0f ? weighted / totalMass : Vector3.Zero);
        var unit = JSymmetricMatrix.Zero;
        for (int i = 0; i < _placed.Count; i++)
        {
            var p = _placed[i];
            if (p.Mass > 0f) unit = Add(unit, Add(p.Inertia, PointMass(p.Mass, p.Centroid - com)));
            var shape = new ColliderShape(p.Collider, p.Inner, p.Position - com, p.Rotation, p.HalfExtents);
            b.AddShape(shape, MassInertiaUpdateMode.Preserve);
            p.Collider.Shape = shape;
        }
        _placed.Clear();
        rb.UnitInertia = totalMass > 0f && unit.M11 > 0f && unit.M22 > 0f && unit.M33 > 0f
            ? Scale(unit, 1f / totalMass)
            : JSymmetricMatrix.Identity;
        rb.LocalCenterOfMass = com;
        rb.ApplyMass();

        b.Position = J(origin + Vector3.Transform(com, rot));
        b.Orientation = J(rot);
        rb.WrittenPosition = origin;
        rb.WrittenRotation = rot;
        rb.WrittenVersion = t.Version;
        if (rb.JustJoined)
        {
            rb.JustJoined = false;
            rb.ApplyPending();
        }
        b.SetActivationState(true);
    }
}
