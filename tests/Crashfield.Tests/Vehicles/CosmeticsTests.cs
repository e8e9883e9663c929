/*
 * Checks what accompanies the driving: engine sound, the time machine's jump, the music playlist
 * and the layout that follows the device's orientation. Each test builds a bare TestEngine with
 * just the components it needs, sets speed, flags or input by hand, steps the engine and reads the
 * result. The static Zabrin state outlives a test, so the tests that touch it, or the helpers they
 * use, reset it before building anything.
 */
using System.Numerics;
using Crashfield.Platform.Audio;
using Crashfield.Platform.Input;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;

namespace Crashfield.Tests.Vehicles;

[Collection("Zabrin")]
public class CosmeticsTests
{
    /// <summary>
    /// First gear divides the speed by the shift speed: 16.24 / 16.25 = 0.99938. At exactly 16.25
    /// second gear already applies, so the fraction drops to 0.7358 and climbs back to 1 at the top
    /// speed of 25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(16.25f, 0.7358f)]     // second gear starts at 0.65 × top speed
    [InlineData(16.24f, 0.99938f)]
    [InlineData(25f, 1f)]
    public void EnginePitch_TwoGears(float speed, float fraction) =>
        Assert.Equal(fraction, sfx_engine.pitchFraction(speed, 16.25f, 25f), 3);

    /// <summary>
    /// Builds a car whose carMov is disabled, so it serves as data for the engine sound and does
    /// not drive. The clip is a tenth of a second long and has to loop, or it would run out during
    /// a test. The tag is set before the first step, so the sound component sees it from its first
    /// update.
    /// </summary>
    private static (TestEngine t, GameObject car, AudioSource audio) EngineCar(bool traffic, string tag, bool mute = false)
    {
        Zabrin.resetToInitialValues();
        var t = new TestEngine();
        var car = new Template("car", r =>
        {
            r.AddComponent(new Rigidbody { UseGravity = false });
            r.AddComponent(new carMov { isTrafic = traffic, Enabled = false });
            r.AddComponent<carHP>();
            r.AddComponent(new AudioSource { Clip = new AudioClip("loop", new short[4410]), Loop = true });
            r.AddComponent(new sfx_engine { mute = mute });
        }).Instantiate(t.Engine, new Vector3(900, 0, 900), Quaternion.Identity);
        car.Tag = tag;
        t.Step(2);
        return (t, car, car.GetComponent<AudioSource>()!);
    }

    [Theory]
    [InlineData(true, "Untagged", 0.01f, 1f)]
    [InlineData(false, "Untagged", 0.1f, 0.5f)]
    [InlineData(false, "Player", 0.3f, 0.5f)]
    public void Engine_VolumeAndPitchByKindOfCar(bool traffic, string tag, float volume, float pitch)
    {
        var (_, _, audio) = EngineCar(traffic, tag);
        Assert.Equal(volume, audio.Volume, 3);
        Assert.Equal(pitch, audio.Pitch, 3);
        Assert.True(audio.IsPlaying);
    }

    [Fact]
    public void Engine_SilentWhenMuted_Wrecked_OrPaused()
    {
        // Playing the source by hand shows that a muted engine actively stops its sound, rather
        // than merely not starting it.
        var (t, _, audio) = EngineCar(false, "Untagged", mute: true);
        audio.Play();
        t.Step();
        Assert.False(audio.IsPlaying);
        var (t2, car, a2) = EngineCar(false, "Untagged");
        Zabrin.paused = true;
        t2.Step();
        Assert.False(a2.IsPlaying);
        Zabrin.paused = false;
        t2.Step();
        Assert.True(a2.IsPlaying);
        // Health is set to zero directly, so the silence comes from the health value alone and not
        // from anything die() does.
        car.GetComponent<carHP>()!.hp = 0f;
        t2.Step();
        Assert.False(a2.IsPlaying);
    }

