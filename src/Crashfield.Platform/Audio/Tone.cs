namespace Crashfield.Platform.Audio;

public enum Waveform { Sine, Square, Saw, Triangle, Noise }

/// <summary>
/// How a synthesised note sounds: a waveform with an envelope, optional vibrato, unison voices, a low-pass filter
/// that may slide over the note, and soft-clipping drive. For <see cref="Waveform.Noise"/> the frequency is the
/// rate at which new random values are drawn (low rates crunch, 0 gives white noise).
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Peak level, 0 to 1.</summary>
    public float Volume { get; init; } = 0.5f;

    public Envelope Envelope { get; init; } = Envelope.Gate;

    /// <summary>Fraction of each cycle a square wave is high.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Vibrato speed in Hz and depth in semitones.</summary>
    public float VibratoRate { get; init; }
    public float VibratoDepth { get; init; }

    /// <summary>Voices spread over <see cref="DetuneCents"/> for a thicker sound.</summary>
    public int Unison { get; init; } = 1;
    public float DetuneCents { get; init; } = 8f;

    /// <summary>Low-pass cut-off in Hz at the note's start and end (0: no filter; end 0: same as start).</summary>
    public float LowPass { get; init; }
    public float LowPassEnd { get; init; }

    /// <summary>Soft clipping: 0 clean, 1 and up crunchier.</summary>
    public float Drive { get; init; }
}

/// <summary>A note of a sequence: start and length in seconds, MIDI note number (69 is A4, 440 Hz), loudness.</summary>
public readonly record struct Note(float At, float Length, int Midi, float Velocity = 1f);
