using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;

namespace Crashfield.Content.Effects;

/// <summary>
/// The ways an effect's particle emitter is put on an object: a one-shot burst of sparks or chips, debris thrown
/// once when the object starts, or an emitter held ready (stopped) until game code starts it.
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
}
