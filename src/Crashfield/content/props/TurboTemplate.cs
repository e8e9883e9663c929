using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Crashfield.World;
using Raylib_cs;

namespace Crashfield.Content.Props;

/// <summary>"turrets/turbo": two flickering exhaust flames at the car's back for the three seconds of the boost.</summary>
public static class TurboTemplate
{
    public static string Path => Powerup.Rows[Powerup.Turbo].TemplatePath!;

    /// <summary>From the car's mount point (on the roof, at its middle) to its tail, just above the bumper.</summary>
    public static readonly Vector3 FromMount = new(0f, -0.9f, -2.1f);

    public const float Lifetime = 3f;

    private static readonly Color Outer = new(255, 128, 32, 210);
    private static readonly Color Inner = new(255, 236, 120, 255);

    public static Template Make() => new("turbo", root =>
    {
        root.Transform.LocalPosition = FromMount;
        root.AddComponent(new DestroyDelayed { time = Lifetime });
        for (int side = -1; side <= 1; side += 2)
        {
            var flame = root.CreateChild("flame", new Vector3(0.45f * side, 0f, 0f));
            flame.AddComponent(Cone(Outer, 0.6f, 3f, transparent: true));
            flame.AddComponent(Cone(Inner, 0.32f, 1.7f, transparent: false));
            flame.AddComponent(new Flicker { amount = 0.3f });
            flame.AddComponent(new ParticleEmitter
            {
                StartColor = Inner, StartSize = 0.4f, StartSpeed = 8f, Lifetime = 0.35f, EmissionRate = 60f,
            }).Play();
        }
    });

    /// <summary>A cone lying along -z with its base at the object: a flame blowing backwards.</summary>
    private static MeshRenderer Cone(Color color, float radius, float length, bool transparent) => new()
    {
        Shape = MeshShape.Cone,
        Color = color,
        Emissive = true,
        Transparent = transparent,
        OffsetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f),
        OffsetScale = new Vector3(2f * radius, length, 2f * radius),
    };
}
