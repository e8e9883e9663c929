/*
 * Measures the generated sounds and music as raw 16-bit samples, without playing them. Effects and
 * loops are looked up by name in the sound list, music by its place in the track list, and
 * loudness is judged by Measure.
 */
using Crashfield.Content.Audio;

namespace Crashfield.Tests.Content;

public class GameAudioTests
{
    public static TheoryData<string> Effects
    {
        get
        {
            var d = new TheoryData<string>();
            foreach (var (name, _) in GameSounds.All) d.Add(name);
            return d;
        }
    }

    /// <summary>
    /// Both figures are fractions of full scale. The cast to int matters because Math.Abs throws on
    /// the short -32768, and the floor of 1 on the length gives silence, not NaN, for an empty
    /// span.
    /// </summary>
    private static (float rms, float peak) Measure(ReadOnlySpan<short> s)
    {
        double sum = 0;
        int peak = 0;
        foreach (var v in s) { sum += (double)v * v; peak = Math.Max(peak, Math.Abs((int)v)); }
        return ((float)(Math.Sqrt(sum / Math.Max(1, s.Length)) / 32768.0), peak / 32768f);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_IsShortAudibleAndUnclipped(string name)
    {
        var clip = GameSounds.All.Single(e => e.name == name).clip();
        var (rms, peak) = Measure(clip.Samples);
        Assert.InRange(clip.Duration, 0.03f, 2.5f);
        Assert.InRange(rms, 0.05f, 0.6f);
        Assert.InRange(peak, 0.3f, 0.95f);
    }

    [Theory]
    [InlineData("engine loop")]
    [InlineData("siren")]
    [InlineData("electric hum")]
    public void Loop_JoinsWithoutAJump(string name)
    {
        var s = GameSounds.All.Single(e => e.name == name).clip().Samples;
        int maxStep = 0;
        // The jump from the last sample back to the first may be no larger than the largest step
        // inside the clip.
        for (int i = 1; i < s.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
        Assert.InRange(Math.Abs(s[0] - s[^1]), 0, maxStep);
    }

    [Fact]
    public void Music_ThreeTracksOfNinetyToHundredThirtySeconds_KnownBeforeComposing()
    {
        var tracks = GameMusic.Tracks;
        Assert.Equal(3, tracks.Count);
        Assert.All(tracks, t => Assert.InRange(t.Duration, 90f, 130f));
    }

    [Fact]
    public void Music_Track_IsAudibleThroughoutAndFadesAtTheEnd()
    {
        var track = GameMusic.Tracks[0];
        var s = track.Samples;
        // Whole five-second windows are measured, leaving out the last three seconds, where the
        // fade would fail the lower limit.
        int window = 5 * 44100;
        for (int start = 0; start + window <= s.Length - 3 * 44100; start += window)
            Assert.InRange(Measure(s.Slice(start, window)).rms, 0.03f, 0.4f);
        // The last 2205 samples are a twentieth of 44100.
        Assert.InRange(Measure(s[^2205..]).peak, 0f, 0.05f);
    }
}
