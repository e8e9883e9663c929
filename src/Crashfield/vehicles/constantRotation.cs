using Crashfield.Platform.Scene;

namespace Crashfield.Vehicles;

/// <summary>Keeps turning about its vertical axis by a fixed number of degrees per physics step.</summary>
public class constantRotation : Component
{
    public float speed = 0.8f;

    public override void OnPhysicsStep()
    {
        var e = Transform.LocalEulerAngles;
        e.Y += speed;
        Transform.LocalEulerAngles = e;
    }
}
