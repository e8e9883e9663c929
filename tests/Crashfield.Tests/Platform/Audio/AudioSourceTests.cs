/*
 * Checks when an AudioSource starts, keeps going and ends, with frames run by hand on an engine
 * that opens no window. Build gives each test a new engine with one source holding a half-second
 * clip, and Step then moves time on frame by frame. The tests read IsPlaying on both sides of the
 * expected end, so what they measure is time in frames and not sound.
 */
using Crashfield.Platform.Audio;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Scene;

namespace Crashfield.Tests.Platform.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// 22050 samples are half a second at 44100 Hz, or about 30 of the headless host's frames. The
    /// frame counts in the tests below rest on this length.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("half", new short[22050]);

    private static (Engine engine, AudioSource source) Build()
    {
        var engine = new Engine();
        var go = new GameObject(engine, "speaker");
        var source = go.AddComponent<AudioSource>();
        source.Clip = HalfSecond;
        return (engine, source);
    }

    private static void Step(Engine e, int frames)
    {
        for (int i = 0; i < frames; i++) e.RunFrame(HeadlessHost.FrameTime);
    }

    /// <summary>
    /// The end should fall at 30 / pitch frames: 30 at pitch 1, 15 at pitch 2 and 60 at pitch 0.5.
    /// Each row checks one frame before and one after, which leaves room for rounding in the summed
    /// frame times.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 29, 31)]
    [InlineData(2f, 1f, 14, 16)]
    [InlineData(0.5f, 1f, 59, 61)]
    [InlineData(1f, 0.25f, 29, 31)]   // real time: the time scale does not slow sound
    [InlineData(1f, 0f, 29, 31)]
    public void Play_Headless_PlaysForClipLengthOverPitchInRealTime(float pitch, float timeScale, int stillPlaying, int stopped)
    {
        var (engine, source) = Build();
        engine.Clock.TimeScale = timeScale;
        source.Pitch = pitch;
        source.Play();
        Step(engine, stillPlaying);
        Assert.True(source.IsPlaying);
        Step(engine, stopped - stillPlaying);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pitch_ChangedMidway_OnlyTheRestPlaysFaster()
    {
        var (engine, source) = Build();
        source.Play();
        Step(engine, 15);           // a quarter second at pitch 1
        source.Pitch = 2f;          // the other quarter second of clip takes 1/8 s
        // An eighth of a second is 7.5 frames, so the clip still plays after 7 and has ended after
        // 9. At an unchanged pitch it would last 15 more.
        Step(engine, 7);
        Assert.True(source.IsPlaying);
        Step(engine, 2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Loop_PlaysUntilStopped()
    {
        var (engine, source) = Build();
        source.Loop = true;
        source.Play();
        // 200 frames are over six times the clip's length, so a source that ignored Loop would
        // have ended long before.
        Step(engine, 200);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 0f, HalfSecond.Duration);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_WhilePlaying_StartsOver()
    {
        var (engine, source) = Build();
        source.Play();
        Step(engine, 20);
        source.Play();
        // 40 frames in all outlast the 30 of the clip. The source can only still be playing if the
        // second Play went back to the start.
        Step(engine, 20);
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("new clip")]
    [InlineData("destroy")]
    public void Playback_EndsWhen(string what)
    {
        var (engine, source) = Build();
        // A looping source does not run out by itself, so only the action under test can end it.
        source.Loop = true;
        source.Play();
        switch (what)
        {
            case "deactivate": source.GameObject.SetActive(false); break;
            case "disable": source.Enabled = false; break;
            case "new clip": source.Clip = new AudioClip("other", new short[10]); break;
            case "destroy": engine.Objects.DestroyNow(source.GameObject); break;
        }
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_OnInactiveSource_DoesNothing_PlayOnAwakeStartsOnActivation()
    {
        var (engine, source) = Build();
        source.GameObject.SetActive(false);
        source.Play();
        Assert.False(source.IsPlaying);
        // Set while the object is inactive, so that the activation on the next line is what starts
        // playback.
        source.PlayOnAwake = true;
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void AudioCalls_WithoutDevice_DoNotFail()
    {
        var (engine, source) = Build();
        var audio = engine.Audio;
        audio.MasterVolume = 0.5f;
        // Out of range on purpose: the volumes are held to 0..1, so 2 reads back as 1 and -1 as 0.
        audio.MusicVolume = 2f;
        audio.EffectsVolume = -1f;
        source.Volume = 0.3f;
        source.Group = AudioGroup.Music;
        source.Play();
        source.PlayOneShot(HalfSecond, 0.5f);
        source.PlayOneShot(null);
        source.PlaybackTime = 0.1f;
        source.Mute = true;
        audio.Update();
        Step(engine, 3);
        source.Stop();
        audio.CloseDevice();
        engine.Objects.DestroyNow(source.GameObject);
        // Play and Stop must also be harmless once the device is closed and the object destroyed.
        source.Play();
        source.Stop();

        Assert.False(audio.DeviceReady);
        Assert.Equal(0, audio.ActiveVoices);
        Assert.Equal((1f, 0f), (audio.MusicVolume, audio.EffectsVolume));
        Assert.Equal(0, engine.Lifecycle.ExceptionsCaught);
    }

    [Fact]
    public void PlayOneShot_LeavesClipAndStateAlone()
    {
        var (engine, source) = Build();
        var other = new AudioClip("tick", new short[441]);
        source.PlayOneShot(other);
        Assert.Same(HalfSecond, source.Clip);
        Assert.False(source.IsPlaying);
        // The one-shot is counted even though no device plays it.
        Assert.Equal(1, source.OneShotsPlayed);
    }
}
