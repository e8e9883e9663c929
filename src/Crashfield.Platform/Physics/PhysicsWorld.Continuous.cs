using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Crashfield.Platform.Physics;

/// <summary>
/// Continuous collision where it pays. A body that asks for it gets Jitter2's sweep only in steps in which a
/// solid static collider other than flat ground, or another body that asks for it and closes on it fast, lies
/// within the reach of its step. A body alone over flat ground (the commonest state of a fast body) needs no
/// sweep: the ground is thick, and sweeping it every step cost as much as the rest of the narrow phase. Two
/// continuous bodies closing slower than <see cref="ContinuousPairMinSpeed"/> meet through their ordinary
/// contact: a body that size moves too little in a step to pass through another.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Metres added around a body's bounds, beyond the distance it covers in one step, when looking for
    /// colliders to sweep against.</summary>
    public const float ContinuousReachMargin = 1f;

    /// <summary>
    /// Two continuous bodies are swept against each other only when they close faster than this (units per
    /// second). Slower, bodies a metre or more across move too little in a step (0.6 m at 50 Hz) to pass through
    /// each other, and the ordinary contact gives the hit its full impulse; bodies moving side by side then cost
    /// no sweeps.
    /// </summary>
    public float ContinuousPairMinSpeed { get; set; } = 30f;

    private readonly SweepTargets _sweepTargets = new();

    // The indices in the body list of the bodies that ask for continuous collision.
    private readonly IndexBits _continuous = new();

    /// <summary>A body in the world started or stopped asking for continuous collision.</summary>
    internal void ContinuousChanged(Rigidbody rb)
    {
        if (rb.Index < 0) return;
        if (rb.ContinuousCollision) _continuous.Set(rb.Index);
        else _continuous.Clear(rb.Index);
    }

    /// <summary>Before a step: each continuous body sweeps only when something it could pass through is within reach.</summary>
    private void ChooseContinuousBodies(Jitter2.World w, float dt)
    {
        for (int i = _continuous.Next(0); i >= 0; i = _continuous.Next(i + 1))
        {
            var rb = _bodies[i];
            if (!rb.ContinuousCollision) continue;
            var b = rb.Body!;
            bool sweep = b.IsActive && HasSweepTarget(w, rb, b, dt);
            if (b.EnableCcd != sweep) b.EnableCcd = sweep;
        }
    }

    /// <summary>Asked while Jitter2 sweeps: flat ground is thick, and two continuous bodies must close fast.</summary>
    private bool WorthSweeping(ColliderShape a, ColliderShape b)
    {
        if (a.FlatGround || b.FlatGround) return false;
        return !(a.RigidBody.Tag is Rigidbody { ContinuousCollision: true } && b.RigidBody.Tag is Rigidbody { ContinuousCollision: true })
            || ClosingFast(a.RigidBody, b.RigidBody);
    }

    private bool ClosingFast(RigidBody a, RigidBody b) =>
        (a.Velocity - b.Velocity).LengthSquared() >= ContinuousPairMinSpeed * ContinuousPairMinSpeed;

    private bool HasSweepTarget(Jitter2.World w, Rigidbody rb, RigidBody b, float dt)
    {
        var shapes = b.Shapes;
        if (shapes.Count == 0) return false;
        var box = shapes[0].WorldBoundingBox;
        for (int i = 1; i < shapes.Count; i++) JBoundingBox.CreateMerged(box, shapes[i].WorldBoundingBox, out box);
        float reach = (b.Velocity.Length() + b.AngularVelocity.Length() * 2f) * dt + ContinuousReachMargin;
        var grow = new JVector(reach, reach, reach);
        box = new JBoundingBox(box.Min - grow, box.Max + grow);
        _sweepTargets.Begin(this, b, rb.GameObject.Layer, box);
        var sink = new SweepSink(_sweepTargets);
        w.DynamicTree.Query(ref sink, in box);
        return _sweepTargets.Found;
    }

    /// <summary>Hands the tree's proxies to <see cref="SweepTargets"/>: as a struct, the tree's query is compiled for it
    /// alone and calls it directly, not through an interface.</summary>
    private readonly struct SweepSink(SweepTargets targets) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => targets.Add(item);
    }

    /// <summary>Collects nothing: notes whether any proxy in reach is worth a sweep.</summary>
    private sealed class SweepTargets
    {
        private PhysicsWorld _world = null!;
        private int _layer;
        private RigidBody? _self;
        private JBoundingBox _reach;

        private bool Overlaps(in JBoundingBox b) =>
            b.Min.X <= _reach.Max.X && _reach.Min.X <= b.Max.X
            && b.Min.Y <= _reach.Max.Y && _reach.Min.Y <= b.Max.Y
            && b.Min.Z <= _reach.Max.Z && _reach.Min.Z <= b.Max.Z;
        public bool Found;

        public void Begin(PhysicsWorld world, RigidBody self, int layer, in JBoundingBox reach)
        {
            _self = self;
            _reach = reach;
            _world = world;
            _layer = layer;
            Found = false;
        }

        public void Add(IDynamicTreeProxy item)
        {
            if (Found || item is not ColliderShape s || s.IsTrigger || s.FlatGround) return;
            var body = s.RigidBody;
            if (body == _self || !Overlaps(s.WorldBoundingBox)) return; // the tree's boxes are padded
            if (body.MotionType != MotionType.Static
                && (body.Tag is not Rigidbody { ContinuousCollision: true } || !_world.ClosingFast(_self!, body))) return;
            if (_world.LayersCollide(_layer, s.Layer)) Found = true;
        }
    }
}
