using System.Numerics;
using Crashfield.Platform.Scene;

namespace Crashfield.Powerups;

/// <summary>Turns its object steadily about the vertical and bobs it up and down, so a pickup catches the eye.</summary>
public sealed class SpinAndBob : Component
{
    public float degreesPerSecond = 90f;
    public float bobHeight = 0.25f;
    public float bobPerSecond = 0.8f;

    private Vector3 rest;

    public override void OnStart() => rest = Transform.LocalPosition;

    public override void OnFrame()
    {
        float t = Time.Time;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * degreesPerSecond * MathF.PI / 180f);
        Transform.LocalPosition = rest + new Vector3(0f, bobHeight * MathF.Sin(t * bobPerSecond * MathF.Tau), 0f);
    }
}
