using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Vehicles;
using Raylib_cs;
using Crashfield.State;

namespace Crashfield.Content.Cars;

/// <summary>
/// Builds a car's object tree from its table row. The root carries the body (stored kinematic), the
/// controller (stored disabled) and the body box; its children come in the order <see cref="CarChildren"/> names.
/// </summary>
public static class CarBuilder
{
    /// <summary>
    /// Height of the ground under the car's origin. The origin stands 1 above the centre of the unit-high body
    /// box, so the centre of mass, (0, −1.5, 0), lies on the ground plane and crashes hardly pitch the car.
    /// </summary>
    public const float GroundY = -1.5f;

    /// <summary>Where a car set down on the ground puts its origin: its wheels' height above the ground, plus a
    /// hand's breadth to drop in from.</summary>
    public const float StandHeight = -GroundY + 0.1f;

    public const float BoxHeight = 1f;
    public const float SensorHeight = 0.6f;

    public static readonly Vector3 CenterOfMass = new(0, GroundY, 0);

    /// <summary>Pitch, yaw and roll inertia per unit of mass: a plain box's flips cars over in head-ons.</summary>
    public static readonly Vector3 InertiaPerMass = new(10f, 4f, 8f);

    /// <summary>Spin loses a tenth of itself every 0.02 s step (drag × step time), so a car stops turning when
    /// the steering stops instead of spinning on like ice.</summary>
    public const float AngularDrag = 5f;
    public const float Restitution = 0.2f;

    /// <summary>How far a wheel model may drop below its rest place when the ground falls away.</summary>
    public const float SuspensionTravel = 0.25f;

    private static readonly Color DriftSmoke = new(236, 236, 236, 150);

    public static Template CreateTemplate(CarRow row)
    {
        var meshes = CarModel.Build(row);
        var body = new CarBody(row.Look);
        var looseWheel = CarLife.LooseWheel(row.Code, meshes.Wheel);
        var coats = TrafficCoats(row);
        return new Template(row.Code, root =>
        {
            Build(root, row, body, meshes);
            root.AddComponent(new carPaint
            {
                body = row.Look.Body,
                bodyRenderer = root.Transform.GetChild(CarChildren.Model).GameObject.GetComponent<MeshRenderer>(),
                coats = coats,
            });
            CarLife.Add(root, row, body, meshes, looseWheel);
        });
    }

    /// <summary>Civilian paints, none pale enough to melt into the median or the sand.</summary>
    private static readonly Color[] CivilianPaints =
    {
        new(224, 42, 31, 255), new(46, 160, 70, 255), new(50, 110, 210, 255), new(250, 196, 30, 255),
        new(240, 140, 60, 255), new(30, 130, 140, 255), new(140, 70, 200, 255), new(230, 90, 160, 255),
    };

    /// <summary>The other coats a traffic car (catalogue cars 0 to 5) may wear, each body mesh built when first worn.</summary>
    private static (Color, Func<MeshShape>)[] TrafficCoats(CarRow row)
    {
        if (row.Number is < 0 or > 5) return Array.Empty<(Color, Func<MeshShape>)>();
        var list = new List<(Color, Func<MeshShape>)>();
        foreach (var paint in CivilianPaints)
        {
            if (carPaint.Alike(paint, row.Look.Body)) continue;
            var coat = row with { Look = row.Look with { Body = paint, Roof = row.Look.Roof is Color r && carPaint.Alike(r, row.Look.Body) ? paint : row.Look.Roof } };
            var mesh = new Lazy<MeshShape>(() => CarModel.Build(coat).Body);
            list.Add((paint, () => mesh.Value));
        }
        return list.ToArray();
    }

    private static readonly Color Star = new(255, 226, 60, 255);
    private static readonly Color Oil = new(24, 22, 30, 230);

