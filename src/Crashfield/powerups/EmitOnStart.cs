using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Powerups;

/// <summary>Throws one burst of particles from its object's emitter once the effect stands where it belongs.</summary>
public sealed class EmitOnStart : Component
{
    public int count = 20;

    public override void OnStart() => GetComponent<ParticleEmitter>()?.Emit(count);
}
