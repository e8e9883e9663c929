using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Vehicles;

/// <summary>
/// A spring under a wheel: once the car is on the road it pushes the body up at its own place, 15 units/s² at
/// full compression falling to nothing at the end of its 0.1 travel. It waits while the car is a display model.
/// </summary>
public class fakeSuspension : Component
{
    public Rigidbody? carRigidbody;
    private float suspRange = 0.1f;
    private bool ready;

    /// <summary>Layers the spring stands on: the ground only, never the car itself.</summary>
    public int groundMask = 1 << Layers.Ground;

    public override void OnFrame()
    {
        if (!ready)
        {
            var root = Transform.Parent?.Parent?.Parent;
            ready = root != null && root.GameObject.GetComponent<carMov>() is { Enabled: true };
            return;
        }
        if (carRigidbody == null) return;
        var down = -Transform.Up;
        if (!Engine.Physics.Raycast(Transform.Position, down, suspRange, groundMask, out var hit)) return;
        float push = (suspRange - hit.Distance) / suspRange * 15f;
        carRigidbody.AddForceAtPosition(Vector3.UnitY * push, Transform.Position, ForceMode.Acceleration);
    }
}
