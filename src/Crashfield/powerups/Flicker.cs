using System.Numerics;
using Crashfield.Platform.Scene;

namespace Crashfield.Powerups;

/// <summary>Jitters its object's scale every frame around the scale it started with: flames, sparks.</summary>
public sealed class Flicker : Component
{
    public float amount = 0.25f;

    private Vector3 rest;

    public override void OnStart() => rest = Transform.LocalScale;

    public override void OnFrame()
    {
        float s = 1f + Random.Range(-amount, amount);
        Transform.LocalScale = new Vector3(rest.X * (1f + 0.3f * (s - 1f)), rest.Y * (1f + 0.3f * (s - 1f)), rest.Z * s);
    }
}