    /// <summary>Four stars whirling over the roof and dark oil spraying from under the car; hidden until a stun.</summary>
    private static GameObject StunShow(GameObject root, Vector3 roof, CarLook look)
    {
        var show = root.CreateChild("stunned", roof + new Vector3(0f, 1.4f, 0f));
        show.Layer = Layers.Cars;
        var whirl = show.CreateChild("stars");
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.Tau / 4f;
            whirl.AddComponent(new MeshRenderer
            {
                Shape = MeshShape.Box, Color = Star, Emissive = true,
                OffsetPosition = new Vector3(1.4f * MathF.Sin(a), 0f, 1.4f * MathF.Cos(a)),
                OffsetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f),
                OffsetScale = new Vector3(0.85f, 0.85f, 0.3f),
            });
        }
        whirl.AddComponent(new Crashfield.Powerups.SpinAndBob { degreesPerSecond = 400f, bobHeight = 0.15f, bobPerSecond = 2f });
        var spray = show.CreateChild("oil", new Vector3(0f, GroundY + 0.3f - roof.Y - 1.4f, 0f));
        spray.AddComponent(new ParticleEmitter
        {
            StartColor = Oil, StartSize = 0.8f, EndSizeFactor = 2f, StartSpeed = 4f, Lifetime = 0.7f, EmissionRate = 45f,
            Shape = EmitterShape.Sphere, Radius = look.Width * 0.5f, GravityModifier = 0.6f, PlayOnStart = true,
        });
        show.SetActive(false);
        return show;
    }

    private static void Build(GameObject root, CarRow row, CarBody body, CarMeshes meshes)
    {
        var look = row.Look;
        var tuning = row.Tuning;
        var ground = new Vector3(0, GroundY, 0);
        root.Layer = Layers.Cars;
        // Meteors hit the player and the civilian cars (the traffic models 0 to 5), never the chasers' own
        // models, so the shower stays a hazard rather than a free weapon.
        if (Crashfield.State.Zabrin.getCarNumForCode(row.Code) is >= 0 and <= 5) root.Tag = Tags.RandomCar;

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = tuning.Mass;
        rb.IsKinematic = true;
        rb.CenterOfMass = CenterOfMass;
        rb.SetInertia(InertiaPerMass * tuning.Mass);
        rb.Drag = 0f;
        rb.AngularDrag = AngularDrag;
        rb.Restitution = Restitution;
        rb.ContinuousCollision = true;

        var mov = root.AddComponent<carMov>();
        mov.Enabled = false;
        mov.acceleration = tuning.Acceleration;
        mov.topSpeed = tuning.TopSpeed;
        mov.turnForce = tuning.TurnForce;
        mov.grip = tuning.Grip;

        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(look.Width, BoxHeight, look.Length);
        box.Center = new Vector3(0, GroundY + BoxHeight * 0.5f, 0);

        var model = root.CreateChild("model", ground);
        model.Layer = Layers.Cars;
        model.AddComponent<MeshRenderer>().Shape = meshes.Body;
        var lamps = model.CreateChild("lamps");
        lamps.Layer = Layers.Cars;
        var lampRenderer = lamps.AddComponent<MeshRenderer>();
        lampRenderer.Shape = meshes.Lamps;
        lampRenderer.Emissive = true;

        var holder = root.CreateChild("wheels", ground);
        holder.Layer = Layers.Cars;
        var wheels = body.Wheels();
        for (int i = 0; i < wheels.Count; i++)
        {
            var (centre, radius) = wheels[i];
            var wheel = holder.CreateChild("wheel" + i, centre);
            wheel.Layer = Layers.Cars;
            var drift = wheel.CreateChild("drift", new Vector3(0, -radius, 0));
            drift.Layer = Layers.Cars;
            var smoke = drift.AddComponent<ParticleEmitter>();
            smoke.StartColor = DriftSmoke;
            smoke.StartSize = 0.9f;
            smoke.StartSpeed = 0.6f;
            smoke.Lifetime = 0.9f;
            smoke.EmissionRate = 24f;
            smoke.Stop();
            var tyre = wheel.CreateChild("model");
            tyre.Layer = Layers.Cars;
            tyre.Transform.LocalScale = new Vector3(look.Wheels.Width, radius * 2f, radius * 2f);
            tyre.AddComponent<MeshRenderer>().Shape = meshes.Wheel;
            wheel.AddComponent(new WheelCollider { Radius = radius, SuspensionDistance = SuspensionTravel, LayerMask = 1 << Layers.Ground });
            wheel.AddComponent(new realSuspension { wheelModel = tyre.Transform });
            // Monster trucks ride on springs of their own: the body bobs over the big wheels.
            if (row.Code.Contains("monster", StringComparison.Ordinal))
                wheel.CreateChild("spring", new Vector3(0, -radius + 0.02f, 0)).AddComponent(new fakeSuspension { carRigidbody = rb });
        }

        var mount = root.CreateChild("mount", ground + body.MountPoint);
        mount.Layer = Layers.Cars;
        mov.stunShow = StunShow(root, ground + body.MountPoint, look);

        // The car, not the ground, carries the trigger: it reaches 0.3 below the ground plane, so a car
        // crossing a tile seam enters the next tile's ground before it leaves the old one.
        var sensor = root.CreateChild("groundSensor", ground);
        sensor.Layer = Layers.Cars;
        var trigger = sensor.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(look.Width - 0.2f, SensorHeight, look.Length - 0.2f);
    }
}
