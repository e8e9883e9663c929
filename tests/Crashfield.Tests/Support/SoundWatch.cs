using Crashfield.Platform.Audio;

namespace Crashfield.Tests.Support;

/// <summary>Counts how often a source starts its clip, looked at once per frame: a start is a clip that begins to
/// play, or one that plays again from its beginning (its playing time did not move on since the last look).</summary>
public sealed class SoundWatch(AudioSource source)
{
    private bool wasPlaying = source.IsPlaying;
    private float lastTime = source.PlaybackTime;

    public int Starts { get; private set; }

    public void Look()
    {
        bool playing = source.IsPlaying;
        float time = source.PlaybackTime;
        if (playing && (!wasPlaying || time <= lastTime)) Starts++;
        wasPlaying = playing;
        lastTime = time;
    }

    /// <summary>Steps the game frame by frame, looking after each one.</summary>
    public void Step(TestEngine game, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            game.Step();
            Look();
        }
    }
}
