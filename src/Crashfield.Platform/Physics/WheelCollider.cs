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

    internal void UpdateContact(PhysicsWorld world)
    {
        var t = Transform;
        var top = t.TransformPoint(Center);
        var down = -t.Up;
        float travel = MathF.Max(SuspensionDistance, 0f);
        float length = travel + MathF.Max(Radius, 0f);
        if (_body is { IsAlive: false }) _body = null;
        if (length > 0f && world.Raycast(top, down, length, LayerMask, out var hit, false, _body))
        {
            IsGrounded = true;
            GroundHit = hit;
            float extension = MathF.Max(hit.Distance - Radius, 0f);
            Compression = travel > 0f ? Math.Clamp(1f - extension / travel, 0f, 1f) : 1f;
            WheelCenter = top + down * MathF.Min(extension, travel);
        }
        else
        {
            Clear();
            WheelCenter = top + down * travel;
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
