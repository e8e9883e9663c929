using System.Numerics;
using Crashfield.Content.Audio;
using Crashfield.Platform.Audio;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.World;
using Raylib_cs;

namespace Crashfield.Content.Effects;

/// <summary>A wreck's explosion: a fireball burst, dark smoke that keeps rising, a flash and a bang.</summary>
public static class Explosion
{
    public const string Path = "effects/explosion";

    private static readonly Lazy<Template> template = new(() => new Template("explosion", root =>
    {
        root.AddComponent(new ParticleEmitter
        {
            StartColor = new Color(255, 170, 40, 255),
            StartSize = 1.3f,
            EndSizeFactor = 2.2f,
            StartSpeed = 7f,
            Lifetime = 0.7f,
            EmissionRate = 0f,
            BurstCount = 40,
            Shape = EmitterShape.Sphere,
            Radius = 0.6f,
            Looping = false,
            Duration = 0.1f,
            Drag = 3f,
            PlayOnStart = true,
        });
        var smoke = root.CreateChild("smoke");
        smoke.AddComponent(new ParticleEmitter
        {
            StartColor = new Color(50, 48, 46, 200),
            StartSize = 1.4f,
            EndSizeFactor = 3f,
            StartSpeed = 2.5f,
            Lifetime = 2.4f,
            EmissionRate = 10f,
            ConeAngle = 20f,
            GravityModifier = -0.25f,
            Duration = 9f,
            Looping = false,
            PlayOnStart = true,
        });
        var flash = root.CreateChild("flash");
        flash.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(255, 160, 60, 255), Intensity = 3f, Range = 14f });
        flash.AddComponent(new DestroyDelayed { time = 0.35f });
        root.AddComponent(new AudioSource { Clip = GameSounds.Explosion, Volume = 0.7f, PlayOnAwake = true });
        root.AddComponent(new DestroyDelayed { time = 10f });
    }));

    public static Template Template => template.Value;
}
