using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;

namespace Crashfield.Vehicles;

/// <summary>Sits the visible wheel on the ground its wheel collider finds, hanging at full travel in the air.</summary>
public class realSuspension : Component
{
    public Transform? wheelModel;
    private WheelCollider? bossWheel;
    private float springDistance;

    public override void OnStart()
    {
        bossWheel = GetComponent<WheelCollider>();
        if (bossWheel != null) springDistance = bossWheel.SuspensionDistance;
    }

    /// <summary>
    /// For a car whose wheel rays are off (it keeps to the flat road): the wheel sits at its rest place, where its
    /// tyre touches the ground under the body, and stays there without further work.
    /// </summary>
    public void seat()
    {
        if (wheelModel != null) wheelModel.LocalPosition = Vector3.Zero;
        Enabled = false;
    }

    public override void OnFrame()
    {
        if (bossWheel == null || wheelModel == null || springDistance <= 0f) return;
        float c = 1f;
        if (bossWheel.IsGrounded)
        {
            var p = Transform.InverseTransformPoint(bossWheel.GroundHit.Point);
            c = (-p.Y - bossWheel.Radius) / springDistance;
        }
        wheelModel.LocalPosition = new Vector3(0f, -c * springDistance, 0f);
    }
}
