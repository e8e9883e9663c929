/*
 * Turns a finished car object into a working one: Add hangs a stopped smoke emitter, the carHP
 * component, the engine sound and a blob shadow on the root, and gives one particular car sparks
 * and burning tracks as well. The smoke emitter has to exist before carHP is made, because carHP
 * takes a reference to it. Things spawned later are handed over as templates: the loose wheel
 * comes in from the caller, who can build it with LooseWheel, while the burning tracks come from
 * the static Remains.
 */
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
using Crashfield.State;

namespace Crashfield.Content.Cars;

/// <summary>
/// What makes a built car alive: its health with the engine smoke, loose wheels and explosion it breaks into,
/// the engine sound, and a soft shadow.
/// </summary>
public static class CarLife
{
    public const float LooseWheelLife = 12f;

    /// <summary>
    /// Positions from the body are heights above the ground, so CarBuilder.GroundY is added to
    /// bring them into the root's space; leaving it out would shift the smoke by that amount.
    /// </summary>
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
        // Stopped as soon as it is added, so that a new car does not start out smoking; carHP
        // holds the reference to it.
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
        // The blob reaches past the body so that its edge shows: a car 2 wide and 4 long gets a
        // shadow of 2.8 by 4.8.
        shadow.AddComponent(new BlobShadow
        {
            // Dark enough to set every car off from the pale median and the sand.
            Size = new Vector2(row.Look.Width * 1.4f, row.Look.Length * 1.2f),
            Opacity = 0.6f,
            OrientTo = root.Transform,
        });
        if (row.Code == TimeMachineCode) AddTimeCircuits(root, row);
        _ = meshes;
    }

    /// <summary>
    /// Compared exactly with the row's Code in Add, so if the row is renamed without this constant
    /// the car loses its sparks and tracks without any error.
    /// </summary>
    public const string TimeMachineCode = "025_time_machine";

    /// <summary>The time machine's sparks (from 33 units/s) and what it leaves when it travels: two burning tracks.</summary>
    private static void AddTimeCircuits(GameObject root, CarRow row)
    {
        // At 45% of the length behind the middle, the sparks sit just inside the tail: z = -1.8 on
        // a car 4 long.
        var sparksObj = root.CreateChild("sparks", new Vector3(0f, CarBuilder.GroundY + 0.4f, -row.Look.Length * 0.45f));
        var sparks = sparksObj.AddComponent(new ParticleEmitter
        {
            StartColor = new Color(170, 230, 255, 255),
            StartSize = 0.9f,
            EndSizeFactor = 0.3f,
            StartSpeed = 6f,
            Lifetime = 0.4f,
            EmissionRate = 220f,
            Shape = EmitterShape.Sphere,
            Radius = 0.8f,
            GravityModifier = 0.5f,
        });
        sparks.Stop();
        root.AddComponent(new timeCircuits { parts = sparks, remains = Remains });
    }

    private static readonly Template Remains = new("timeTravelRemains", root =>
    {
        var fire = new Color(255, 120, 30, 255);
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            // The strip is 7 long and centred on z = -3, so it runs from 6.5 behind the spawn
            // point to 0.5 ahead of it.
            var track = root.CreateChild("track", new Vector3(x, 0.05f, -3f));
            track.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Color = fire, Emissive = true, OffsetScale = new Vector3(0.25f, 0.08f, 7f) });
            track.AddComponent(new ParticleEmitter
            {
                StartColor = new Color(255, 150, 40, 220), StartSize = 0.6f, EndSizeFactor = 0.1f, StartSpeed = 1.5f,
                Lifetime = 0.6f, EmissionRate = 40f, Shape = EmitterShape.Sphere, Radius = 1.2f, GravityModifier = -0.4f, PlayOnStart = true,
            });
        }
        root.AddComponent(new DestroyDelayed { time = 10f });
    });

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
