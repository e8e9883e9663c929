using Crashfield.Platform.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Crashfield.Platform.Audio;

/// <summary>
/// Sound output over raylib, and the master, music and effects volumes. Sources keep their own state; once per
/// drawn frame <see cref="Update"/> makes the device follow them. Short clips play as aliases of one loaded sound
/// per clip; looping and long clips (music) are streamed from their samples, so they loop without a gap and need
/// no second copy. With no window, or when the device did not open, nothing here calls the native library.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Clips longer than this are streamed rather than loaded whole.</summary>
    public const float StreamAbove = 8f;

    /// <summary>Frames per stream buffer (two are queued): long enough for a 10 frames-per-second window.</summary>
    private const int StreamFrames = 8192;

    private const int OneShotsPerClip = 6;

    private readonly List<Voice> _voices = new();
    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<AudioClip, List<Sound>> _shotAliases = new();
    private readonly List<(AudioSource source, Sound alias)> _shots = new();
    private readonly List<(AudioSource source, AudioClip clip, float scale)> _shotQueue = new();
    private readonly short[] _feed = new short[StreamFrames];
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
    public bool DeviceReady { get; private set; }

    /// <summary>Sources the device is playing now (window only; 0 without a device).</summary>
    public int ActiveVoices => _voices.Count;

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>Opens the sound device (window hosts only).</summary>
    internal void OpenDevice()
    {
        if (Engine.Headless || DeviceReady) return;
        InitAudioDevice();
        DeviceReady = IsAudioDeviceReady();
        if (DeviceReady) SetAudioStreamBufferSizeDefault(StreamFrames);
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
        if (!DeviceReady) return;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Source != source) continue;
            StopVoice(_voices[i]);
            _voices.RemoveAt(i);
        }
        for (int i = _shots.Count - 1; i >= 0; i--)
        {
            if (_shots[i].source != source) continue;
            StopSound(_shots[i].alias);
            _shots.RemoveAt(i);
        }
        _shotQueue.RemoveAll(q => q.source == source);
    }

    internal void OneShot(AudioSource source, AudioClip clip, float scale)
    {
        if (DeviceReady) _shotQueue.Add((source, clip, scale));
    }

    /// <summary>Makes the device follow the sources: starts, restarts and stops sounds, sets volume and pitch,
    /// and feeds the streams. Once per drawn frame.</summary>
    internal void Update()
    {
        if (!DeviceReady) return;
        foreach (var (source, clip, scale) in _shotQueue) StartOneShot(source, clip, scale);
        _shotQueue.Clear();
        for (int i = _shots.Count - 1; i >= 0; i--)
            if (!_shots[i].source.IsAlive || !IsSoundPlaying(_shots[i].alias)) _shots.RemoveAt(i);

        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            var s = v.Source;
            if (!s.IsAlive || !s.IsPlaying)
            {
                StopVoice(v);
                _voices.RemoveAt(i);
                continue;
            }
            if (v.PlayId != s.PlayId || !ReferenceEquals(v.Clip, s.Clip) || v.Loop != s.Loop || (v.Waiting && s.Clip!.IsLoaded))
            {
                StopVoice(v);
                StartVoice(v);
            }
            if (v.Waiting) continue;
            float vol = s.EffectiveVolume(this), pitch = s.Pitch;
            if (v.IsStream)
            {
                if (vol != v.Volume) SetAudioStreamVolume(v.Stream, vol);
                if (pitch != v.Pitch) SetAudioStreamPitch(v.Stream, pitch);
                Feed(v);
            }
            else if (v.HasSound)
            {
                if (vol != v.Volume) SetSoundVolume(v.Sound, vol);
                if (pitch != v.Pitch) SetSoundPitch(v.Sound, pitch);
            }
            v.Volume = vol;
            v.Pitch = pitch;
        }
    }

    internal void CloseDevice()
    {
        if (!DeviceReady) return;
        foreach (var v in _voices) StopVoice(v);
        _voices.Clear();
        foreach (var (_, alias) in _shots) StopSound(alias);
        _shots.Clear();
        _shotQueue.Clear();
        foreach (var list in _shotAliases.Values)
            foreach (var a in list) UnloadSoundAlias(a);
        _shotAliases.Clear();
        foreach (var snd in _sounds.Values) UnloadSound(snd);
        _sounds.Clear();
        CloseAudioDevice();
        DeviceReady = false;
    }

    private void StartVoice(Voice v)
    {
        var s = v.Source;
        var clip = s.Clip!;
        v.Clip = clip;
        v.PlayId = s.PlayId;
        v.Loop = s.Loop;
        v.Volume = -1f;
        v.Pitch = -1f;
        // A clip still being composed plays from where its source has got to once it is ready, without a hitch.
        v.Waiting = !clip.IsLoaded && clip.Duration > StreamAbove;
        if (v.Waiting)
        {
            clip.LoadInBackground();
            return;
        }
        float at = s.PlaybackTime;
        if (s.Loop || clip.Duration > StreamAbove || at > 0.01f)
        {
            v.Stream = LoadAudioStream(AudioClip.SampleRate, 16, 1);
            if (!IsAudioStreamValid(v.Stream)) return;
            v.IsStream = true;
            v.Frame = (long)(at * AudioClip.SampleRate);
            SetAudioStreamVolume(v.Stream, s.EffectiveVolume(this));
            SetAudioStreamPitch(v.Stream, s.Pitch);
            Feed(v);
            PlayAudioStream(v.Stream);
            return;
        }
        var snd = BaseSound(clip);
        if (!IsSoundValid(snd)) return;
        v.Sound = LoadSoundAlias(snd);
        v.HasSound = true;
        SetSoundVolume(v.Sound, s.EffectiveVolume(this));
        SetSoundPitch(v.Sound, s.Pitch);
        PlaySound(v.Sound);
    }

    private static void StopVoice(Voice v)
    {
        if (v.IsStream)
        {
            StopAudioStream(v.Stream);
            UnloadAudioStream(v.Stream);
            v.IsStream = false;
        }
        if (v.HasSound)
        {
            StopSound(v.Sound);
            UnloadSoundAlias(v.Sound);
            v.HasSound = false;
        }
    }

    private unsafe void Feed(Voice v)
    {
        var samples = v.Clip!.Samples;
        while (IsAudioStreamProcessed(v.Stream))
        {
            for (int i = 0; i < _feed.Length; i++)
            {
                long f = v.Frame++;
                if (v.Loop && samples.Length > 0) f %= samples.Length;
                _feed[i] = f < samples.Length ? samples[(int)f] : (short)0;
            }
            if (v.Loop && samples.Length > 0) v.Frame %= samples.Length;
            fixed (short* p = _feed) UpdateAudioStream(v.Stream, p, _feed.Length);
        }
    }

    private void StartOneShot(AudioSource source, AudioClip clip, float scale)
    {
        if (!source.IsAlive) return;
        var snd = BaseSound(clip);
        if (!IsSoundValid(snd)) return;
        if (!_shotAliases.TryGetValue(clip, out var pool)) _shotAliases[clip] = pool = new List<Sound>();
        Sound alias = default;
        bool found = false;
        foreach (var a in pool)
            if (!IsSoundPlaying(a)) { alias = a; found = true; break; }
        if (!found)
        {
            if (pool.Count < OneShotsPerClip)
            {
                alias = LoadSoundAlias(snd);
                pool.Add(alias);
            }
            else
            {
                // All busy: the oldest one starts over.
                alias = pool[0];
                pool.RemoveAt(0);
                pool.Add(alias);
            }
        }
        SetSoundVolume(alias, source.EffectiveVolume(this) * scale);
        SetSoundPitch(alias, source.Pitch);
        PlaySound(alias);
        _shots.Add((source, alias));
    }

    private unsafe Sound BaseSound(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var snd)) return snd;
        var samples = clip.Load();
        if (samples.Length == 0)
        {
            _sounds[clip] = default;
            return default;
        }
        fixed (short* p = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = AudioClip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            snd = LoadSoundFromWave(wave);
        }
        _sounds[clip] = snd;
        return snd;
    }

    private sealed class Voice
    {
        public Voice(AudioSource source) { Source = source; PlayId = -1; }
        public AudioSource Source { get; }
        public AudioClip? Clip;
        public long PlayId;
        public bool Loop;
        public bool Waiting;
        public bool IsStream;
        public AudioStream Stream;
        public bool HasSound;
        public Sound Sound;
        public long Frame;
        public float Volume, Pitch;
    }
}
