using Crashfield.Platform.Audio;

namespace Crashfield.Content.Audio;

/// <summary>
/// Three music tracks composed in code from a seed: drums, bass, chord pads, arpeggios and a wandering lead over
/// a looping chord progression, in sections that thin out and build up. Each is made on first use or ahead of
/// time with <see cref="PrepareInBackground"/> (about a second of work per track). A track in the making takes two
/// float buffers of its length (the mix and one bus reused for each part) and ends as 16-bit samples, and the
/// tracks are made one after another, so music never holds much more than the three finished tracks.
/// </summary>
public static class GameMusic
{
    private static readonly Lazy<AudioClip[]> tracks = new(() => new[]
    {
        AudioClip.Deferred("music: drive", 90.5f, () => Compose(new Style(Seed: 1, Bpm: 128, Root: 45, Minor: true, Progression: new[] { 0, 5, 3, 4 }), 90.5f)),
        AudioClip.Deferred("music: highway", 126.5f, () => Compose(new Style(Seed: 2, Bpm: 140, Root: 43, Minor: false, Progression: new[] { 0, 4, 5, 3 }), 126.5f)),
        AudioClip.Deferred("music: dust", 92.2f, () => Compose(new Style(Seed: 3, Bpm: 116, Root: 40, Minor: true, Progression: new[] { 0, 6, 5, 4 }), 92.2f)),
    });

    public static IReadOnlyList<AudioClip> Tracks => tracks.Value;

    /// <summary>Composes every track on one worker thread, one after another, then hands the scratch memory back.</summary>
    public static Task PrepareInBackground() => Task.Run(() =>
    {
        foreach (var track in tracks.Value)
        {
            track.LoadInBackground().Wait();
            // A track's float buffers were large objects: collect them in the background before the next is made,
            // rather than let them pile up until the garbage collector happens to look.
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        }
    });

    private readonly record struct Style(int Seed, float Bpm, int Root, bool Minor, int[] Progression);

    private static readonly int[] MinorScale = { 0, 2, 3, 5, 7, 8, 10 };
    private static readonly int[] MajorScale = { 0, 2, 4, 5, 7, 9, 11 };

    private static readonly Tone Kick = new() { Volume = 0.9f, Envelope = Envelope.Pluck(0.22f) };
    private static readonly Tone SnareBody = new() { Wave = Waveform.Triangle, Volume = 0.3f, Envelope = Envelope.Pluck(0.07f) };
    private static readonly Tone SnareNoise = new() { Wave = Waveform.Noise, Volume = 0.35f, Envelope = Envelope.Pluck(0.14f), LowPass = 6000f };
    private static readonly Tone Hat = new() { Wave = Waveform.Noise, Volume = 0.22f, Envelope = Envelope.Pluck(0.035f) };
    private static readonly Tone Bass = new() { Wave = Waveform.Saw, Volume = 0.32f, Envelope = new Envelope(0.004f, 0.12f, 0.5f, 0.04f), LowPass = 650f, LowPassEnd = 300f };
    private static readonly Tone Pad = new() { Wave = Waveform.Saw, Volume = 0.06f, Unison = 3, DetuneCents = 12f, LowPass = 1400f, Envelope = new Envelope(0.3f, 0.4f, 0.7f, 0.4f) };
    private static readonly Tone Arp = new() { Wave = Waveform.Square, Volume = 0.07f, Duty = 0.25f, Envelope = Envelope.Pluck(0.12f), LowPass = 3500f };
    private static readonly Tone Lead = new() { Wave = Waveform.Triangle, Volume = 0.2f, Envelope = new Envelope(0.01f, 0.15f, 0.7f, 0.12f), VibratoRate = 5.5f, VibratoDepth = 0.15f };

