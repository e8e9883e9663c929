using System.Numerics;
using Crashfield.Platform.Scene;

namespace Crashfield.Garage;

/// <summary>
/// Keeps a locked car's cover plate between the car and the main camera: on the line from the camera to the
/// car's body, <see cref="towardsCamera"/> cover-units in front of it, turned to face the camera. The cover's
/// scale (its parent's) sets the units, so the plate grows with the car on display.
/// </summary>
public sealed class CoverFacingCamera : Component
{
    public float towardsCamera = 0.75f;

    /// <summary>How far below the car's origin its body is, in cover units.</summary>
    public float bodyDrop = 0.1f;

    public override void OnFrame()
    {
        var cam = Engine.Graphics.MainCamera;
        var root = Transform.Parent;
        if (cam == null || root == null) return;
        float s = root.LossyScale.Y;
        var body = root.Position - new Vector3(0f, bodyDrop * s, 0f);
        var eye = cam.Transform.Position;
        var toEye = eye - body;
        float len = toEye.Length();
        if (len < 1e-4f) return;
        Transform.Position = body + toEye / len * (towardsCamera * s);
        Transform.Rotation = cam.Transform.Rotation;
    }
}
