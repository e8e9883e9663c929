using Crashfield.Platform.Audio;
using Crashfield.Content.Audio;
using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Raylib_cs;

namespace Crashfield.Content.Props;

/// <summary>
/// "turrets/MG": a swivel base with the gun as its first child (barrels along the gun's forward axis, an ammo
/// box at its side), which carries the tracer line in world space.
/// </summary>
public static class MgTurretTemplate
{
    public static string Path => Powerup.Rows[Powerup.MachineGun].TemplatePath!;

    private static readonly Color Base = new(60, 64, 74, 255);
    private static readonly Color Steel = new(40, 44, 52, 255);
    private static readonly Color Olive = new(96, 106, 60, 255);
    private static readonly Color Tracer = new(255, 240, 150, 255);
    private static readonly Color Flash = new(255, 226, 110, 255);

    /// <summary>How much bigger than its first drawing the turret is built, to read on the roof at the game's zoom.</summary>
    public const float Size = 1.8f;

    public static Template Make() => new("MG", root =>
    {
        var mg = root.AddComponent<turret_MG>();
        root.AddComponent(new AudioSource { Clip = GameSounds.GunShot, Volume = 0.5f });
        root.AddComponent(Part(MeshShape.Cylinder, Base, new Vector3(0.9f, 0.25f, 0.9f), Vector3.Zero));

        var gun = root.CreateChild("gun", new Vector3(0f, 0.5f * Size, 0f));
        gun.AddComponent(Part(MeshShape.Box, Steel, new Vector3(0.45f, 0.38f, 0.75f), Vector3.Zero));
        gun.AddComponent(Part(MeshShape.Box, Olive, new Vector3(0.2f, 0.3f, 0.38f), new Vector3(0.32f, -0.04f, -0.05f)));
        for (int side = -1; side <= 1; side += 2)
        {
            var barrel = Part(MeshShape.Cylinder, Steel, new Vector3(0.12f, 1.0f, 0.12f), new Vector3(0.08f * side, 0.04f, 0.3f));
            barrel.OffsetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            gun.AddComponent(barrel);
        }
        gun.AddComponent(new LineRenderer { Width = 0.3f, Color = Tracer, UseWorldSpace = true, Alignment = LineAlignment.Beam }).Enabled = false;

        // A star of light at the muzzles while a shot is out, and sparks where it lands.
        var flash = gun.CreateChild("muzzleFlash", new Vector3(0f, 0.04f * Size, 1.35f * Size));
        for (int k = 0; k < 3; k++)
            flash.AddComponent(new MeshRenderer
            {
                Shape = MeshShape.Box, Color = Flash, Emissive = true, OffsetScale = new Vector3(0.25f, 0.25f, 1.3f),
                OffsetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * MathF.PI / 3f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f),
            });
        flash.AddComponent(new MeshRenderer { Shape = MeshShape.Sphere, Color = Color.White, Emissive = true, OffsetScale = new Vector3(0.6f) });
        flash.SetActive(false);
        mg.muzzleFlash = flash;
        mg.impactSparks = root.CreateChild("impact").AddComponent(new ParticleEmitter
        {
            StartColor = new Color(255, 214, 90, 255), StartSize = 0.45f, EndSizeFactor = 0.2f, StartSpeed = 7f,
            Lifetime = 0.3f, EmissionRate = 0f, Shape = EmitterShape.Sphere, Radius = 0.4f, GravityModifier = 1f,
        });
    });

    private static MeshRenderer Part(MeshShape shape, Color color, Vector3 scale, Vector3 at) =>
        new() { Shape = shape, Color = color, OffsetScale = scale * Size, OffsetPosition = at * Size };
}
