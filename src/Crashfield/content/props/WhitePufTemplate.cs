/*
 * Builds a short-lived effect from translucent spheres, seven in a ring and an emissive one in the
 * middle, each animated by its own GrowAndFade while DestroyDelayed on the root ends the whole
 * object.
 */
using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Crashfield.World;
using Raylib_cs;

namespace Crashfield.Content.Props;

/// <summary>The white puff shown on the car for a repair or a coin bonus: a ring of soft white balls that swell and fade.</summary>
public static class WhitePufTemplate
{
    public const string Path = "effects/whitePuf";

    private static readonly Color Puff = new(248, 248, 252, 210);

    public static Template Make() => new("whitePuf", root =>
    {
        // One second outlasts the slowest ball: the last one waits 0.03 * 6 = 0.18 and runs for
        // 0.6, so it is done at 0.78.
        root.AddComponent(new DestroyDelayed { time = 1f });
        const int balls = 7;
        for (int i = 0; i < balls; i++)
        {
            float a = i * MathF.Tau / balls;
            // Heights cycle through 0.8, 1.15 and 1.5, which keeps the ring from looking flat.
            var at = new Vector3(1.3f * MathF.Sin(a), 0.8f + 0.35f * (i % 3), 1.3f * MathF.Cos(a));
            var ball = root.CreateChild("puff", at);
            ball.AddComponent(new MeshRenderer { Shape = MeshShape.Sphere, Color = Puff, Transparent = true });
            ball.AddComponent(new GrowAndFade { life = 0.6f, delay = 0.03f * i, startScale = 0.6f, endScale = 1.9f });
        }
        var core = root.CreateChild("core", new Vector3(0f, 1.2f, 0f));
        core.AddComponent(new MeshRenderer { Shape = MeshShape.Sphere, Color = Puff, Transparent = true, Emissive = true });
        core.AddComponent(new GrowAndFade { life = 0.35f, startScale = 1f, endScale = 3.2f });
    });
}
