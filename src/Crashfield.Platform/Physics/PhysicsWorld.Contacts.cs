using System.Numerics;
using System.Runtime.InteropServices;
using Crashfield.Platform.Scene;
using Jitter2.Dynamics;
using static Crashfield.Platform.Physics.JitterMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Crashfield.Platform.Physics;

/// <summary>
/// Collisions. A contact (one Jitter2 arbiter: a pair of colliders) becomes a collision at the first step in which
/// it pushes; its normal impulse is summed over every substep of that step and of the following steps, up to
/// <see cref="CollisionImpulseSteps"/>, and the enter hook runs after the last of them (or when the contact ends
/// sooner). Contacts that never push (predicted contacts of a near miss) are no collision. A pair that touches
/// again within <see cref="ContactMergeTime"/> of parting is the same collision.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<PendingContact> _pending = new(32);
    private readonly List<PendingContact> _ready = new(32);
    private readonly List<ContactRecord> _records = new(64);
    private readonly Collision _collision = new();
    private Arbiter? _lastBegun;

    private struct PendingContact
    {
        public Arbiter? Arbiter;
        public ColliderShape A, B;          // A on the arbiter's first body
        public Rigidbody? BodyA, BodyB;
        public int Steps;                   // steps since the contact first pushed
        public float Impulse;
        public Vector3 RelativeVelocity;    // A's velocity minus B's, before the step it first pushed
        public Vector3 Point, Normal;       // the normal pushes B along it
        public bool HasPoint, Ended;
    }

    /// <summary>A pair whose collision was reported: touching, or parted at <see cref="LastEnd"/>.</summary>
    private struct ContactRecord
    {
        public ulong ShapeA, ShapeB;
        public Arbiter? Arbiter;
        public float LastEnd;
        public bool Touching;
    }

    // A cached delegate: sorting through an IComparer allocates a delegate on every call.
    private static readonly Comparison<PendingContact> ContactOrder = static (x, y) =>
    {
        int c = x.A.ShapeId.CompareTo(y.A.ShapeId);
        return c != 0 ? c : x.B.ShapeId.CompareTo(y.B.ShapeId);
    };

    private void OnPreStep(Jitter2.TimeStep step)
    {
        _lastBegun = null;
    }

    private static Vector3 VelocityBeforeStep(JBody b) => b.Tag is Rigidbody rb ? rb.VelocityBeforeStep : Vector3.Zero;

    private static ColliderShape? FindShape(JBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return shapes[i] as ColliderShape;
        return null;
    }

    private float FrictionOf(ColliderShape s)
    {
        var c = s.Collider;
        return MathF.Max(0f, c.Friction ?? c.Owner?.Friction ?? DefaultFriction);
    }

    /// <summary>The smaller friction of the two sides, or the larger when either side's body asks for it.</summary>
    private float PairFriction(ColliderShape a, ColliderShape b) =>
        a.Collider.Owner?.FrictionCombine == FrictionCombine.Maximum || b.Collider.Owner?.FrictionCombine == FrictionCombine.Maximum
            ? MathF.Max(FrictionOf(a), FrictionOf(b))
            : MathF.Min(FrictionOf(a), FrictionOf(b));

    /// <summary>A new arbiter (both bodies raise it, one after the other): friction for the pair, and tracking.</summary>
    private void OnBeginCollide(Arbiter arb)
    {
        if (ReferenceEquals(arb, _lastBegun)) return;
        _lastBegun = arb;
        ref ContactData cd = ref arb.Handle.Data;
        var a = FindShape(arb.Body1, cd.Key.Key1);
        var b = FindShape(arb.Body2, cd.Key.Key2);
        if (a == null || b == null)
        {
            a = FindShape(arb.Body1, cd.Key.Key2);
            b = FindShape(arb.Body2, cd.Key.Key1);
            if (a == null || b == null) return;
        }
        cd.Friction = PairFriction(a, b);

        ulong lo = Math.Min(a.ShapeId, b.ShapeId), hi = Math.Max(a.ShapeId, b.ShapeId);
        var records = CollectionsMarshal.AsSpan(_records);
        for (int i = 0; i < records.Length; i++)
        {
            ref var r = ref records[i];
            if (r.ShapeA != lo || r.ShapeB != hi) continue;
            r.Touching = true;
            r.Arbiter = arb;
            return;
        }
        var pending = CollectionsMarshal.AsSpan(_pending);
        for (int i = 0; i < pending.Length; i++)
        {
            ref var p = ref pending[i];
            if (Math.Min(p.A.ShapeId, p.B.ShapeId) != lo || Math.Max(p.A.ShapeId, p.B.ShapeId) != hi) continue;
            p.Arbiter = arb; // parted and touched again before its hook ran: keep summing
            p.Ended = false;
            return;
        }
        _pending.Add(new PendingContact
        {
            Arbiter = arb,
            A = a,
            B = b,
            BodyA = a.Collider.Owner,
            BodyB = b.Collider.Owner,
        });
    }

    private void OnEndCollide(Arbiter arb)
    {
        // Jitter2 recycles arbiter objects, so the same object may end, begin a new contact and end again:
        // every end must be looked up.
        var pending = CollectionsMarshal.AsSpan(_pending);
        for (int i = 0; i < pending.Length; i++)
        {
            ref var p = ref pending[i];
            if (!ReferenceEquals(p.Arbiter, arb)) continue;
            p.Arbiter = null;
            p.Ended = true;
            return;
        }
        var records = CollectionsMarshal.AsSpan(_records);
        for (int i = 0; i < records.Length; i++)
        {
            ref var r = ref records[i];
            if (!ReferenceEquals(r.Arbiter, arb)) continue;
            r.Arbiter = null;
            r.Touching = false;
            r.LastEnd = _time;
            return;
        }
    }

    /// <summary>Contact.Impulse holds the last substep only: add it up after every substep.</summary>
    private void OnPostSubStep(Jitter2.TimeStep step)
    {
        var pending = CollectionsMarshal.AsSpan(_pending);
        for (int i = 0; i < pending.Length; i++)
        {
            ref var p = ref pending[i];
            if (p.Arbiter == null) continue;
            // An arbiter released without an end event (a shape or body removed, a pair dropped) has no data.
            if (p.Arbiter.Handle.IsZero)
            {
                p.Arbiter = null;
                p.Ended = true;
                continue;
            }
            ref ContactData cd = ref p.Arbiter.Handle.Data;
            uint mask = cd.UsageMask;
            float sum = 0f;
            if ((mask & ContactData.MaskContact0) != 0) sum += cd.Contact0.Impulse;
            if ((mask & ContactData.MaskContact1) != 0) sum += cd.Contact1.Impulse;
            if ((mask & ContactData.MaskContact2) != 0) sum += cd.Contact2.Impulse;
            if ((mask & ContactData.MaskContact3) != 0) sum += cd.Contact3.Impulse;
            if (sum <= 0f) continue;
            if (p.Impulse == 0f)
                p.RelativeVelocity = VelocityBeforeStep(p.Arbiter.Body1) - VelocityBeforeStep(p.Arbiter.Body2);
            p.Impulse += sum;
            if (p.HasPoint) continue;
            p.HasPoint = true;
            ref ContactData.Contact c = ref cd.Contact0;
            if ((mask & ContactData.MaskContact0) == 0)
            {
                if ((mask & ContactData.MaskContact1) != 0) c = ref cd.Contact1;
                else if ((mask & ContactData.MaskContact2) != 0) c = ref cd.Contact2;
                else c = ref cd.Contact3;
            }
            p.Point = V(p.Arbiter.Body1.Position + c.RelativePosition1);
            p.Normal = V(c.Normal);
        }
    }

    /// <summary>The arbiters of a body's shapes vanish without an end event when they are removed.</summary>
    private void ForgetShapesOf(JBody body)
    {
        var shapes = body.Shapes;
        for (int s = 0; s < shapes.Count; s++)
        {
            ulong id = shapes[s].ShapeId;
            var pending = CollectionsMarshal.AsSpan(_pending);
            for (int i = 0; i < pending.Length; i++)
            {
                ref var p = ref pending[i];
                if (p.A.ShapeId != id && p.B.ShapeId != id) continue;
                p.Arbiter = null;
                p.Ended = true;
            }
            var records = CollectionsMarshal.AsSpan(_records);
            for (int i = 0; i < records.Length; i++)
            {
                ref var r = ref records[i];
                if (r.ShapeA != id && r.ShapeB != id) continue;
                r.Arbiter = null;
                r.Touching = false;
                r.LastEnd = _time;
            }
        }
    }

    /// <summary>After a step: contacts that pushed for enough steps, or ended, become collisions.</summary>
    private void AdvanceContacts()
    {
        int steps = Math.Max(1, CollisionImpulseSteps);
        int w = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Impulse > 0f) p.Steps++;
            if (p.Steps >= steps || p.Ended)
            {
                if (p.Impulse > 0f)
                {
                    _ready.Add(p);
                    _records.Add(new ContactRecord
                    {
                        ShapeA = Math.Min(p.A.ShapeId, p.B.ShapeId),
                        ShapeB = Math.Max(p.A.ShapeId, p.B.ShapeId),
                        Arbiter = p.Ended ? null : p.Arbiter,
                        Touching = !p.Ended,
                        LastEnd = _time,
                    });
                }
                continue;
            }
            _pending[w++] = p;
        }
        if (w < _pending.Count) _pending.RemoveRange(w, _pending.Count - w);

        // Most records are resting contacts that stay: they are neither copied nor moved (each copy of a record
        // holding an arbiter costs a write barrier).
        var records = CollectionsMarshal.AsSpan(_records);
        w = 0;
        for (int i = 0; i < records.Length; i++)
        {
            ref var r = ref records[i];
            if (!r.Touching && _time - r.LastEnd >= ContactMergeTime) continue;
            if (w != i) records[w] = r;
            w++;
        }
        if (w < _records.Count) _records.RemoveRange(w, _records.Count - w);

        if (_ready.Count > 1) CollectionsMarshal.AsSpan(_ready).Sort(ContactOrder);
    }

    private void DispatchEvents()
    {
        DispatchTriggers();
        for (int i = 0; i < _ready.Count; i++)
        {
            var p = _ready[i];
            SendCollision(p.A, p.BodyA, p.B, p.BodyB, p.Impulse, p.RelativeVelocity, p.Point, -p.Normal);
            SendCollision(p.B, p.BodyB, p.A, p.BodyA, p.Impulse, -p.RelativeVelocity, p.Point, p.Normal);
        }
        _ready.Clear();
    }

    private void SendCollision(ColliderShape self, Rigidbody? selfBody, ColliderShape other, Rigidbody? otherBody,
        float impulse, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        var c = _collision;
        c.Collider = other.Collider;
        c.Rigidbody = otherBody;
        c.Impulse = impulse;
        c.RelativeVelocity = relativeVelocity;
        c.Point = point;
        c.Normal = normal;
        var go = self.Collider.GameObject;
        DeliverCollision(go);
        if (selfBody != null && selfBody.GameObject != go) DeliverCollision(selfBody.GameObject);
    }

    private void DeliverCollision(GameObject go)
    {
        if (!go.IsAlive || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Hooks & HookMask.Collision) == 0 || !c.Created || c.Removed) continue;
            try
            {
                c.OnCollisionEnter(_collision);
            }
            catch (Exception e)
            {
                _engine.Lifecycle.Report(e);
            }
        }
    }
}
