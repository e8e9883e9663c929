/*
 * Assembles an explosion that plays by itself and then removes itself. Make returns a Template
 * whose callback adds the timed parts to a root: spheres from Piece that grow and fade, a brief
 * point light and a single burst of particles. Their lifetimes and delays overlap to give the
 * sequence, and the root's own timer ends the whole effect.
 */
using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Crashfield.World;
using Raylib_cs;

namespace Crashfield.Content.Props;

/// <summary>"effects/blast", for mines and meteor impacts: a white flash, an orange fireball, dark smoke and a burst of debris.</summary>
public static class BlastTemplate
{
    public const string Path = "effects/blast";

    private static readonly Color Flash = new(255, 250, 220, 230);
    private static readonly Color Fire = new(255, 118, 28, 240);
    private static readonly Color Core = new(255, 222, 96, 255);
    private static readonly Color Smoke = new(64, 60, 58, 170);

    public static Template Make() => new("blast", root =>
    {
        // Must outlast the slowest part: the last smoke puff starts at 0.15 + 4 * 0.04 = 0.31 s
        // and lives 1 s, ending at 1.31 s. Longer parts need a longer time here, or they are cut
        // off.
        root.AddComponent(new DestroyDelayed { time = 1.6f });
        Piece(root, "flash", new Vector3(0f, 1f, 0f), Flash, true, new GrowAndFade { life = 0.25f, startScale = 1f, endScale = 7f });
        Piece(root, "fireball", new Vector3(0f, 1.2f, 0f), Fire, true, new GrowAndFade { life = 0.7f, startScale = 1.5f, endScale = 6f });
        Piece(root, "core", new Vector3(0f, 1.2f, 0f), Core, true, new GrowAndFade { life = 0.45f, startScale = 1f, endScale = 3.5f });
        for (int i = 0; i < 5; i++)
        {
            // Spreads five puffs 72 degrees apart on a circle of radius 1.2, with heights
            // alternating between 1.6 and 2.0 so the ring looks uneven. The first stands at (0,
            // 1.6, 1.2).
            float a = i * MathF.Tau / 5f;
            var at = new Vector3(1.2f * MathF.Sin(a), 1.6f + 0.4f * (i % 2), 1.2f * MathF.Cos(a));
            Piece(root, "smoke", at, Smoke, false, new GrowAndFade { life = 1f, delay = 0.15f + 0.04f * i, startScale = 1f, endScale = 3.5f });
        }
        var light = root.CreateChild("light", new Vector3(0f, 2f, 0f));
        light.AddComponent(new Light { Kind = LightKind.Point, Color = Fire, Range = 18f, Intensity = 3f });
        light.AddComponent(new DestroyDelayed { time = 0.3f });
        root.AddComponent(new ParticleEmitter
        {
            StartColor = new Color(90, 80, 70, 255), StartSize = 0.35f, StartSpeed = 12f, Lifetime = 1f, EmissionRate = 0f,
        });
        // The emitter's rate is zero, so this burst of 24 supplies the debris.
        root.AddComponent(new EmitOnStart { count = 24 });
    });

    private static void Piece(GameObject root, string name, Vector3 at, Color color, bool glow, GrowAndFade fade)
    {
        var piece = root.CreateChild(name, at);
        piece.AddComponent(new MeshRenderer { Shape = MeshShape.Sphere, Color = color, Emissive = glow, Transparent = true });
        piece.AddComponent(fade);
    }
}
