using Crashfield.Platform.Scene;

namespace Crashfield.Platform.Audio;

public enum AudioGroup { Effects, Music }

/// <summary>
/// Plays a clip on its object. Its state is kept without any device, so headless runs and tests see the same
/// <see cref="IsPlaying"/> as the window: a clip plays for its length divided by the pitch in REAL time (sound is
/// not slowed by the time scale), and a looping clip plays until stopped. Playing needs an active, enabled source;
/// deactivating or destroying it stops it. With no audio device nothing is heard and nothing fails.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f, _pitch = 1f;
    private bool _loop;
    private bool _playing;
    private double _startTime, _startPosition;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>0 to 1, times the group's and the master volume.</summary>
    public float Volume { get => _volume; set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed, 0.05 to 3: 2 plays an octave higher in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float v = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 3f);
            if (v == _pitch) return;
            Rebase();
            _pitch = v;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop) return;
            Rebase();
            if (_loop && _clip != null && _clip.Duration > 0) _startPosition %= _clip.Duration;
            _loop = value;
        }
    }

    public bool Mute { get; set; }

    /// <summary>Starts playing each time the source becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Which of the system's group volumes applies.</summary>
    public AudioGroup Group { get; set; }

    /// <summary>Bumped by every <see cref="Play"/>, so the device restarts the sound.</summary>
    internal long PlayId { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (!_playing || _clip == null) return false;
            if (_loop) return true;
            if (RawPosition() < _clip.Duration) return true;
            _playing = false;
            return false;
        }
    }

    /// <summary>Seconds into the clip (wrapped for a loop); setting it seeks.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!IsPlaying) return 0f;
            double p = RawPosition();
            return (float)(_loop && _clip!.Duration > 0 ? p % _clip.Duration : p);
        }
        set
        {
            _startPosition = Math.Max(0f, value);
            _startTime = Now;
            PlayId++;
        }
    }

    /// <summary>Plays the clip from its start, restarting it when it is playing.</summary>
    public void Play()
    {
        if (_clip == null || GameObject == null || !IsActiveAndEnabled) return;
        _playing = true;
        _startTime = Now;
        _startPosition = 0;
        PlayId++;
        Engine.Audio.Track(this);
        Engine.Audio.Started(_clip);
    }

    public void Stop()
    {
        _playing = false;
        if (GameObject != null) Engine.Audio.Stopped(this);
    }

    /// <summary>Plays a clip once over whatever this source plays, at this source's pitch and volume times
    /// <paramref name="volumeScale"/>; it does not change <see cref="Clip"/> or <see cref="IsPlaying"/>, and
    /// <see cref="Stop"/> silences it too.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || GameObject == null || !IsActiveAndEnabled) return;
        OneShotsPlayed++;
        Engine.Audio.OneShot(this, clip, Math.Clamp(volumeScale, 0f, 1f));
        Engine.Audio.Started(clip);
    }

    /// <summary>One-shots asked of this source so far.</summary>
    public int OneShotsPlayed { get; private set; }

    public override void OnActivate()
    {
        if (PlayOnAwake) Play();
    }

    public override void OnDeactivate() => Stop();
    public override void OnDestroyed() => Stop();

    internal float EffectiveVolume(AudioSystem system) =>
        Mute ? 0f : _volume * system.MasterVolume * (Group == AudioGroup.Music ? system.MusicVolume : system.EffectsVolume);

    /// <summary>Where playback is, in clip seconds, not wrapped.</summary>
    internal double RawPosition() => _startPosition + (Now - _startTime) * _pitch;

    private double Now => GameObject?.Engine.Clock.RealTime ?? 0;

    private void Rebase()
    {
        if (!_playing) return;
        _startPosition = RawPosition();
        _startTime = Now;
    }
}
