using System.Numerics;
using Crashfield.Platform.Scene;

namespace Crashfield.Vehicles;

/// <summary>Keeps the shadow caster 3 units above its car, pointing straight down whatever the car's tilt.</summary>
public class carShadow : Component
{
    private static readonly Quaternion Down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public override void OnFrame()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        Transform.Position = parent.Position + new Vector3(0f, 3f, 0f);
        Transform.Rotation = Down;
    }
}
