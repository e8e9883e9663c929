namespace Crashfield.Platform.Audio;

/// <summary>
/// Builds sounds: a mono buffer at 44.1 kHz of a fixed length into which tones, noise and other buffers are
/// mixed at given times, then shaped (gain, fades, filters, echo) and turned into a clip. Every method returns the
/// synth, so a sound reads as one chain. Deterministic: noise comes from the seed.
/// </summary>
public sealed class Synth
{
    private readonly float[] _buf;
    private uint _rng;

    public Synth(float seconds, uint seed = 1)
    {
        _buf = new float[Math.Max(1, (int)MathF.Round(seconds * AudioClip.SampleRate))];
        _rng = seed == 0 ? 1u : seed;
    }

    public int Length => _buf.Length;
    public float Duration => _buf.Length / (float)AudioClip.SampleRate;

    /// <summary>The mixed samples, -1 to 1 nominal (louder parts clip when made into a clip).</summary>
    public ReadOnlySpan<float> Samples => _buf;

    public static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>The nearest frequency with a whole number of cycles in <paramref name="seconds"/>, so a loop of that
    /// length has no seam.</summary>
    public static float LoopFrequency(float hz, float seconds) => MathF.Max(1f, MathF.Round(hz * seconds)) / seconds;

    /// <summary>Mixes in one note at <paramref name="at"/> seconds, held <paramref name="held"/> seconds (the release
    /// follows), its pitch sliding exponentially to <paramref name="endHz"/> over the held part when that is above 0.</summary>
    public Synth Play(Tone tone, float at, float held, float hz, float endHz = 0f, float velocity = 1f)
    {
        const float Rate = AudioClip.SampleRate;
        float total = held + MathF.Max(0f, tone.Envelope.Release);
        int start = (int)MathF.Round(at * Rate);
        int count = (int)MathF.Ceiling(total * Rate);
        if (count <= 0 || start >= _buf.Length) return this;
        float ratio = endHz > 0f && hz > 0f ? endHz / hz : 1f;
        int voices = Math.Clamp(tone.Unison, 1, 8);
        Span<double> phase = stackalloc double[voices];
        Span<float> detune = stackalloc float[voices];
        for (int v = 0; v < voices; v++)
        {
            float cents = voices == 1 ? 0f : tone.DetuneCents * (2f * v / (voices - 1) - 1f);
            detune[v] = MathF.Pow(2f, cents / 1200f);
            phase[v] = voices == 1 ? 0 : (v * 0.37) % 1.0;
        }
        float lp0 = tone.LowPass, lp1 = tone.LowPassEnd > 0f ? tone.LowPassEnd : tone.LowPass;
        float filtered = 0f, noiseHold = 0f, lpCoeff = 1f;
        double noisePhase = 1;
        float gain = tone.Volume * velocity / MathF.Sqrt(voices);

        for (int i = 0; i < count; i++)
        {
            int k = start + i;
            if (k < 0) continue;
            if (k >= _buf.Length) break;
            float t = i / Rate;
            float env = tone.Envelope.Level(t, held);
            if (env <= 0f && t > held) break;
            float slide = held > 0f ? MathF.Min(1f, t / held) : 1f;
            float f = hz * (ratio == 1f ? 1f : MathF.Pow(ratio, slide));
            if (tone.VibratoDepth != 0f)
                f *= MathF.Pow(2f, tone.VibratoDepth / 12f * MathF.Sin(MathF.Tau * tone.VibratoRate * t));

            float s = 0f;
            if (tone.Wave == Waveform.Noise)
            {
                if (f <= 0f) s = NextNoise();
                else
                {
                    noisePhase += f / Rate;
                    if (noisePhase >= 1) { noisePhase -= Math.Floor(noisePhase); noiseHold = NextNoise(); }
                    s = noiseHold;
                }
            }
            else
            {
                for (int v = 0; v < voices; v++)
                {
                    double p = phase[v];
                    s += Shape(tone.Wave, (float)p, tone.Duty);
                    p += f * detune[v] / Rate;
                    phase[v] = p - Math.Floor(p);
                }
            }

            if (lp0 > 0f)
            {
                if ((i & 31) == 0)
                {
                    float cut = lp0 + (lp1 - lp0) * (total > 0 ? t / total : 0f);
                    lpCoeff = 1f - MathF.Exp(-MathF.Tau * cut / Rate);
                }
                filtered += lpCoeff * (s - filtered);
                s = filtered;
            }
            if (tone.Drive > 0f) s = MathF.Tanh(s * (1f + tone.Drive)) / MathF.Tanh(1f + tone.Drive);
            _buf[k] += s * env * gain;
        }
        return this;
    }

    /// <summary>A note by MIDI number.</summary>
    public Synth Note(Tone tone, float at, float held, int midi, float velocity = 1f) =>
        Play(tone, at, held, Hz(midi), 0f, velocity);

    /// <summary>Plays every note of a sequence with one tone, shifted by <paramref name="offset"/> seconds.</summary>
    public Synth Sequence(Tone tone, ReadOnlySpan<Note> notes, float offset = 0f)
    {
        foreach (var n in notes) Play(tone, offset + n.At, n.Length, Hz(n.Midi), 0f, n.Velocity);
        return this;
    }

