using Crashfield.Platform.Audio;
using Crashfield.Content.Audio;
using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Raylib_cs;

namespace Crashfield.Content;

/// <summary>
/// "turrets/MG": a swivel base with the gun as its first child (barrels along the gun's forward axis, an ammo
/// box at its side), which carries the tracer line in world space.
/// </summary>
public static class MgTurretTemplate
{
    public const string Path = "turrets/MG";

    private static readonly Color Base = new(60, 64, 74, 255);
    private static readonly Color Steel = new(40, 44, 52, 255);
    private static readonly Color Olive = new(96, 106, 60, 255);
    private static readonly Color Tracer = new(255, 236, 140, 255);

    public static Template Make() => new("MG", root =>
    {
        root.AddComponent<turret_MG>();
        root.AddComponent(new AudioSource { Clip = GameSounds.GunShot, Volume = 0.5f });
        root.AddComponent(Part(MeshShape.Cylinder, Base, new Vector3(0.9f, 0.25f, 0.9f), Vector3.Zero));

        var gun = root.CreateChild("gun", new Vector3(0f, 0.5f, 0f));
        gun.AddComponent(Part(MeshShape.Box, Steel, new Vector3(0.45f, 0.38f, 0.75f), Vector3.Zero));
        gun.AddComponent(Part(MeshShape.Box, Olive, new Vector3(0.2f, 0.3f, 0.38f), new Vector3(0.32f, -0.04f, -0.05f)));
        for (int side = -1; side <= 1; side += 2)
        {
            var barrel = Part(MeshShape.Cylinder, Steel, new Vector3(0.12f, 1.0f, 0.12f), new Vector3(0.08f * side, 0.04f, 0.3f));
            barrel.OffsetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            gun.AddComponent(barrel);
        }
        gun.AddComponent(new SegmentLine { Width = 0.1f, Color = Tracer, UseWorldSpace = true }).Visible = false;
    });

    private static MeshRenderer Part(MeshShape shape, Color color, Vector3 scale, Vector3 at) =>
        new() { Shape = shape, Color = color, OffsetScale = scale, OffsetPosition = at };
}