    private static short[] Compose(Style st, float seconds)
    {
        var rng = new Random(st.Seed);
        float beat = 60f / st.Bpm, bar = 4f * beat, step = beat / 4f;
        int bars = (int)MathF.Ceiling(seconds / bar);
        int[] scale = st.Minor ? MinorScale : MajorScale;
        var mix = new Synth(seconds, (uint)st.Seed);
        var bus = new Synth(seconds, (uint)st.Seed + 100);
        int leadDegree = 7;

        for (int b = 0; b < bars; b++)
        {
            float t0 = b * bar;
            int section = Section(b);
            bool last = b >= bars - 2;
            int degree = st.Progression[b % st.Progression.Length];
            int chordRoot = st.Root + Degree(scale, degree);
            int[] chord = { chordRoot, st.Root + Degree(scale, degree + 2), st.Root + Degree(scale, degree + 4) };

            foreach (int n in chord) mix.Note(Pad, t0, bar * 0.95f, n + 12, section is 0 or 3 ? 2f : 1f);
            if (section == 0 && b > 0) mix.Play(Kick, t0, 0.2f, 150f, 42f, 0.8f);

            bool drums = section != 0 && section != 3 && !last;
            for (int s = 0; s < 16; s++)
            {
                float t = t0 + s * step;
                if (drums && s % 4 == 0) mix.Play(Kick, t, 0.2f, 150f, 42f);
                if (drums && (s == 4 || s == 12)) { mix.Play(SnareNoise, t, 0.12f, 0f); mix.Play(SnareBody, t, 0.06f, 190f, 150f); }
                if (section != 3 && s % 2 == 0) bus.Play(Hat, t, 0.03f, 0f, 0f, s % 4 == 2 ? 1f : 0.6f);
                if (section == 3 && s % 4 == 2) bus.Play(Hat, t, 0.03f, 0f, 0f, 0.5f);

                if (section != 0 && s % 2 == 0 && !last)
                {
                    int bassNote = chordRoot - 12 + (s % 8 == 6 ? 12 : 0);
                    mix.Note(Bass, t, step * 1.6f, bassNote);
                }
                if ((section == 1 || section == 4 || section == 0) && !last)
                    mix.Note(Arp, t, step * 0.8f, chord[s % 3] + 24 + (s % 6 >= 3 ? 12 : 0), s % 4 == 0 ? 1f : 0.7f);
            }
        }
        // The hats bus, then the same bus again for the lead.
        mix.Mix(bus.HighPass(5000f));
        bus.Clear();

        for (int b = 0; b < bars; b++)
        {
            float t0 = b * bar;
            int section = Section(b);
            if ((section != 2 && section != 4) || b >= bars - 2) continue;
            int degree = st.Progression[b % st.Progression.Length];
            // A lead that wanders the scale in steps, resting now and then, landing on chord tones at bar starts.
            float t = t0;
            while (t < t0 + bar - 1e-3f)
            {
                float len = rng.NextDouble() < 0.6 ? beat * 0.5f : beat;
                if (t == t0) leadDegree = degree + 7 + (rng.Next(3) - 1) * 2;
                else leadDegree = Math.Clamp(leadDegree + rng.Next(-2, 3), degree + 3, degree + 12);
                if (rng.NextDouble() > 0.15) bus.Note(Lead, t, len * 0.9f, st.Root + 12 + Degree(scale, leadDegree));
                t += len;
            }
        }
        mix.Mix(bus.Echo(beat * 0.75f, 0.35f, 0.35f));
        return mix.HighPass(30f).Normalize(0.85f).FadeIn(0.3f).FadeOut(3f).ToSamples();
    }

    // Intro, then A, B, C (breakdown), D.
    private static int Section(int bar) => bar < 4 ? 0 : 1 + ((bar - 4) / 8) % 4;

    private static int Degree(int[] scale, int degree)
    {
        int octave = Math.DivRem(degree, scale.Length, out int i);
        if (i < 0) { i += scale.Length; octave--; }
        return octave * 12 + scale[i];
    }
}
