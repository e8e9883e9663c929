using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Crashfield.World;
using Raylib_cs;

namespace Crashfield.Content.Effects;

/// <summary>
/// The parts effects are built of: a particle emitter put on as a one-shot burst of sparks or chips, as debris
/// thrown once when the object starts, or held ready (stopped) until game code starts it; and a growing, fading ball.
/// </summary>
public static class Bursts
{
    /// <summary>A single burst of <paramref name="count"/> particles as the object starts, then nothing.</summary>
    public static ParticleEmitter OneShot(GameObject on, int count, ParticleEmitter emitter)
    {
        emitter.EmissionRate = 0f;
        emitter.BurstCount = count;
        emitter.Looping = false;
        emitter.Duration = 0.1f;
        emitter.PlayOnStart = true;
        return on.AddComponent(emitter);
    }

    /// <summary>Debris thrown once, <paramref name="count"/> pieces, when the object starts.</summary>
    public static ParticleEmitter Debris(GameObject on, int count, ParticleEmitter emitter)
    {
        emitter.EmissionRate = 0f;
        var added = on.AddComponent(emitter);
        on.AddComponent(new EmitOnStart { count = count });
        return added;
    }

    /// <summary>An emitter that waits, stopped, for game code to play it.</summary>
    public static ParticleEmitter Held(GameObject on, ParticleEmitter emitter)
    {
        var added = on.AddComponent(emitter);
        added.Stop();
        return added;
    }

    /// <summary>A growing, fading ball at <paramref name="at"/>; one that does not glow is lit and shows its facets.</summary>
    public static GameObject Ball(GameObject root, string name, Vector3 at, Color color, bool glow, GrowAndFade fade)
    {
        var ball = root.CreateChild(name, at);
        ball.AddComponent(new MeshRenderer { Shape = MeshShape.Sphere, Color = color, Emissive = glow, Transparent = true });
        ball.AddComponent(fade);
        return ball;
    }
}
