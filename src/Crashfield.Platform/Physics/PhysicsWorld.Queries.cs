using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using static Crashfield.Platform.Physics.JitterMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Crashfield.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayCollect;
    private readonly List<IDynamicTreeProxy> _proxies = new();
    private int _rayMask;
    private bool _rayTriggers;
    private JBody? _rayIgnore;
    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;
    private List<RaycastHit>? _rayHits;
    // The shapes a nearest-hit ray was tested against, for settling equally near hits.
    private readonly List<ColliderShape> _rayTested = new();
    private bool _rayRecord;

    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) =>
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.Serial.CompareTo(b.Collider.Serial);
    };

    private static readonly Comparison<Collider> BySerial = static (a, b) => a.Serial.CompareTo(b.Serial);

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> hit by the ray within
    /// <paramref name="maxDistance"/>. Triggers are skipped unless <paramref name="hitTriggers"/>.
    /// Colliders added since the last step are included.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool hitTriggers = false) => Raycast(origin, direction, maxDistance, layerMask, out hit, hitTriggers, null);

    /// <summary>As <see cref="Raycast(Vector3, Vector3, float, int, out RaycastHit, bool)"/>, passing through the
    /// colliders of <paramref name="ignore"/> (a ray cast from inside a body's own box).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool hitTriggers, Rigidbody? ignore)
    {
        hit = default;
        if (!BeginRay(origin, direction, maxDistance, layerMask, hitTriggers, ignore)) return false;
        var o = J(origin);
        var d = J(_rayDirection);
        _rayTested.Clear();
        _rayRecord = true;
        bool found = _world!.DynamicTree.RayCast(o, d, maxDistance, _rayPre, null,
            out var proxy, out var normal, out float lambda);
        _rayRecord = false;
        _rayIgnore = null;
        if (!found || proxy is not ColliderShape cs) return false;
        cs = FirstOfEqual(cs, lambda, ref normal, o, d);
        hit = MakeHit(cs, lambda, normal);
        return true;
    }

    // Lent to the bodies with wheels, one each, for the length of a step: a new one is made only when more bodies
    // have wheels than ever before, a few times a process.
    private readonly List<WheelGround> _wheelGrounds = new();
    private int _wheelGroundsLent;

    /// <summary>After a step, every wheel's ray: all are aimed first, so that the wheels of a body share one query.</summary>
    private void UpdateWheels()
    {
        if (_wheels.Count == 0) return;
        _wheelGroundsLent = 0;
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].AimRay(this);
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].CastRay(this);
        for (int i = 0; i < _wheelGroundsLent; i++) _wheelGrounds[i].Clear(); // let go of the colliders
    }

    /// <summary>The ground list of a body's wheels for this step, lent to its first wheel that asks. Found among the
    /// few lent so far rather than kept on the body: every debris piece is a body, and a field more on each costs
    /// more memory than the search costs time.</summary>
    internal WheelGround WheelGroundOf(Rigidbody body)
    {
        for (int i = 0; i < _wheelGroundsLent; i++)
            if (ReferenceEquals(_wheelGrounds[i].Body, body)) return _wheelGrounds[i];
        if (_wheelGroundsLent == _wheelGrounds.Count) _wheelGrounds.Add(new WheelGround());
        var g = _wheelGrounds[_wheelGroundsLent++];
        g.Lend(body);
        return g;
    }

    /// <summary>A wheel's ray (<paramref name="direction"/> of length 1) against the ground gathered for its body.</summary>
    internal bool WheelRaycast(WheelGround ground, Rigidbody body, Vector3 origin, Vector3 direction, float length,
        int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!ground.Cast(_world!.DynamicTree, body.Body!, origin, direction, length, layerMask, out var shape,
                out float distance, out var normal)) return false;
        hit = MakeHit(shape!, origin, direction, distance, normal);
        return true;
    }

    /// <summary>Every collider the ray hits, nearest first, added to <paramref name="into"/>; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> into,
        bool hitTriggers = false)
    {
        if (!BeginRay(origin, direction, maxDistance, layerMask, hitTriggers, null)) return 0;
        int start = into.Count;
        _rayHits = into;
        _world!.DynamicTree.RayCast(J(origin), J(_rayDirection), maxDistance, _rayPre, _rayCollect, out _, out _, out _);
        _rayHits = null;
        int n = into.Count - start;
        if (n > 1) CollectionsMarshal.AsSpan(into).Slice(start, n).Sort(ByDistance);
        return n;
    }

    /// <summary>Colliders on a layer of <paramref name="layerMask"/> that overlap the sphere, added to
    /// <paramref name="into"/> in a fixed order; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> into, bool hitTriggers = false)
    {
        if (!_inStep) ApplyPending();
        if (_world == null || !(radius >= 0f)) return 0;
        int start = into.Count;
        _proxies.Clear();
        var box = new JBoundingBox(J(center - new Vector3(radius)), J(center + new Vector3(radius)));
        var sink = new ProxySink(_proxies);
        _world.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var identity = JQuaternion.Identity;
        var position = J(center);
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is not ColliderShape cs) continue;
            if ((layerMask & (1 << (cs.Collider.GameObject.Layer & 31))) == 0) continue;
            if (cs.IsTrigger && !hitTriggers) continue;
            var b = cs.RigidBody;
            var orientation = b.Orientation;
            var bodyPosition = b.Position;
            if (NarrowPhase.Overlap(sphere, cs, identity, orientation, position, bodyPosition)) into.Add(cs.Collider);
        }
        _proxies.Clear();
        int n = into.Count - start;
        if (n > 1) CollectionsMarshal.AsSpan(into).Slice(start, n).Sort(BySerial);
        return n;
    }

    /// <summary>Distance from a point to the nearest solid shape of a body; 0 inside.</summary>
    internal float DistanceToBody(Rigidbody rb, Vector3 point)
    {
        var b = rb.Body;
        if (b == null) return Vector3.Distance(point, rb.WorldCenterOfMass);
        var shapes = b.Shapes;
        var support = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var p = J(point);
        float best = float.PositiveInfinity;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not ColliderShape { IsTrigger: false } s) continue;
            if (!s.Distance(support, identity, p, out _, out _, out _, out float d)) return 0f;
            if (d < best) best = d;
        }
        return float.IsPositiveInfinity(best) ? Vector3.Distance(point, V(b.Position)) : best;
    }

    private bool BeginRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, Rigidbody? ignore)
    {
        if (!_inStep) ApplyPending();
        if (_world == null || !(maxDistance > 0f)) return false;
        float len = direction.Length();
        if (!(len > 1e-12f)) return false;
        _rayOrigin = origin;
        _rayDirection = direction / len;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        _rayIgnore = ignore?.Body;
        return true;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape cs
            || (_rayMask & (1 << (cs.Collider.GameObject.Layer & 31))) == 0
            || (!_rayTriggers && cs.IsTrigger)
            || (_rayIgnore != null && cs.RigidBody == _rayIgnore)) return false;
        if (_rayRecord) _rayTested.Add(cs);
        return true;
    }

    /// <summary>
    /// Of the shapes hit exactly as near as <paramref name="hit"/>, the one with the lowest serial. Jitter2 keeps
    /// the first of equally near hits in the order it walks its tree, and the tree's shape follows the order in
    /// which bodies woke, which follows its broad-phase hash set, seeded anew in every process. Such ties are
    /// common: a ray that starts inside two touching bodies hits both at 0. Every shape hit as near was tested on
    /// the way (a box holding a hit is never pruned), so only those are tried again.
    /// </summary>
    private ColliderShape FirstOfEqual(ColliderShape hit, float lambda, ref JVector normal, in JVector origin, in JVector direction)
    {
        var tested = CollectionsMarshal.AsSpan(_rayTested);
        for (int i = 0; i < tested.Length; i++)
        {
            var q = tested[i];
            if (q == hit || q.Collider.Serial > hit.Collider.Serial) continue;
            // A box's face can be its bounding box's face, where the two entry distances differ by rounding.
            if (!q.WorldBoundingBox.RayIntersect(origin, direction, out float enter) || enter > lambda + 1e-3f * (1f + lambda)) continue;
            if (q.RayCast(origin, direction, out var n, out float l) && l == lambda)
            {
                hit = q;
                normal = n;
            }
        }
        _rayTested.Clear();
        return hit;
    }

    private bool RayCollect(DynamicTree.RayCastResult result)
    {
        if (result.Entity is ColliderShape cs) _rayHits!.Add(MakeHit(cs, result.Lambda, result.Normal));
        return false; // keep going: every hit is wanted
    }

    private RaycastHit MakeHit(ColliderShape cs, float lambda, in JVector normal) =>
        MakeHit(cs, _rayOrigin, _rayDirection, lambda, normal);

    private static RaycastHit MakeHit(ColliderShape cs, Vector3 origin, Vector3 direction, float lambda, in JVector normal) => new()
    {
        Point = origin + direction * lambda,
        Normal = V(normal),
        Distance = lambda,
        Collider = cs.Collider,
        Rigidbody = cs.Collider.Owner,
    };

    private readonly struct ProxySink : ISink<IDynamicTreeProxy>
    {
        private readonly List<IDynamicTreeProxy> _into;
        public ProxySink(List<IDynamicTreeProxy> into) => _into = into;
        public void Add(in IDynamicTreeProxy item) => _into.Add(item);
    }
}
