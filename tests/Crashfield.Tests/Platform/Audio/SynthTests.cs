/*
 * Checks the synthesizer, its envelopes and the clips made from it by measuring the samples
 * instead of comparing them with stored sound. Loudness and silence are mostly measured on a WAV
 * file that Render writes and reads back, so those tests cover WavWriter too. The others look at
 * the samples directly for zero crossings, the jump at a loop's seam, peaks and length.
 */
using Crashfield.Platform.Audio;

namespace Crashfield.Tests.Platform.Audio;

public class SynthTests
{
    /// <summary>
    /// The random name keeps tests running side by side from sharing a file. Read has closed the
    /// file by the time the finally block deletes it.
    /// </summary>
    private static WavFile Render(AudioClip clip)
    {
        string path = Path.Combine(Path.GetTempPath(), $"crashfield-{Guid.NewGuid():N}.wav");
        try
        {
            WavWriter.Write(clip, path);
            return WavFile.Read(path);
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData(Waveform.Sine, 0.5f, 0.354f)]      // a sine's RMS is its peak / sqrt 2
    [InlineData(Waveform.Square, 0.5f, 0.5f)]
    [InlineData(Waveform.Saw, 0.5f, 0.289f)]       // peak / sqrt 3
    [InlineData(Waveform.Triangle, 0.5f, 0.289f)]
    public void Tone_RenderedToWav_HasItsLengthAndLoudness(Waveform wave, float volume, float rms)
    {
        var clip = new Synth(1.5f).Play(new Tone { Wave = wave, Volume = volume }, 0.25f, 1f, 441f).ToClip("tone");
        var wav = Render(clip);

        Assert.Equal((44100, 1, 16), (wav.SampleRate, wav.Channels, wav.Bits));
        Assert.Equal(1.5f, wav.Seconds, 3);
        // The tone runs from 0.25 s to 1.25 s. Measuring from 0.35 to 1.15 leaves out its attack
        // and release, which would lower the RMS.
        Assert.Equal(rms, wav.Rms(0.35f, 1.15f), 2);
        Assert.Equal(0f, wav.Rms(0f, 0.24f));
        // Starts a little after the tone's end at 1.25 s to let the release die away.
        Assert.Equal(0f, wav.Rms(1.3f));
    }

    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.05f, 0.5f)]     // halfway up the attack
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.75f)]     // halfway down the decay
    [InlineData(0.5f, 0.5f)]      // sustained
    [InlineData(1.1f, 0.25f)]     // halfway through the release
    [InlineData(1.3f, 0f)]
    public void Envelope_Level_FollowsAttackDecaySustainRelease(float t, float expected)
    {
        // Attack 0.1 s, decay 0.2 s, sustain level 0.5, release 0.2 s. At 1.1 s the note is 0.1 s
        // into its release, so the level is 0.5 * (1 - 0.1 / 0.2) = 0.25.
        var env = new Envelope(0.1f, 0.2f, 0.5f, 0.2f);
        Assert.Equal(expected, env.Level(t, held: 1f), 3);
    }

    [Fact]
    public void Envelope_ReleasedDuringAttack_FallsFromWhereItWas()
    {
        var env = new Envelope(1f, 0f, 1f, 1f);
        // A release that fell from full level instead would give 0.75 here.
        Assert.Equal(0.375f, env.Level(0.75f, held: 0.5f), 3);   // 0.5 at release, a quarter of the way down
    }

    [Fact]
    public void Slide_RaisesPitch_MoreZeroCrossingsAtTheEnd()
    {
        var s = new Synth(1f).Play(new Tone { Volume = 0.8f }, 0f, 1f, 200f, 800f).Samples.ToArray();
        // Counts sign changes, two to a cycle, with zero taken as positive.
        int Crossings(int from, int to)
        {
            int n = 0;
            for (int i = from + 1; i < to; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
            return n;
        }
        // The first and last tenth of a second. At 200 Hz a tenth holds 20 cycles and so 40
        // crossings, at 800 Hz 160; the ranges below allow for the pitch moving within each tenth.
        int early = Crossings(0, 4410), late = Crossings(39690, 44100);
        Assert.InRange(early, 2 * 200 / 10 - 4, 2 * 230 / 10);
        Assert.InRange(late, 2 * 700 / 10, 2 * 800 / 10 + 4);
    }

    [Fact]
    public void LoopFrequency_GivesSeamlessLoop()
    {
        // 110 Hz for 0.37 s is 40.7 cycles, which would jump at the seam; LoopFrequency has to
        // return a pitch that fits the length.
        float seconds = 0.37f, hz = Synth.LoopFrequency(110f, seconds);
        var s = new Synth(seconds).Play(new Tone { Volume = 0.8f, Envelope = new Envelope(0, 0, 1, 0) }, 0f, seconds, hz).Samples;
        // The step across the seam is no bigger than any step inside the loop.
        float maxStep = 0f;
        for (int i = 1; i < s.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.InRange(MathF.Abs(s[0] - s[^1]), 0f, maxStep * 1.01f);
    }

    [Fact]
    public void ToLoop_FilteredNoise_JoinsWithoutAJumpAndIsShorterByTheCrossfade()
    {
        // The low-pass keeps neighbouring samples close, so a bad join would stand out. The flat
        // envelope keeps the ends from matching merely by fading to silence.
        var tone = new Tone { Wave = Waveform.Noise, Volume = 0.8f, LowPass = 400f, Envelope = new Envelope(0, 0, 1, 0) };
        var loop = new Synth(0.6f, seed: 3).Play(tone, 0, 0.6f, 0f).ToLoop(0.1f);
        var s = loop.Samples;
        Assert.Equal(0.5f, loop.Duration, 3);
        float maxStep = 0f;
        for (int i = 1; i < s.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.InRange(MathF.Abs(s[0] - s[^1]), 0f, maxStep);
    }

    [Fact]
    public void Noise_SameSeed_SameSound_OtherSeed_Different()
    {
        var tone = new Tone { Wave = Waveform.Noise, Volume = 0.5f };
        var a = new Synth(0.1f, seed: 7).Play(tone, 0, 0.1f, 0).ToSamples();
        var b = new Synth(0.1f, seed: 7).Play(tone, 0, 0.1f, 0).ToSamples();
        var c = new Synth(0.1f, seed: 8).Play(tone, 0, 0.1f, 0).ToSamples();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.InRange(new Synth(0.1f, 7).Play(tone, 0, 0.1f, 0).Rms, 0.2f, 0.35f);  // uniform noise: 0.5 / sqrt 3
    }

    [Fact]
    public void Sequence_PlacesNotesAtTheirTimes()
    {
        // The notes sound from 0.1 to 0.2 s and from 0.5 to 0.6 s. The loud windows lie inside
        // them and the silent one lies in the gap, clear of the first note's release.
        var notes = new[] { new Note(0.1f, 0.1f, 69), new Note(0.5f, 0.1f, 81) };
        var wav = Render(new Synth(1f).Sequence(new Tone { Volume = 0.5f }, notes).ToClip("seq"));
        Assert.True(wav.Rms(0.12f, 0.18f) > 0.3f);
        Assert.Equal(0f, wav.Rms(0.25f, 0.45f));
        Assert.True(wav.Rms(0.52f, 0.58f) > 0.3f);
    }

    [Fact]
    public void Normalize_And_Mix_ScaleAsAsked()
    {
        var a = new Synth(0.5f).Play(new Tone { Volume = 0.2f }, 0, 0.5f, 300f).Normalize(0.8f);
        Assert.Equal(0.8f, a.Peak, 3);
        // Mixing at gain 0.5 halves the peak of 0.8.
        var b = new Synth(0.5f).Mix(a, 0f, 0.5f);
        Assert.Equal(0.4f, b.Peak, 3);
    }

    [Fact]
    public void ToClip_TooLoud_ClipsInsteadOfWrapping()
    {
        // Volume 3 is three times full scale, so both ends of the 16-bit range must turn up in the
        // samples.
        var clip = new Synth(0.1f).Play(new Tone { Wave = Waveform.Square, Volume = 3f }, 0, 0.1f, 100f).ToClip("loud");
        var s = clip.Samples;
        Assert.Contains((short)32767, s.ToArray());
        Assert.Contains((short)-32768, s.ToArray());
    }

    [Fact]
    public void Deferred_MadeOnceOnFirstUse_CutOrPaddedToItsLength()
    {
        int calls = 0;
        // Returns only 100 samples for a clip of 22050, so the rest has to be padded. The counter
        // shows that the second read of Samples does not make them again.
        var clip = AudioClip.Deferred("d", 0.5f, () => { calls++; return new short[100]; });
        Assert.Equal(0.5f, clip.Duration, 4);
        Assert.False(clip.IsLoaded);
        Assert.Equal(22050, clip.Samples.Length);
        Assert.Equal(22050, clip.Samples.Length);
        Assert.Equal(1, calls);
    }

    [Fact]
    public async Task Deferred_LoadInBackground_FinishesTheClip()
    {
        var clip = AudioClip.Deferred("bg", 1f, () => new Synth(1f).Play(new Tone(), 0, 1, 220).ToSamples());
        await clip.LoadInBackground();
        Assert.True(clip.IsLoaded);
    }
}
