using System.Numerics;
using System.Runtime.InteropServices;
using Crashfield.Platform.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using static Crashfield.Platform.Physics.JitterMath;

namespace Crashfield.Platform.Physics;

/// <summary>
/// Trigger contacts and the collision filters. Jitter2 has no sensors: the broad-phase filter settles every
/// candidate pair with a trigger in it by an overlap test, records it and drops it. Pairs Jitter2 does not test
/// (neither body dynamic) are tested here for kinematic bodies, and pairs nobody could have tested (sleeping
/// against static) are kept, so that sleeping or pausing never reads as an exit.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const float GroundSnapDepth = 0.25f;

    private readonly LayerFilter _broadFilter;
    private readonly SettledPairs _settled = new();
    private bool _threadedStep;
    private readonly ContactFilter _narrowFilter;
    private readonly object _foundGate = new();
    private List<TriggerPair> _found = new(64);
    // Worker threads claim slots here without a lock; what does not fit goes to _found under the lock.
    private TriggerPair[] _foundFast = new TriggerPair[256];
    private int _foundFastCount;
    private List<TriggerPair> _touching = new(64);
    private List<TriggerPair> _sortedPairs = new(64);
    private PairKey[] _pairKeys = new PairKey[64];
    private List<TriggerPair> _merged = new(64);
    private readonly List<TriggerPair> _enters = new(32);
    private readonly List<TriggerPair> _exits = new(32);

    /// <summary>Two colliders touching, at least one a trigger; A has the lower serial.</summary>
    private struct TriggerPair
    {
        public Collider A, B;
        public GameObject? BodyObjectA, BodyObjectB;
    }

    private static readonly Comparison<TriggerPair> PairOrder = static (x, y) =>
    {
        int c = x.A.Serial.CompareTo(y.A.Serial);
        return c != 0 ? c : x.B.Serial.CompareTo(y.B.Serial);
    };

    private static TriggerPair MakePair(ColliderShape x, ColliderShape y)
    {
        if (y.Collider.Serial < x.Collider.Serial) (x, y) = (y, x);
        return new TriggerPair
        {
            A = x.Collider,
            B = y.Collider,
            BodyObjectA = x.Collider.Owner?.GameObject,
            BodyObjectB = y.Collider.Owner?.GameObject,
        };
    }

    internal bool LayersCollide(int a, int b) => (_layerCollides[a & 31] & (1u << (b & 31))) != 0;

    private bool PairAllowed(ColliderShape a, ColliderShape b) =>
        (!(a.IsTrigger && b.IsTrigger) || TriggersDetectTriggers)
        && LayersCollide(a.Layer, b.Layer);

    private const float ContactSlop = 0.02f;

    private static bool BoxesTouch(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X - ContactSlop <= b.Max.X && b.Min.X - ContactSlop <= a.Max.X
        && a.Min.Y - ContactSlop <= b.Max.Y && b.Min.Y - ContactSlop <= a.Max.Y
        && a.Min.Z - ContactSlop <= b.Max.Z && b.Min.Z - ContactSlop <= a.Max.Z;

    /// <summary>Whether two shapes touch: plain cases of two boxes by separating axes, the rest by Jitter2.</summary>
    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        if (a.HalfExtents != Vector3.Zero && b.HalfExtents != Vector3.Zero)
        {
            var verdict = BoxPair.Classify(a.WorldPosition, a.WorldRotation, a.HalfExtents,
                b.WorldPosition, b.WorldRotation, b.HalfExtents);
            if (verdict != BoxPair.Verdict.Unsure) return verdict == BoxPair.Verdict.Overlapping;
        }
        return JitterOverlap(a, b);
    }

    private static bool JitterOverlap(ColliderShape a, ColliderShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var qa = ba.Orientation;
        var qb = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    /// <summary>
    /// Called by Jitter2 for every candidate pair, several times a step for continuous bodies. It applies the layer
    /// matrix, drops pairs whose real boxes are apart (Jitter2 pads the boxes of moving bodies by their speed;
    /// the boxes of continuous bodies already include this step's motion), and settles trigger pairs here with a
    /// plain overlap test, so that they never cost a contact search or a sweep.
    /// </summary>
    private bool BroadFilter(ColliderShape a, ColliderShape b)
    {
        if (!(a.IsTrigger || b.IsTrigger) && JitterSkips(a.RigidBody, b.RigidBody)) return false;
        if (!PairAllowed(a, b)) return false;
        if (!BoxesTouch(a.WorldBoundingBox, b.WorldBoundingBox)) return false;
        if (!(a.IsTrigger || b.IsTrigger))
        {
            if (SweepingContinuous(_world!)) return WorthSweeping(a, b);
            return a.FlatGround == b.FlatGround || !BoxOnFlatGround(a, b);
        }
        if (a.RigidBody.MotionType == MotionType.Static && b.RigidBody.MotionType == MotionType.Static) return false;
        // Asked again in the same step (a continuous body's sweep): the pair is already settled, and kept if touching.
        if (!_threadedStep && !_settled.Add(a.ShapeId, b.ShapeId)) return false;
        if (Overlap(a, b))
        {
            var pair = MakePair(a, b);
            int slot = Interlocked.Increment(ref _foundFastCount) - 1;
            if (slot < _foundFast.Length) _foundFast[slot] = pair;
            else lock (_foundGate) _found.Add(pair);
        }
        return false;
    }

    /// <summary>
    /// A solid pair Jitter2 drops itself once the filter lets it through: neither body dynamic, or (in the broad
    /// phase) both asleep. A sweep's later passes do test sleeping pairs, so with more than one pass only the
    /// first rule holds. Most pairs of a smashed field are two sleeping pieces, or a piece on the ground.
    /// </summary>
    private bool JitterSkips(JBody a, JBody b)
    {
        ref var da = ref a.Data;
        ref var db = ref b.Data;
        if (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic) return true;
        return _continuousPasses == 1 && !da.IsActive && !db.IsActive;
    }

    /// <summary>The layer matrix, asked by Jitter2 for every pair of overlapping bounding boxes.</summary>
    private sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not ColliderShape a || proxyB is not ColliderShape b || world.BroadFilter(a, b);
    }

    /// <summary>Shapes ground contacts; runs on worker threads in threaded steps.</summary>
    private sealed class ContactFilter : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
            ref JVector normal, ref float penetration)
        {
            if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
            if (a.IsTrigger || b.IsTrigger) return false; // settled by the broad-phase filter
            if (a.FlatGround != b.FlatGround)
                return a.FlatGround
                    ? GroundContact(a, b, true, ref pointA, ref pointB, ref normal, ref penetration)
                    : GroundContact(b, a, false, ref pointA, ref pointB, ref normal, ref penetration);
            return true;
        }
    }

    /// <summary>
    /// Contacts with flat ground: a continuous body's predicted contacts are dropped (they would turn every seam
    /// between tiles into a wall), and a contact on the top face of a box gets the face's normal, so crossing
    /// from tile to tile never bumps.
    /// </summary>
    private static bool GroundContact(ColliderShape ground, ColliderShape other, bool groundIsA, ref JVector pointA,
        ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (penetration < 0f) return other.RigidBody.Tag is not Rigidbody { ContinuousCollision: true };
        var h = ground.HalfExtents;
        if (h == Vector3.Zero) return true; // only boxes have a top face
        var rot = ground.WorldRotation;
        var centre = ground.WorldPosition;
        var onOther = V(groundIsA ? pointB : pointA);
        var local = Vector3.Transform(onOther - centre, Quaternion.Conjugate(rot));
        if (MathF.Abs(local.X) > h.X || MathF.Abs(local.Z) > h.Z || local.Y < h.Y - GroundSnapDepth) return true;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var onTop = centre + Vector3.Transform(new Vector3(local.X, h.Y, local.Z), rot);
        // The normal pushes shape B along it and shape A against it.
        normal = J(groundIsA ? up : -up);
        penetration = h.Y - local.Y;
        if (groundIsA) pointA = J(onTop);
        else pointB = J(onTop);
        return true;
    }

    /// <summary>Trigger pairs of kinematic bodies, which Jitter2 never tests against static or kinematic ones.</summary>
    private void FindKinematicTriggerPairs()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsKinematic) continue;
            var body = rb.Body!;
            var shapes = body.Shapes;
            for (int k = 0; k < shapes.Count; k++)
            {
                if (shapes[k] is not ColliderShape s) continue;
                _proxies.Clear();
                var box = s.WorldBoundingBox;
                var sink = new ProxySink(_proxies);
                _world!.DynamicTree.Query(ref sink, in box);
                for (int j = 0; j < _proxies.Count; j++)
                {
                    if (_proxies[j] is not ColliderShape o) continue;
                    var ob = o.RigidBody;
                    if (ob == body || !(s.IsTrigger || o.IsTrigger)) continue;
                    if (TestedByJitter(ob)) continue;
                    if (PairAllowed(s, o) && Overlap(s, o)) _found.Add(MakePair(s, o));
                }
            }
        }
        _proxies.Clear();
    }

    /// <summary>Compares this step's touching pairs with the last step's: enters and exits.</summary>
    private void UpdateTriggerPairs()
    {
        var found = _found;
        int fast = Math.Min(_foundFastCount, _foundFast.Length);
        for (int k = 0; k < fast; k++) found.Add(_foundFast[k]);
        if (_foundFastCount > _foundFast.Length) _foundFast = new TriggerPair[_foundFastCount * 2];
        Array.Clear(_foundFast, 0, fast);
        _foundFastCount = 0;
        if (found.Count > 1) found = SortUnique(found);

        var before = _touching;
        var merged = _merged;
        int i = 0, j = 0;
        while (i < before.Count || j < found.Count)
        {
            int c = i >= before.Count ? 1 : j >= found.Count ? -1 : PairOrder(before[i], found[j]);
            if (c == 0)
            {
                merged.Add(found[j]);
                i++;
                j++;
            }
            else if (c > 0)
            {
                merged.Add(found[j]);
                _enters.Add(found[j]);
                j++;
            }
            else
            {
                var p = before[i++];
                if (Untested(p.A) && Untested(p.B)) merged.Add(p);
                else _exits.Add(p);
            }
        }
        before.Clear();
        found.Clear();
        _touching = merged;
        _merged = before;
    }

    /// <summary>The found pairs sorted by serials, each once. The sort moves small keys: moving the pairs
    /// themselves (four references each) cost a write barrier per reference per move.</summary>
    private List<TriggerPair> SortUnique(List<TriggerPair> found)
    {
        int n = found.Count;
        if (_pairKeys.Length < n) _pairKeys = new PairKey[Math.Max(n, _pairKeys.Length * 2)];
        var keys = _pairKeys.AsSpan(0, n);
        for (int i = 0; i < n; i++) keys[i] = new PairKey(found[i].A.Serial, found[i].B.Serial, i);
        keys.Sort();
        var sorted = _sortedPairs;
        sorted.Clear();
        for (int i = 0; i < n; i++)
            if (i == 0 || keys[i].A != keys[i - 1].A || keys[i].B != keys[i - 1].B) sorted.Add(found[keys[i].Index]);
        found.Clear();
        _sortedPairs = found;
        _found = sorted;
        return sorted;
    }

    private readonly record struct PairKey(long A, long B, int Index) : IComparable<PairKey>
    {
        public int CompareTo(PairKey other)
        {
            int c = A.CompareTo(other.A);
            if (c != 0) return c;
            c = B.CompareTo(other.B);
            return c != 0 ? c : Index.CompareTo(other.Index);
        }
    }

    /// <summary>
    /// Jitter2 tests the pairs of a dynamic body that is awake and was awake before the step: the broad phase finds
    /// the pairs of a body that just woke up only at the end of its first step.
    /// </summary>
    private static bool TestedByJitter(JBody b) =>
        b.MotionType == MotionType.Dynamic && b.IsActive && b.Tag is Rigidbody { ActiveAtStepEnd: true, ActiveAtPreviousStepEnd: true };

    /// <summary>In the world, on a body whose pairs nobody tested this step (kinematic bodies are tested here).</summary>
    private static bool Untested(Collider c)
    {
        var shape = c.Shape;
        if (shape == null) return false;
        var b = shape.RigidBody;
        return b.MotionType != MotionType.Kinematic && !TestedByJitter(b);
    }

    private void DispatchTriggers()
    {
        for (int i = 0; i < _enters.Count; i++) SendTrigger(_enters[i], enter: true);
        for (int i = 0; i < _exits.Count; i++) SendTrigger(_exits[i], enter: false);
        _enters.Clear();
        _exits.Clear();
    }

    private void SendTrigger(in TriggerPair p, bool enter)
    {
        DeliverTrigger(p.A.GameObject, p.B, enter);
        if (p.BodyObjectA != null && p.BodyObjectA != p.A.GameObject) DeliverTrigger(p.BodyObjectA, p.B, enter);
        DeliverTrigger(p.B.GameObject, p.A, enter);
        if (p.BodyObjectB != null && p.BodyObjectB != p.B.GameObject) DeliverTrigger(p.BodyObjectB, p.A, enter);
    }

    /// <summary>Trigger hooks of every component of an active object that takes them (enabled or not).</summary>
    private void DeliverTrigger(GameObject go, Collider other, bool enter)
    {
        if (!go.IsAlive || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Hooks & HookMask.Trigger) == 0 || !c.Created || c.Removed) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                _engine.Lifecycle.Report(e);
            }
        }
    }
}
