using Crashfield.Platform.Hosting;

namespace Crashfield.Platform.Audio;

/// <summary>Sound output; silent when there is no window or no audio device.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Opens the sound device (window hosts only).</summary>
    internal void OpenDevice() { }

    /// <summary>Feeds streaming sounds; once per drawn frame.</summary>
    internal void Update() { }

    internal void CloseDevice() { }
}
