using Crashfield.Platform.Hosting;

namespace Crashfield.Platform.Audio;

/// <summary>
/// Sound output, and the master, music and effects volumes. Sources keep their own state; once per drawn frame
/// <see cref="Update"/> makes the mixer follow them: it starts, restarts and stops voices and passes on volume and
/// pitch, by posting to the mixer, which plays every clip from its own samples on the device's thread. Nothing here
/// waits for the device. With no window, or when the device did not open, nothing here calls the native library.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Clips longer than this that are still being composed start once ready, from where their source has got to.</summary>
    public const float StreamAbove = 8f;

    private const int OneShotsPerClip = 6;

    private readonly List<Voice> _voices = new();
    private readonly List<(AudioSource source, AudioClip clip, Mixer.Handle voice)> _shots = new();
    private readonly List<(AudioSource source, AudioClip clip, float scale)> _shotQueue = new();
    private Mixer? _mixer;
    private float _master = 1f, _music = 1f, _effects = 1f;

    internal AudioSystem(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    public float MasterVolume { get => _master; set => _master = Clamp01(value); }
    public float MusicVolume { get => _music; set => _music = Clamp01(value); }
    public float EffectsVolume { get => _effects; set => _effects = Clamp01(value); }

    /// <summary>Raised each time a source starts a clip (a play or a one-shot), with or without a device.</summary>
    public event Action<AudioClip>? ClipStarted;

    internal void Started(AudioClip clip) => ClipStarted?.Invoke(clip);

    /// <summary>A sound device is open; without one everything is silent.</summary>
    public bool DeviceReady => _mixer != null;

    /// <summary>Frames per second the open device takes (0 without one).</summary>
    public int DeviceRate => _mixer?.DeviceRate ?? 0;

    /// <summary>Sources the device is playing now (window only; 0 without a device).</summary>
    public int ActiveVoices => _voices.Count;

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>Opens the sound device (window hosts only).</summary>
    internal void OpenDevice()
    {
        if (Engine.Headless || DeviceReady) return;
        _mixer = AudioDevice.Open();
    }

    internal void Track(AudioSource source)
    {
        if (!DeviceReady) return;
        foreach (var v in _voices)
            if (v.Source == source) return;
        _voices.Add(new Voice(source));
    }

    internal void Stopped(AudioSource source)
    {
        if (_mixer is not { } mixer) return;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Source != source) continue;
            mixer.Stop(_voices[i].Handle);
            _voices.RemoveAt(i);
        }
        for (int i = _shots.Count - 1; i >= 0; i--)
        {
            if (_shots[i].source != source) continue;
            mixer.Stop(_shots[i].voice);
            _shots.RemoveAt(i);
        }
        for (int i = _shotQueue.Count - 1; i >= 0; i--)
            if (_shotQueue[i].source == source) _shotQueue.RemoveAt(i);
    }

    internal void OneShot(AudioSource source, AudioClip clip, float scale)
    {
        if (DeviceReady) _shotQueue.Add((source, clip, scale));
    }

    /// <summary>Makes the mixer follow the sources. Once per drawn frame.</summary>
    internal void Update()
    {
        if (_mixer is not { } mixer) return;
        foreach (var (source, clip, scale) in _shotQueue) StartOneShot(mixer, source, clip, scale);
        _shotQueue.Clear();
        for (int i = _shots.Count - 1; i >= 0; i--)
            if (!_shots[i].source.IsAlive || !mixer.IsSounding(_shots[i].voice)) _shots.RemoveAt(i);

        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            var s = v.Source;
            if (!s.IsAlive || !s.IsPlaying)
            {
                mixer.Stop(v.Handle);
                _voices.RemoveAt(i);
                continue;
            }
            if (v.PlayId != s.PlayId || !ReferenceEquals(v.Clip, s.Clip) || v.Loop != s.Loop || (v.Waiting && s.Clip!.IsLoaded))
            {
                mixer.Stop(v.Handle);
                StartVoice(mixer, v);
            }
            if (v.Waiting) continue;
            float vol = s.EffectiveVolume(this), pitch = s.Pitch;
            if (vol != v.Volume || pitch != v.Pitch) mixer.Set(v.Handle, vol, pitch);
            v.Volume = vol;
            v.Pitch = pitch;
        }
    }

    internal void CloseDevice()
    {
        if (_mixer is not { } mixer) return;
        _voices.Clear();
        _shots.Clear();
        _shotQueue.Clear();
        AudioDevice.Close(mixer);
        _mixer = null;
    }

    private void StartVoice(Mixer mixer, Voice v)
    {
        var s = v.Source;
        var clip = s.Clip!;
        v.Clip = clip;
        v.PlayId = s.PlayId;
        v.Loop = s.Loop;
        v.Handle = Mixer.Handle.None;
        // A clip still being composed plays from where its source has got to once it is ready, without a hitch.
        v.Waiting = !clip.IsLoaded && clip.Duration > StreamAbove;
        if (v.Waiting)
        {
            clip.LoadInBackground();
            return;
        }
        v.Volume = s.EffectiveVolume(this);
        v.Pitch = s.Pitch;
        v.Handle = mixer.Start(clip.Load(), s.PlaybackTime * (double)AudioClip.SampleRate, s.Loop, v.Volume, v.Pitch);
    }

    private void StartOneShot(Mixer mixer, AudioSource source, AudioClip clip, float scale)
    {
        if (!source.IsAlive) return;
        // As many of one clip at once as makes sense to hear; past that the oldest gives way.
        int same = 0, oldest = -1;
        for (int i = 0; i < _shots.Count; i++)
        {
            if (!ReferenceEquals(_shots[i].clip, clip)) continue;
            same++;
            if (oldest < 0) oldest = i;
        }
        if (same >= OneShotsPerClip)
        {
            mixer.Stop(_shots[oldest].voice);
            _shots.RemoveAt(oldest);
        }
        var voice = mixer.Start(clip.Load(), 0, false, source.EffectiveVolume(this) * scale, source.Pitch);
        if (!voice.IsNone) _shots.Add((source, clip, voice));
    }

    private sealed class Voice
    {
        public Voice(AudioSource source) { Source = source; PlayId = -1; }
        public AudioSource Source { get; }
        public AudioClip? Clip;
        public long PlayId;
        public bool Loop;
        public bool Waiting;
        public Mixer.Handle Handle = Mixer.Handle.None;
        public float Volume, Pitch;
    }
}
