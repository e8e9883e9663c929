using Crashfield.Platform.Audio;

namespace Crashfield.Tests.Platform.Audio;

/// <summary>The mixer that runs on the device's thread: what it plays, and that the game thread never waits for it.</summary>
[Collection("Alone")]
public class MixerTests
{
    private static short[] Ramp(int length) => Enumerable.Range(0, length).Select(i => (short)(i * 10)).ToArray();

    /// <summary>Mixes one block of <paramref name="frames"/> stereo frames.</summary>
    private static float[] Block(Mixer mixer, int frames)
    {
        var output = new float[frames * 2];
        mixer.Mix(output, 2);
        return output;
    }

    [Theory]
    [InlineData(AudioClip.SampleRate, 1f, 1.0)]        // the clip's own rate: one sample per frame
    [InlineData(2 * AudioClip.SampleRate, 1f, 0.5)]    // a device twice as fast takes two frames per sample
    [InlineData(AudioClip.SampleRate, 2f, 2.0)]        // an octave up skips every other sample
    public void Mix_VoiceAtTheDevicesRate_StepsThroughTheClipAtPitchTimesClipRateOverDeviceRate(int deviceRate, float pitch, double samplesPerFrame)
    {
        var mixer = new Mixer(deviceRate);
        short[] clip = Ramp(10_000);
        mixer.Start(clip, 0, loop: false, volume: 0.5f, pitch);

        Block(mixer, 256);                       // the volume glides in over the first block
        float[] second = Block(mixer, 256);

        for (int f = 0; f < 256; f++)
        {
            double at = (256 + f) * samplesPerFrame;
            float expected = (float)(at * 10 * 0.5 / 32768);
            Assert.Equal(expected, second[2 * f], 4);
            Assert.Equal(second[2 * f], second[2 * f + 1]);
        }
    }

    [Fact]
    public void Mix_LoopWrapsAndAOneOffEnds_SlotFreedOnlyWhenTheVoiceIsDone()
    {
        var mixer = new Mixer(AudioClip.SampleRate);
        var loop = mixer.Start(Ramp(100), 90, loop: true, volume: 1f, pitch: 1f);
        var once = mixer.Start(Ramp(100), 0, loop: false, volume: 1f, pitch: 1f);

        Block(mixer, 150);

        Assert.True(mixer.IsSounding(loop));
        Assert.False(mixer.IsSounding(once));
        mixer.Stop(loop);
        Assert.True(mixer.IsSounding(loop), "stopped before the device thread heard of it");
        Assert.All(Block(mixer, 64), s => Assert.Equal(0f, s));
        Assert.False(mixer.IsSounding(loop));
    }

    [Fact]
    public void GameThread_DeviceThreadStalled_NeverWaitsAndLosesNoStop()
    {
        var mixer = new Mixer(48_000);
        short[] clip = Ramp(10);
        var voices = new List<Mixer.Handle>();
        for (int i = 0; i < 100; i++)
            if (mixer.Start(clip, 0, loop: true, 1f, 1f) is { IsNone: false } h) voices.Add(h);
        Assert.Equal(Mixer.Slots, voices.Count);

        // However long the device thread takes, changes and stops are only written down, never queued or dropped.
        for (int i = 0; i < 100_000; i++) mixer.Set(voices[i % voices.Count], i % 2, 1f + i % 3);
        foreach (var h in voices) mixer.Stop(h);
        Block(mixer, 64);

        Assert.Equal(0, mixer.SoundingSlots);
        Assert.Equal(0, mixer.Dropped);
    }

    [Fact]
    public void Mix_WhileTheGameThreadStartsAndStopsThousands_NoVoiceIsLostOrLeftSounding()
    {
        var mixer = new Mixer(48_000);
        using var done = new CancellationTokenSource();
        Exception? failure = null;
        var device = new Thread(() =>
        {
            try
            {
                var output = new float[512 * 2];
                while (!done.IsCancellationRequested) { Array.Clear(output); mixer.Mix(output, 2); Thread.Yield(); }
            }
            catch (Exception e) { failure = e; }
        });
        device.Start();

        short[] clip = Ramp(2000);
        var live = new List<Mixer.Handle>();
        var random = new Random(3);
        for (int i = 0; i < 50_000; i++)
        {
            if (live.Count < 40 && random.Next(2) == 0)
            {
                var h = mixer.Start(clip, random.Next(2000), loop: random.Next(2) == 0, 1f, 1f + (float)random.NextDouble());
                if (!h.IsNone) live.Add(h);
            }
            else if (live.Count > 0)
            {
                int k = random.Next(live.Count);
                mixer.Stop(live[k]);
                live.RemoveAt(k);
            }
            for (int k = live.Count - 1; k >= 0; k--)
                if (!mixer.IsSounding(live[k])) live.RemoveAt(k);
        }
        foreach (var h in live) mixer.Stop(h);
        // Every voice was stopped or has ended; once the device thread has caught up, every slot is free.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (mixer.SoundingSlots > 0 && DateTime.UtcNow < deadline) Thread.Sleep(1);
        done.Cancel();
        device.Join();

        Assert.Null(failure);
        Assert.Equal(0, mixer.SoundingSlots);
        Assert.DoesNotContain(live, mixer.IsSounding);
        int free = 0;
        while (!mixer.Start(clip, 0, true, 1f, 1f).IsNone) free++;
        Assert.Equal(Mixer.Slots, free);
    }

    [Fact]
    public void Pace_DeviceTakingSamplesFarFasterThanItsRate_IsHeldBackToThatRate()
    {
        // A null device: a block of 1440 frames every microsecond, unless the pace makes its thread wait.
        double now = 0;
        var pace = new DevicePace(48_000, () => now);
        double heldFrom = -1;
        long framesHeld = 0;
        while (now < 3.0)
        {
            int wait = pace.AfterBlock(1440);
            if (pace.Holding)
            {
                if (heldFrom < 0) heldFrom = now;
                else framesHeld += 1440;
            }
            now += 1e-6 + wait / 1000.0;
        }

        Assert.InRange(heldFrom, 0.4, 0.6);
        // Once noticed, no faster than the nominal rate, plus the small lead it may keep.
        double seconds = now - heldFrom;
        Assert.InRange(framesHeld, 48_000 * (seconds - 0.01), 48_000 * (seconds + 0.15));
    }

    [Fact]
    public void Pace_DeviceTakingBlocksInTime_IsNeverHeldBack()
    {
        // A real device at 48 kHz, a little fast, now and then late, and filling its buffer at the start.
        double now = 0;
        var pace = new DevicePace(48_000, () => now);
        var random = new Random(5);
        int waits = 0;
        for (int i = 0; i < 3; i++) waits += pace.AfterBlock(1440);
        for (int block = 0; block < 20_000; block++)
        {
            now += 0.03 * 0.999 + (random.Next(100) == 0 ? 0.05 : 0);
            waits += pace.AfterBlock(1440);
        }

        Assert.False(pace.Holding);
        Assert.Equal(0, waits);
    }
}
