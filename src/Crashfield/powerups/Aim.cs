using System.Numerics;
using Crashfield.Platform.Scene;

namespace Crashfield.Powerups;

/// <summary>Turning things to face a point, with y up.</summary>
public static class Aim
{
    /// <summary>A rotation whose forward (+z) axis points along <paramref name="direction"/>; identity for a zero direction.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        float len = direction.Length();
        if (len < 1e-6f) return Quaternion.Identity;
        direction /= len;
        float yaw = MathF.Atan2(direction.X, direction.Z);
        float pitch = -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f));
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
    }

    /// <summary>Turns <paramref name="t"/> so that its forward axis points at <paramref name="point"/> (world).</summary>
    public static void LookAt(Transform t, Vector3 point) => t.Rotation = LookRotation(point - t.Position);
}
