using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Raylib_cs;

namespace Crashfield.Content.Props;

/// <summary>
/// "effects/meteor": the root stands on the ground where the meteor lands, with a dark mark; its first child,
/// the rock, starts 55 units up a slanted line and falls back down it, a glowing trail behind it. The trigger around the rock is the meteor's.
/// </summary>
public static class MeteorTemplate
{
    public const string Path = "effects/meteor";

    /// <summary>How far up its slanted line the rock starts: 55 / 0.7 = 79 physics steps, about 1.6 s of fall.</summary>
    public const float StartDistance = 55f;

    /// <summary>The fall's slant from the vertical, coming from +x: seen from the camera, down from the upper right.</summary>
    public const float SlantDegrees = 30f;

    private static readonly Color Stone = new(128, 96, 74, 255);
    private static readonly Color StoneDark = new(78, 60, 50, 255);
    private static readonly Color Ember = new(255, 120, 30, 150);
    private static readonly Color TrailOuter = new(255, 150, 50, 120);
    private static readonly Color TrailInner = new(255, 230, 140, 200);
    private static readonly Color Mark = new(20, 10, 10, 90);

    private static readonly Lazy<MeshShape> rockMesh = new(() =>
    {
        var m = new PowerupMeshes();
        m.Rock(1.2f, 5, Stone, StoneDark);
        return m.Build("meteorRock");
    });

    private static readonly Lazy<MeshShape> markMesh = new(() =>
    {
        var m = new PowerupMeshes();
        m.Blob(18, 1f, 1f, 1, Mark, new Color(20, 10, 10, 0));
        return m.Build("meteorMark");
    });

    public static Template Make(Resources resources) => new("meteor", root =>
    {
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3f) });
        root.AddComponent(new meteor { explosionPrefab = resources.Load(BlastTemplate.Path) });

        var slant = Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, SlantDegrees * MathF.PI / 180f);
        var rock = root.CreateChild("rock");
        rock.Transform.LocalRotation = slant;
        rock.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, StartDistance, 0f), slant);
        rock.AddComponent(new MeshRenderer { Shape = rockMesh.Value });
        rock.AddComponent(new MeshRenderer { Shape = MeshShape.Sphere, Color = Ember, Emissive = true, Transparent = true, OffsetScale = new Vector3(2.9f) });
        rock.AddComponent(new MeshRenderer { Shape = MeshShape.Cone, Color = TrailOuter, Emissive = true, Transparent = true, OffsetScale = new Vector3(2.6f, 9f, 2.6f) });
        rock.AddComponent(new MeshRenderer { Shape = MeshShape.Cone, Color = TrailInner, Emissive = true, Transparent = true, OffsetScale = new Vector3(1.5f, 4.5f, 1.5f) });
        rock.AddComponent(new ParticleEmitter
        {
            StartColor = new Color(90, 86, 84, 160), StartSize = 1f, StartSpeed = 1f, Lifetime = 0.8f, EmissionRate = 30f,
        }).Play();

        root.CreateChild("mark", new Vector3(0f, 0.04f, 0f))
            .AddComponent(new MeshRenderer { Shape = markMesh.Value, Transparent = true, OffsetScale = new Vector3(2.2f) });
    });
}
