using System.Numerics;
using Crashfield.Content.Audio;
using Crashfield.Content.Effects;
using Crashfield.Platform.Audio;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Vehicles;
using Crashfield.World;
using Raylib_cs;

namespace Crashfield.Content.Cars;

/// <summary>
/// What makes a built car alive: its health with the engine smoke, loose wheels and explosion it breaks into,
/// the engine sound, and a soft shadow.
/// </summary>
public static class CarLife
{
    public const float LooseWheelLife = 12f;

    public static void Add(GameObject root, CarRow row, CarBody body, CarMeshes meshes, Template looseWheel)
    {
        var smokeObj = root.CreateChild("engineSmoke", new Vector3(0f, CarBuilder.GroundY + body.NoseTopY + 0.2f, body.NoseTopZ));
        smokeObj.Layer = Layers.Cars;
        var smoke = smokeObj.AddComponent(new ParticleEmitter
        {
            StartColor = new Color(230, 230, 230, 64),
            StartSize = 0.8f,
            EndSizeFactor = 2.6f,
            StartSpeed = 1.6f,
            Lifetime = 1.6f,
            EmissionRate = 14f,
            ConeAngle = 15f,
            GravityModifier = -0.15f,
        });
        smoke.Stop();
        var h = row.Health;
        root.AddComponent(new carHP
        {
            hp = h.hp,
            CarsDmgMul = h.CarsDmgMul,
            treeDmgMul = h.treeDmgMul,
            engineSmoke = smoke,
            ded_wheelPrefab = looseWheel,
            explosionPrefab = Explosion.Template,
        });

        root.AddComponent(new AudioSource { Clip = GameSounds.EngineLoop, Loop = true, Volume = 0.1f });
        root.AddComponent<sfx_engine>();

        var shadow = root.CreateChild("shadow");
        shadow.AddComponent<carShadow>();
        shadow.AddComponent(new BlobShadow
        {
            Size = new Vector2(row.Look.Width * 1.35f, row.Look.Length * 1.15f),
            Opacity = 0.4f,
            OrientTo = root.Transform,
        });
        _ = meshes;
    }

    /// <summary>The wheel a breaking car leaves behind: a tyre that bounces away and is cleared later.</summary>
    public static Template LooseWheel(string code, MeshShape wheel) => new(code + "_wheel", root =>
    {
        root.Layer = Layers.Debris;
        root.AddComponent(new Rigidbody { Mass = 0.3f, AngularDrag = 0.05f });
        root.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 1f, 1f) });
        root.AddComponent(new MeshRenderer { Shape = wheel });
        root.AddComponent(new DestroyDelayed { time = LooseWheelLife });
    });
}
