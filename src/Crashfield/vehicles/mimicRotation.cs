using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Vehicles;

/// <summary>Copies the world rotation of a master object (by default the one tagged "RotMaster").</summary>
public class mimicRotation : Component
{
    public Transform? rotationMaster;

    public override void OnStart()
    {
        if (rotationMaster == null) rotationMaster = FindWithTag(Tags.RotMaster)?.Transform;
    }

    public override void OnFrame()
    {
        if (rotationMaster != null && rotationMaster.GameObject) Transform.Rotation = rotationMaster.Rotation;
    }
}
