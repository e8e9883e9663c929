using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Platform.Rendering;

/// <summary>Interim emitter (replaced by the particle system).</summary>
public sealed class ParticleEmitter : Component
{
    public bool IsPlaying { get; private set; }
    public Color StartColor { get; set; } = Color.White;
    public float StartSize { get; set; } = 0.5f;
    public float StartSpeed { get; set; } = 1f;
    public float Lifetime { get; set; } = 1f;
    public float EmissionRate { get; set; } = 10f;
    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;
    public void Emit(int count) { _ = count; }
}
