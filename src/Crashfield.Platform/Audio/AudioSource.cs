using Crashfield.Platform.Scene;

namespace Crashfield.Platform.Audio;

/// <summary>Interim source (replaced by the audio layer).</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool IsPlaying { get; private set; }
    public int PlayCount { get; private set; }
    public void Play() { IsPlaying = Clip != null; PlayCount++; }
    public void Stop() => IsPlaying = false;
    public void PlayOneShot(AudioClip? clip, float volume = 1f) { _ = clip; _ = volume; }
}