    /// <summary>Mixes another synth's buffer in at a time.</summary>
    public Synth Mix(Synth other, float at = 0f, float gain = 1f)
    {
        int start = (int)MathF.Round(at * AudioClip.SampleRate);
        var src = other._buf;
        for (int i = 0; i < src.Length; i++)
        {
            int k = start + i;
            if (k < 0) continue;
            if (k >= _buf.Length) break;
            _buf[k] += src[i] * gain;
        }
        return this;
    }

    /// <summary>
    /// A seamless loop: a new synth <paramref name="crossfade"/> seconds shorter whose start is this one's start
    /// faded in under this one's tail, so noise, filters and wobbles cross the seam without a jump. Render the
    /// sound that much longer than the loop should be.
    /// </summary>
    public Synth ToLoop(float crossfade)
    {
        int x = Math.Clamp((int)(crossfade * AudioClip.SampleRate), 1, _buf.Length / 2);
        var loop = new Synth((_buf.Length - x) / (float)AudioClip.SampleRate, _rng);
        var dst = loop._buf;
        int n = Math.Min(dst.Length, _buf.Length - x);
        for (int i = 0; i < n; i++) dst[i] = _buf[i];
        for (int i = 0; i < x && i < n; i++)
        {
            float w = i / (float)x;
            dst[i] = _buf[i] * w + _buf[_buf.Length - x + i] * (1f - w);
        }
        return loop;
    }

    public Synth Gain(float gain)
    {
        for (int i = 0; i < _buf.Length; i++) _buf[i] *= gain;
        return this;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public Synth Normalize(float peak = 0.9f)
    {
        float p = Peak;
        return p > 1e-9f ? Gain(peak / p) : this;
    }

    public Synth FadeIn(float seconds)
    {
        int n = Math.Min(_buf.Length, (int)(seconds * AudioClip.SampleRate));
        for (int i = 0; i < n; i++) _buf[i] *= i / (float)n;
        return this;
    }

    public Synth FadeOut(float seconds)
    {
        int n = Math.Min(_buf.Length, (int)(seconds * AudioClip.SampleRate));
        for (int i = 0; i < n; i++) _buf[_buf.Length - 1 - i] *= i / (float)n;
        return this;
    }

    /// <summary>One-pole low-pass over the whole buffer.</summary>
    public Synth LowPass(float hz)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * hz / AudioClip.SampleRate), y = 0f;
        for (int i = 0; i < _buf.Length; i++) { y += a * (_buf[i] - y); _buf[i] = y; }
        return this;
    }

    /// <summary>One-pole high-pass over the whole buffer (removes rumble and offset).</summary>
    public Synth HighPass(float hz)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * hz / AudioClip.SampleRate), low = 0f;
        for (int i = 0; i < _buf.Length; i++) { low += a * (_buf[i] - low); _buf[i] -= low; }
        return this;
    }

    /// <summary>Repeats of the sound every <paramref name="delay"/> seconds, each <paramref name="feedback"/> as loud.</summary>
    public Synth Echo(float delay, float feedback, float wet = 0.5f)
    {
        // The echo's tail is kept for one delay only: the dry sample it needs is the wet one less its own echo.
        int d = Math.Max(1, (int)(delay * AudioClip.SampleRate));
        if (d >= _buf.Length) return this;
        var tail = new float[d];   // tail[i % d]: the echo at i - d until it is replaced by the echo at i
        for (int i = d; i < _buf.Length; i++)
        {
            float before = tail[i % d];
            float dry = _buf[i - d] - before * wet;
            float echo = (dry + before) * feedback;
            tail[i % d] = echo;
            _buf[i] += echo * wet;
        }
        return this;
    }

    /// <summary>Silence over the whole buffer, so that it can be used again for another part.</summary>
    public Synth Clear()
    {
        Array.Clear(_buf);
        return this;
    }

    /// <summary>Loudness wobble: <paramref name="depth"/> 0 to 1 at <paramref name="hz"/>.</summary>
    public Synth Tremolo(float hz, float depth)
    {
        for (int i = 0; i < _buf.Length; i++)
            _buf[i] *= 1f - depth * 0.5f * (1f + MathF.Sin(MathF.Tau * hz * i / AudioClip.SampleRate));
        return this;
    }

    public float Peak
    {
        get
        {
            float p = 0f;
            foreach (var v in _buf) p = MathF.Max(p, MathF.Abs(v));
            return p;
        }
    }

    /// <summary>Root mean square level.</summary>
    public float Rms
    {
        get
        {
            double sum = 0;
            foreach (var v in _buf) sum += v * v;
            return (float)Math.Sqrt(sum / _buf.Length);
        }
    }

    public short[] ToSamples()
    {
        var s = new short[_buf.Length];
        for (int i = 0; i < s.Length; i++) s[i] = (short)Math.Clamp((int)MathF.Round(_buf[i] * 32767f), -32768, 32767);
        return s;
    }

    public AudioClip ToClip(string name) => new(name, ToSamples());

    private float NextNoise()
    {
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return _rng / (float)uint.MaxValue * 2f - 1f;
    }

    private static float Shape(Waveform w, float p, float duty) => w switch
    {
        Waveform.Sine => MathF.Sin(MathF.Tau * p),
        Waveform.Square => p < duty ? 1f : -1f,
        Waveform.Saw => 2f * p - 1f,
        Waveform.Triangle => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
        _ => 0f,
    };
}
