using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Powerups;

/// <summary>
/// A piece of a short-lived effect: after <see cref="delay"/> it grows from <see cref="startScale"/> to
/// <see cref="endScale"/> over <see cref="life"/> seconds while its renderer fades out, then stays hidden.
/// The effect's root removes the whole effect.
/// </summary>
public sealed class GrowAndFade : Component
{
    public float life = 0.6f;
    public float delay;
    public float startScale = 0.5f;
    public float endScale = 2f;

    private MeshRenderer? look;
    private Color baseColor;
    private float age;
    private bool done;

    public override void OnStart()
    {
        look = GetComponent<MeshRenderer>();
        if (look != null) baseColor = look.Color;
        apply(0f);
    }

    public override void OnFrame()
    {
        if (done) return;
        age += Time.DeltaTime;
        float k = Math.Clamp((age - delay) / life, 0f, 1f);
        apply(k);
        if (k < 1f) return;
        done = true;
        if (look != null) look.Enabled = false;
    }

    private void apply(float k)
    {
        float eased = 1f - (1f - k) * (1f - k);
        Transform.LocalScale = new Vector3(startScale + (endScale - startScale) * eased);
        if (look == null) return;
        look.Enabled = age >= delay;
        look.Color = new Color(baseColor.R, baseColor.G, baseColor.B, (byte)(baseColor.A * (1f - k * k)));
    }
}
