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

    /// <summary>Metres around a continuous body's reach within which its static neighbours are gathered at once:
    /// the gathering is reused until the reach leaves that box or a static collider joins, leaves or moves.</summary>
    private const float SweepNeighbourhoodMargin = 4f;

    // Goes up whenever a static collider joins, leaves or moves.
    private long _staticsVersion;

    /// <summary>Solid static colliders (flat ground left out) whose boxes overlap <see cref="Box"/>.</summary>
    internal sealed class SweepNeighbourhood
    {
        public JBoundingBox Box;
        public long StaticsVersion = -1;
        public readonly List<ColliderShape> Statics = new();
    }

    /// <summary>
    /// Whether anything worth a sweep lies within the body's reach this step: a solid static collider other than
    /// flat ground, or another continuous body closing on it fast, on a layer it collides with. The statics come
    /// from the body's gathered neighbourhood and the continuous bodies from their list, rather than from a walk
    /// of the whole tree for every continuous body every step.
    /// </summary>
    private bool HasSweepTarget(Jitter2.World w, Rigidbody rb, RigidBody b, float dt)
    {
        var shapes = b.Shapes;
        if (shapes.Count == 0) return false;
        var box = shapes[0].WorldBoundingBox;
        for (int i = 1; i < shapes.Count; i++) JBoundingBox.CreateMerged(box, shapes[i].WorldBoundingBox, out box);
        float reach = (b.Velocity.Length() + b.AngularVelocity.Length() * 2f) * dt + ContinuousReachMargin;
        var grow = new JVector(reach, reach, reach);
        box = new JBoundingBox(box.Min - grow, box.Max + grow);
        int layer = rb.GameObject.Layer;

        var near = rb.Sweep ??= new SweepNeighbourhood();
        if (near.StaticsVersion != _staticsVersion || !JBoundingBox.Contains(near.Box, box))
        {
            var wide = new JVector(SweepNeighbourhoodMargin, SweepNeighbourhoodMargin, SweepNeighbourhoodMargin);
            near.Box = new JBoundingBox(box.Min - wide, box.Max + wide);
            near.StaticsVersion = _staticsVersion;
            near.Statics.Clear();
            var sink = new StaticSink(near.Statics);
            w.DynamicTree.Query(ref sink, in near.Box);
        }
        var statics = near.Statics;
        for (int i = 0; i < statics.Count; i++)
        {
            var s = statics[i];
            if (!JBoundingBox.Disjoint(s.WorldBoundingBox, box) && LayersCollide(layer, s.Layer)) return true;
        }
        for (int i = _continuous.Next(0); i >= 0; i = _continuous.Next(i + 1))
        {
            var other = _bodies[i];
            var ob = other.Body;
            if (ob == null || ob == b || !other.ContinuousCollision || !ClosingFast(b, ob)) continue;
            var os = ob.Shapes;
            for (int k = 0; k < os.Count; k++)
                if (os[k] is ColliderShape { IsTrigger: false, FlatGround: false } s
                    && !JBoundingBox.Disjoint(s.WorldBoundingBox, box) && LayersCollide(layer, s.Layer)) return true;
        }
        return false;
    }

    /// <summary>Keeps the solid static colliders other than flat ground that the tree hands over.</summary>
    private readonly struct StaticSink(List<ColliderShape> into) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            if (item is ColliderShape { IsTrigger: false, FlatGround: false } s && s.RigidBody.MotionType == MotionType.Static)
                into.Add(s);
        }
    }
}
