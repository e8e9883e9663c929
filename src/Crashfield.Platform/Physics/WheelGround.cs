using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using static Crashfield.Platform.Physics.JitterMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Crashfield.Platform.Physics;

/// <summary>
/// What the wheels of one body may stand on in one step: the solid colliders on their layers (the body's own
/// left out) within the reach of all their rays, found by one query of the tree. Each wheel then tests only
/// these few instead of walking the tree for its own ray. The answer is the tree's: the nearest hit short of
/// the ray's length; of two equally near, the collider that joined the world first. The world keeps a pool of
/// these and lends one to each body with wheels for a step.
/// </summary>
internal sealed class WheelGround
{
    /// <summary>Room around the rays' box, so a ray along a face of the box still finds what lies on it.</summary>
    private const float Pad = 0.01f;

    private readonly List<ColliderShape> _shapes = new(8);

    /// <summary>The body whose wheels this serves in the current step.</summary>
    public Rigidbody? Body { get; private set; }

    private bool _empty = true;
    private bool _gathered;
    private int _mask;
    private Vector3 _min, _max;

    /// <summary>Adds a wheel's ray to this step's reach.</summary>
    public void Widen(Vector3 from, Vector3 to, int mask)
    {
        var lo = Vector3.Min(from, to);
        var hi = Vector3.Max(from, to);
        if (_empty)
        {
            _empty = false;
            _min = lo;
            _max = hi;
            _mask = mask;
            return;
        }
        _min = Vector3.Min(_min, lo);
        _max = Vector3.Max(_max, hi);
        _mask |= mask;
    }

    /// <summary>The nearest hit of a ray (<paramref name="direction"/> of length 1) within the reach.</summary>
    public bool Cast(DynamicTree tree, JBody self, Vector3 origin, Vector3 direction, float length, int mask,
        out ColliderShape? shape, out float distance, out JVector normal)
    {
        if (!_gathered) Gather(tree, self);
        shape = null;
        distance = length;
        normal = default;
        var o = J(origin);
        var d = J(direction);
        for (int i = 0; i < _shapes.Count; i++)
        {
            var s = _shapes[i];
            if ((mask & (1 << (s.Layer & 31))) == 0) continue;
            if (!s.RayCast(o, d, out var n, out float l)) continue;
            if (l > distance || (l == distance && (shape == null || s.Collider.Serial > shape.Collider.Serial))) continue;
            shape = s;
            distance = l;
            normal = n;
        }
        return shape != null;
    }

    /// <summary>Starts a step for the wheels of a body: no reach yet, nothing gathered.</summary>
    public void Lend(Rigidbody body)
    {
        Clear();
        Body = body;
    }

    /// <summary>Lets go of this step's body, colliders and reach.</summary>
    public void Clear()
    {
        _shapes.Clear();
        _gathered = false;
        _empty = true;
        Body = null;
    }

    private void Gather(DynamicTree tree, JBody self)
    {
        _gathered = true;
        _shapes.Clear();
        var pad = new Vector3(Pad);
        var box = new JBoundingBox(J(_min - pad), J(_max + pad));
        var sink = new Sink(_shapes, self, _mask);
        tree.Query(ref sink, in box);
    }

    private readonly struct Sink(List<ColliderShape> into, JBody self, int mask) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            if (item is ColliderShape { IsTrigger: false } s && s.RigidBody != self
                && (mask & (1 << (s.Layer & 31))) != 0)
                into.Add(s);
        }
    }
}