    /// <summary>
    /// The limit is exclusive: 42 only lights the sparks, while 42.5 makes the jump. A jump
    /// switches mutator 0 to 10 and 10 back to 0, removes the car, and counts as an achievement
    /// only when it starts from mutator 0.
    /// </summary>
    [Theory]
    [InlineData(0, 42f, 0, false)]
    [InlineData(0, 42.5f, 10, true)]
    [InlineData(10, 43f, 0, true)]
    public void TimeMachine_TravelsAbove42_TogglingTheFuture(int mutator, float speed, int after, bool travelled)
    {
        Zabrin.resetToInitialValues();
        Zabrin.activeMutator = mutator;
        var t = new TestEngine();
        var car = new Template("tm", r =>
        {
            r.AddComponent(new Rigidbody { UseGravity = false });
            r.CreateChild("sparks").AddComponent<ParticleEmitter>();
            r.AddComponent(new timeCircuits { remains = new Template("remains", _ => { }) });
        }).Instantiate(t.Engine, new Vector3(900, 0, 900), Quaternion.Identity);
        var tc = car.GetComponent<timeCircuits>()!;
        // The emitter belongs to the instantiated car, so it can only be wired up here, after the
        // template has been built and before the first step.
        tc.parts = car.GetComponentInChildren<ParticleEmitter>();
        t.Step();
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, speed);
        t.Step();
        Assert.Equal(after, Zabrin.activeMutator);
        Assert.Equal(travelled, !car);
        Assert.Equal(travelled && mutator == 0 ? 1 : 0, Zabrin.achievementCounter[5]);
        if (!travelled) Assert.True(tc.parts!.IsPlaying);
    }

    /// <summary>
    /// Each clip lasts 10 s, far less than the time the first three tracks are given, so a later
    /// change of song must come from the playlist's timer and not from the end of a clip.
    /// </summary>
    private static (TestEngine t, musicMaster m) Music(int tracks)
    {
        Zabrin.resetToInitialValues();
        Zabrin.muteMus = false;
        var t = new TestEngine();
        var go = new GameObject(t.Engine, "music");
        go.AddComponent<AudioSource>();
        var m = go.AddComponent(new musicMaster
        {
            musics = Enumerable.Range(0, tracks).Select(i => new AudioClip("t" + i, new short[441000])).ToList(),
        });
        t.Step();
        return (t, m);
    }

    [Fact]
    public void Playlist_CutsAfterEachTracksTime_AndWraps_AFourthTrackLastsFiveSeconds()
    {
        var (t, m) = Music(4);
        m.nextSong();
        var changes = new List<(int song, double at)>();
        int last = m.CurrentSong;
        // The four tracks take 89.9 + 126 + 91.6 + 5 = 312.5 s, so 330 s covers the wrap to track
        // 0 but not the end of its second turn.
        while (t.Engine.Clock.TimeD < 330)
        {
            t.Step();
            if (m.CurrentSong != last) { last = m.CurrentSong; changes.Add((last, t.Engine.Clock.TimeD)); }
        }
        Assert.Equal(new[] { 1, 2, 3, 0 }, changes.Select(c => c.song).Take(4));
        // Counting back from the first change cancels whatever time passed before the playlist
        // began; the comparisons below then measure the gaps that follow it.
        double start = changes[0].at - 89.9;
        Assert.Equal(89.9 + 126, changes[1].at - start, 1);
        Assert.Equal(89.9 + 126 + 91.6, changes[2].at - start, 1);
        Assert.Equal(89.9 + 126 + 91.6 + 5, changes[3].at - start, 1);
    }

    [Fact]
    public void Music_OffCancelsThePendingChange_OnStartsTheNextTrackAtOnce()
    {
        var (t, m) = Music(3);
        m.toggleMus();                       // nothing plays yet: switching on starts track 0
        Assert.Equal(0, m.CurrentSong);
        t.StepSeconds(5f);                   // still playing its 10 s clip: switching now turns it off
        m.toggleMus();
        Assert.True(Zabrin.muteMus);
        // At 105 s since track 0 began, its change at 89.9 s would have come if switching off had
        // left it pending.
        t.StepSeconds(100f);
        Assert.Equal(0, m.CurrentSong);
        m.toggleMus();
        Assert.Equal(1, m.CurrentSong);
        Assert.False(Zabrin.muteMus);
    }

    [Fact]
    public void Orientation_FaceUpKeepsTheLastLayout()
    {
        Zabrin.resetToInitialValues();
        var t = new TestEngine();
        var canvas = Canvas.Create(t.Engine, "c");
        var rect = canvas.GameObject.CreateChild("panel").AddComponent<UiRect>();
        // The landscape anchors are set before the adapting component is added, since it has to
        // pick them up as the layout to return to. Only the portrait anchors are given to it.
        rect.SetAnchors(new Vector2(0f, 0.9f), new Vector2(0.3f, 1f));
        rect.GameObject.AddComponent(new UiOrientationAdapting { anchorMinPortrait = new Vector2(0f, 0.8f), anchorMaxPortrait = new Vector2(1f, 0.9f) });
        t.Step(2);
        t.Input.Orientation = DeviceOrientation.Portrait;
        t.Step();
        Assert.Equal(new Vector2(1f, 0.9f), rect.AnchorMax);
        t.Input.Orientation = DeviceOrientation.FaceUp;
        t.Step();
        Assert.Equal(new Vector2(1f, 0.9f), rect.AnchorMax);
        t.Input.Orientation = DeviceOrientation.LandscapeRight;
        t.Step();
        Assert.Equal(new Vector2(0.3f, 1f), rect.AnchorMax);
    }
}
