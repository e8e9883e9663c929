using System.Numerics;
using Crashfield.Platform.Scene;

namespace Crashfield.Platform.Physics;

/// <summary>
/// A wheel done with a ray: after each physics step a ray goes from the top of the suspension
/// (<see cref="Center"/> in the object's space) down the object's −y axis, <see cref="SuspensionDistance"/> +
/// <see cref="Radius"/> long, ignoring the wheel's own body. It applies no force; it reports ground contact and
/// how far the suspension is compressed, for visuals and grounded checks.
/// </summary>
public sealed class WheelCollider : Component
{
    public float Radius { get; set; } = 0.5f;
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Top of the suspension travel in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public int LayerMask { get; set; } = PhysicsWorld.AllLayers;

    public bool IsGrounded { get; private set; }

    /// <summary>The ground under the wheel; meaningful while <see cref="IsGrounded"/>.</summary>
    public RaycastHit GroundHit { get; private set; }

    /// <summary>0 with the suspension fully out (or in the air), 1 fully in.</summary>
    public float Compression { get; private set; }

    /// <summary>Where the wheel's centre sits on its suspension, in world space.</summary>
    public Vector3 WheelCenter { get; private set; }

    internal int Index = -1;
    private Rigidbody? _body;

    // This step's ray, aimed before any wheel casts: the wheels of one body share one look at the tree.
    private Vector3 _top, _down, _direction;
    private float _travel, _length;
    private WheelGround? _ground;

    internal void AimRay(PhysicsWorld world)
    {
        var t = Transform;
        _top = t.TransformPoint(Center);
        _down = -t.Up;
        _travel = MathF.Max(SuspensionDistance, 0f);
        _length = _travel + MathF.Max(Radius, 0f);
        if (_body is { IsAlive: false }) _body = null;
        _ground = null;
        if (!(_length > 0f) || _body?.Body == null) return;
        float len = _down.Length();
        if (!(len > 1e-12f)) return;
        _direction = _down / len;
        _ground = world.WheelGroundOf(_body);
        _ground.Widen(_top, _top + _direction * _length, LayerMask);
    }

    internal void CastRay(PhysicsWorld world)
    {
        RaycastHit hit = default;
        bool found = _length > 0f && (_ground != null
            ? world.WheelRaycast(_ground, _body!, _top, _direction, _length, LayerMask, out hit)
            : world.Raycast(_top, _down, _length, LayerMask, out hit, false, _body));
        if (found)
        {
            IsGrounded = true;
            GroundHit = hit;
            float extension = MathF.Max(hit.Distance - Radius, 0f);
            Compression = _travel > 0f ? Math.Clamp(1f - extension / _travel, 0f, 1f) : 1f;
            WheelCenter = _top + _down * MathF.Min(extension, _travel);
        }
        else
        {
            Clear();
            WheelCenter = _top + _down * _travel;
        }
    }

    private void Clear()
    {
        IsGrounded = false;
        GroundHit = default;
        Compression = 0f;
    }

    public override void OnActivate()
    {
        _body = GameObject.GetComponentInParent<Rigidbody>();
        Engine.Physics.AddWheel(this);
    }

    public override void OnDeactivate()
    {
        Engine.Physics.RemoveWheel(this);
        Clear();
    }

    public override void OnDestroyed() => Engine.Physics.RemoveWheel(this);
}
