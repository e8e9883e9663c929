using System.Numerics;
using Crashfield.Content.Audio;
using Crashfield.Platform.Audio;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Crashfield.World;
using Raylib_cs;

namespace Crashfield.Content.Effects;

/// <summary>
/// A wreck's explosion, big enough to read at the game's zoom: a white flash, a fireball with a hot core, fire
/// thrown out, debris flying and falling, a column of dark smoke that keeps rising, a light and a bang. Its
/// timings are game time, so the player's own wreck plays out in slow motion.
/// </summary>
public static class Explosion
{
    public const string Path = "effects/explosion";

    private static readonly Color Flash = new(255, 250, 224, 230);
    private static readonly Color Fire = new(255, 122, 30, 235);
    private static readonly Color Core = new(255, 226, 100, 255);

    private static readonly Lazy<Template> template = new(() => new Template("explosion", root =>
    {
        Ball(root, "flash", 0.8f, Flash, new GrowAndFade { life = 0.15f, startScale = 2f, endScale = 7f });
        Ball(root, "fireball", 1.2f, Fire, new GrowAndFade { life = 1.2f, startScale = 3f, endScale = 7.5f }, lit: true);
        Ball(root, "core", 1.3f, Core, new GrowAndFade { life = 0.8f, startScale = 2.2f, endScale = 5.5f });
        Bursts.OneShot(root, 70, new ParticleEmitter
        {
            StartColor = new Color(255, 160, 40, 255),
            StartSize = 2.4f,
            EndSizeFactor = 2f,
            StartSpeed = 10f,
            Lifetime = 1f,
            Shape = EmitterShape.Sphere,
            Radius = 0.8f,
            Drag = 3f,
        });
        var debris = root.CreateChild("debris", new Vector3(0f, 0.8f, 0f));
        Bursts.Debris(debris, 28, new ParticleEmitter
        {
            StartColor = new Color(70, 70, 78, 255),
            StartSize = 0.5f,
            StartSpeed = 13f,
            Lifetime = 2.2f,
            GravityModifier = 1.4f,
            Shape = EmitterShape.Sphere,
            Radius = 0.6f,
            RenderMode = ParticleRenderMode.Cube,
            FadeOut = false,
        });
        var smoke = root.CreateChild("smoke", new Vector3(0f, 1f, 0f));
        smoke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        smoke.AddComponent(new ParticleEmitter
        {
            StartColor = new Color(44, 42, 40, 210),
            StartSize = 1.8f,
            EndSizeFactor = 3.6f,
            StartSpeed = 3.5f,
            Lifetime = 3.6f,
            EmissionRate = 16f,
            BurstCount = 8,
            ConeAngle = 12f,
            GravityModifier = -0.35f,
            Duration = 9f,
            Looping = false,
            PlayOnStart = true,
        });
        var flash = root.CreateChild("flash");
        flash.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(255, 160, 60, 255), Intensity = 3.5f, Range = 18f });
        flash.AddComponent(new DestroyDelayed { time = 0.5f });
        root.AddComponent(new AudioSource { Clip = GameSounds.Explosion, Volume = 0.7f, PlayOnAwake = true });
        root.AddComponent(new DestroyDelayed { time = 10f });
    }));

    public static Template Template => template.Value;

    /// <summary>A ball <paramref name="height"/> up; a lit one shows its facets, so the fireball reads as a body of fire, not a disc.</summary>
    private static void Ball(GameObject root, string name, float height, Color color, GrowAndFade fade, bool lit = false) =>
        Bursts.Ball(root, name, new Vector3(0f, height, 0f), color, glow: !lit, fade);
}
