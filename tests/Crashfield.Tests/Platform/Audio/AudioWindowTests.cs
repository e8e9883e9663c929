/*
 * Plays four kinds of sound through a real window run and checks that nothing throws, whether or
 * not the machine has an audio device. The sources are set up before the run, and a callback then
 * starts, changes and stops them at chosen frames while it records the device's state and the
 * highest voice count.
 */
using Crashfield.Platform.Audio;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Scene;
using Crashfield.Tests.Platform.UI;

namespace Crashfield.Tests.Platform.Audio;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, so window tests that share this name take
/// turns.
/// </summary>
[Collection("Window")]
public class AudioWindowTests
{
    /// <summary>With a device (a null ALSA one in CI) sounds reach it; without one the same calls are silent.</summary>
    [DisplayFact]
    public void Sources_InWindow_PlayLoopStreamAndOneShotWithoutFailing()
    {
        var engine = new Engine(new EngineOptions { Headless = false });
        var go = new GameObject(engine, "speakers");
        var tone = new Tone { Wave = Waveform.Saw, Volume = 0.3f };
        var loop = go.AddComponent<AudioSource>();
        loop.Clip = new Synth(0.25f).Play(tone, 0, 0.25f, Synth.LoopFrequency(110, 0.25f)).ToClip("loop");
        loop.Loop = true;
        var shot = go.CreateChild("shot").AddComponent<AudioSource>();
        shot.Clip = new Synth(0.2f).Play(tone, 0, 0.1f, 660).ToClip("blip");
        var music = go.CreateChild("music").AddComponent<AudioSource>();
        music.Group = AudioGroup.Music;
        music.Clip = AudioClip.Deferred("long", 12f, () => new Synth(12f).Play(tone, 0, 12f, 220).ToSamples());

        int frame = 0, mostVoices = 0;
        bool ready = false;
        WindowHost.Run(engine, new HostSettings { Width = 320, Height = 200, Frames = 30 }, () =>
        {
            // The counter starts at 0, so the first call only takes the readings below.
            switch (frame++)
            {
                case 1: loop.Play(); shot.Play(); music.Play(); shot.PlayOneShot(shot.Clip, 0.5f); break;
                case 10: loop.Pitch = 1.7f; shot.Play(); break;
                case 20: music.Stop(); break;
            }
            // Read during the run because the device is closed by the time Run returns.
            ready = engine.Audio.DeviceReady;
            mostVoices = Math.Max(mostVoices, engine.Audio.ActiveVoices);
            return true;
        });

        Assert.Equal(0, engine.Lifecycle.ExceptionsCaught);
        Assert.Equal(ready ? 3 : 0, mostVoices);
        Assert.False(engine.Audio.DeviceReady);   // closed with the window
    }
}
