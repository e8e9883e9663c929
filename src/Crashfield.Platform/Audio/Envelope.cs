namespace Crashfield.Platform.Audio;

/// <summary>
/// Attack-decay-sustain-release in seconds (sustain a level 0 to 1): the level rises to 1 over the attack, falls
/// to the sustain level over the decay, holds while the note is held, then falls to 0 over the release.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>On and off with just enough ramp to avoid clicks.</summary>
    public static Envelope Gate => new(0.004f, 0f, 1f, 0.01f);

    /// <summary>A struck sound that dies away over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.02f);

    /// <summary>A slow swell for pads.</summary>
    public static Envelope Swell => new(0.25f, 0.3f, 0.7f, 0.5f);

    /// <summary>The level <paramref name="t"/> seconds after the note began, for a note held <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0f) return 0f;
        if (t <= held) return Held(t);
        if (Release <= 0f) return 0f;
        float r = (t - held) / Release;
        return r >= 1f ? 0f : Held(held) * (1f - r);
    }

    private float Held(float t)
    {
        if (t < Attack) return Attack > 0 ? t / Attack : 1f;
        t -= Attack;
        if (t < Decay) return 1f - (1f - Sustain) * (t / Decay);
        return Sustain;
    }
}
