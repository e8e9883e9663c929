namespace Crashfield.Platform.Audio;

/// <summary>Interim clip (replaced by the audio layer).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float duration) { Name = name; Duration = duration; }
    public string Name { get; }
    public float Duration { get; }
}
