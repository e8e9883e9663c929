/*
 * Assembles the hall as a tree of scene objects under one root and returns the few objects that
 * callers must reach later. Build adds the sun, floor and walls, then passes one Parts object
 * through Turntable, CarBoxBay and GiftBay, each of which fills its own fields, so Parts is
 * complete only after all three have run. Positions and sizes come mostly from ShowroomLayout and
 * shapes from ShowroomMeshes; the small helpers at the end only create a child and attach a
 * renderer, light or collider.
 */
using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Vehicles;
using Raylib_cs;
using Transform = Crashfield.Platform.Scene.Transform;
using Crashfield.State;
using Crashfield.Content.Scenes;

namespace Crashfield.Content.Garage;

/// <summary>
/// The lit hall the garage's four viewpoints look into: a tiled floor, walls with a roller door, light bars and
/// pillars, the turntable (its turning top tagged "RotMaster"), the two box plinths with the car box holder and
/// the daily gift, pools of light, coloured lamps and a few workshop props.
/// </summary>
public static class Showroom
{
    /// <summary>
    /// Handles into the finished hall. The fields start as null behind null! and hold objects once
    /// Build returns, so a new field must be assigned in one of the bay methods.
    /// </summary>
    public sealed class Parts
    {
        public Transform RotMaster = null!;
        public GameObject DisplaySpot = null!;
        public Transform Holder = null!;
        public ParticleEmitter CoinBurst = null!;
        public GameObject GiftLid = null!;
    }

    /// <summary>
    /// Each call creates a new hall and a new Parts, while the meshes are shared between calls.
    /// </summary>
    public static Parts Build(Engine engine)
    {
        var parts = new Parts();
        var hall = new GameObject(engine, "showroom");

        var sun = hall.CreateChild("sun");
        // The light points mostly down and a little towards +X and +Z; the vector is already about
        // one unit long.
        sun.Transform.Rotation = GameScene.LookRotation(new Vector3(0.29f, -0.84f, 0.46f));
        sun.AddComponent(new Light { Intensity = 0.85f });

        var floor = hall.CreateChild("floor");
        floor.Layer = Layers.Ground;
        floor.AddComponent(new MeshRenderer { Shape = ShowroomMeshes.Floor });
        // The box is 88 × 1 × 204 and its centre lies half a unit down, so its top face is at y =
        // 0, level with the grout. In z the centre is (-156 + 48) / 2 = -54; in x it is 0, which
        // fits only while HallMinX and HallMaxX are symmetrical.
        floor.AddComponent(new BoxCollider
        {
            Size = new Vector3(ShowroomLayout.HallMaxX - ShowroomLayout.HallMinX, 1f, ShowroomLayout.HallMaxZ - ShowroomLayout.HallMinZ),
            Center = new Vector3(0f, -0.5f, (ShowroomLayout.HallMinZ + ShowroomLayout.HallMaxZ) * 0.5f),
        });
        hall.CreateChild("walls").AddComponent(new MeshRenderer { Shape = ShowroomMeshes.Walls });
        hall.CreateChild("wallLights").AddComponent(new MeshRenderer { Shape = ShowroomMeshes.WallLights, Emissive = true });

        Turntable(hall, parts);
        CarBoxBay(hall, parts);
        GiftBay(hall, parts);

        PointLight(hall, "turntableLamp", ShowroomLayout.TurntableCentre + new Vector3(0f, 10f, 0f), new Color(255, 236, 206, 255), 0.55f, 24f);
        PointLight(hall, "cyanLamp", new Vector3(-13f, 4f, 42f), new Color(90, 200, 255, 255), 0.6f, 14f);
        PointLight(hall, "violetLamp", new Vector3(13f, 4f, 42f), new Color(190, 120, 255, 255), 0.6f, 14f);
        PointLight(hall, "extrasLamp", new Vector3(0f, 10f, -128f), new Color(210, 226, 255, 255), 0.3f, 24f);

        // The floor tiles lie at 0.02, so a height of 0.04 keeps the rug from flickering against
        // them.
        var rug = hall.CreateChild("extrasRug", new Vector3(0f, 0.04f, -128f));
        rug.Transform.LocalRotation = Euler.ToQuaternion(0f, 180f, 0f);
        rug.AddComponent(new MeshRenderer { Shape = ShowroomMeshes.Rug });

        Props(hall);
        return parts;
    }

    private static void Turntable(GameObject hall, Parts parts)
    {
        var c = ShowroomLayout.TurntableCentre;
        var table = hall.CreateChild("turntable", c);
        table.AddComponent(new MeshRenderer { Shape = ShowroomMeshes.TurntableBase });
        // The ring lies 0.005 above the base's lower step, which ends at 0.2. Its outer radius is
        // 7.6 + 0.45 = 8.05, inside the step's 8.1, and the upper step of radius 7.75 covers its
        // inner part.
        Glow(table, "ring", new Vector3(0f, 0.205f, 0f), ShowroomLayout.TurntableRadius + 0.45f, new Color(90, 230, 255, 255));

        // The rotation sits on this child, so the top and its rim studs turn while the base and
        // the glowing ring stand still.
        var top = table.CreateChild("top");
        top.Tag = Tags.RotMaster;
        top.AddComponent(new constantRotation { speed = 0.5f });
        top.AddComponent(new MeshRenderer { Shape = ShowroomMeshes.TurntableTop });
        top.CreateChild("rim").AddComponent(new MeshRenderer { Shape = ShowroomMeshes.RimLights, Emissive = true });
        parts.RotMaster = top.Transform;

        // A child of the hall and not of the top, so it does not inherit the turning. It stands on
        // the top's surface, 0.8 above the floor.
        parts.DisplaySpot = hall.CreateChild("displaySpot", c + new Vector3(0f, ShowroomLayout.TurntableTop, 0f));
    }

    private static void CarBoxBay(GameObject hall, Parts parts)
    {
        var spot = ShowroomLayout.CarBoxSpot;
        Plinth(hall, "carBoxPlinth", spot, new Color(190, 120, 255, 255));
        // The holder hangs from the hall rather than the plinth, so its scale of 1.9 affects only
        // what is put inside it. Its height is 1.2 + 1.5 × 1.9 = 4.05, so something 1.5 below its
        // origin in local units rests on the plinth at 1.2.
        var holder = hall.CreateChild("carLootBoxContainer");
        holder.Transform.Position = ShowroomLayout.HolderPosition;
        holder.Transform.LocalScale = new Vector3(ShowroomLayout.HolderScale);
        holder.AddComponent<mimicRotation>();
        CarBoxModel.Build(holder);
        parts.Holder = holder.Transform;
        Pool(hall, "carBoxPool", spot, ShowroomLayout.PlinthRadius + 5f, new Color(200, 150, 255, 26));
        PointLight(hall, "carBoxLamp", spot + new Vector3(4f, 9f, 0f), new Color(210, 160, 255, 255), 0.45f, 20f);
    }

    private static void GiftBay(GameObject hall, Parts parts)
    {
        var spot = ShowroomLayout.GiftSpot;
        Plinth(hall, "giftPlinth", spot, new Color(255, 170, 70, 255));
        var stand = hall.CreateChild("dailyBox", spot + new Vector3(0f, ShowroomLayout.PlinthHeight, 0f));
        parts.GiftLid = GiftBoxModel.Build(stand, new Vector3(0f, 0.3f, 0f));
        // The emitter is a child of the stand, so it takes no spin, bob or scale from the gift;
        // that is why the gift's scale is multiplied in by hand. The height is 2.5 × 1.3 + 1 =
        // 4.25 above the plinth.
        parts.CoinBurst = GiftBoxModel.CoinBurst(stand, new Vector3(0f, GiftBoxModel.Size.Y * GiftBoxModel.Scale + 1f, 0f));
        Pool(hall, "giftPool", spot, ShowroomLayout.PlinthRadius + 5f, new Color(255, 190, 120, 26));
        PointLight(hall, "giftLamp", spot + new Vector3(-4f, 9f, 0f), new Color(255, 190, 120, 255), 0.45f, 20f);
    }

    private static void Plinth(GameObject hall, string name, Vector3 at, Color glow)
    {
        var p = hall.CreateChild(name, at);
        p.AddComponent(new MeshRenderer { Shape = ShowroomMeshes.Plinth });
        // The collider is a square of 12 under an eight-sided top of radius 7, raised by half its
        // height so that it rests on the floor.
        p.AddComponent(new BoxCollider { Size = new Vector3(12f, ShowroomLayout.PlinthHeight, 12f), Center = new Vector3(0f, ShowroomLayout.PlinthHeight * 0.5f, 0f) });
        // Even an octagon with corners at 7 has its sides about 6.47 from the centre, so a ring of
        // 0.9 × 7 = 6.3 stays on the top.
        Glow(p, "ring", new Vector3(0f, ShowroomLayout.PlinthHeight + 0.01f, 0f), ShowroomLayout.PlinthRadius * 0.9f, glow);
    }

    private static void Glow(GameObject parent, string name, Vector3 at, float radius, Color color)
    {
        var ring = parent.CreateChild(name, at);
        // The mesh has radius 1, so scaling x and z by the radius gives the real size. The band
        // widens with it: 7% of the radius, or about 0.44 for a ring of 6.3.
        ring.AddComponent(new MeshRenderer { Shape = ShowroomMeshes.GlowRing, Color = color, Emissive = true, OffsetScale = new Vector3(radius, 1f, radius) });
    }

    /// <summary>
    /// Lays a tinted disc 0.04 above the given floor point, clear of the tiles at 0.02. The
    /// colour's alpha sets the strength: 26 of 255 is about 10%. Under a plinth only the part
    /// beyond the plinth's foot is seen.
    /// </summary>
    private static void Pool(GameObject hall, string name, Vector3 at, float radius, Color color) =>
        hall.CreateChild(name, at + new Vector3(0f, 0.04f, 0f)).AddComponent(new MeshRenderer
        {
            Shape = ShowroomMeshes.LightPool, Color = color, Emissive = true, Transparent = true,
            OffsetScale = new Vector3(radius, 1f, radius),
        });

    private static void PointLight(GameObject hall, string name, Vector3 at, Color color, float intensity, float range) =>
        hall.CreateChild(name, at).AddComponent(new Light { Kind = LightKind.Point, Color = color, Intensity = intensity, Range = range });

    /// <summary>
    /// Placed by hand in four groups: behind the turntable, round the car box, round the gift and
    /// in the extras corner. These positions are plain numbers, so they do not follow a change in
    /// ShowroomLayout.
    /// </summary>
    private static void Props(GameObject hall)
    {
        Prop(hall, ShowroomMeshes.TyreStack, new Vector3(-12f, 0f, 43.5f), 10f);
        Prop(hall, ShowroomMeshes.TyreStack, new Vector3(-9.4f, 0f, 45f), 40f);
        Prop(hall, ShowroomMeshes.ToolChest, new Vector3(11.5f, 0f, 45.6f), -8f);
        Prop(hall, ShowroomMeshes.Drum, new Vector3(8.2f, 0f, 44.6f), 0f);
        Prop(hall, ShowroomMeshes.TrafficCone, new Vector3(-6.8f, 0f, 41.5f), 0f);
        Prop(hall, ShowroomMeshes.TrafficCone, new Vector3(6.4f, 0f, 41f), 20f);

        Prop(hall, ShowroomMeshes.TyreStack, new Vector3(-40f, 0f, -38f), 0f);
        Prop(hall, ShowroomMeshes.ToolChest, new Vector3(-42f, 0f, -61f), 90f);
        Prop(hall, ShowroomMeshes.TrafficCone, new Vector3(-34f, 0f, -63f), 0f);
        Prop(hall, ShowroomMeshes.TrafficCone, new Vector3(-31f, 0f, -38.5f), 30f);

        Prop(hall, ShowroomMeshes.Drum, new Vector3(40.5f, 0f, -62f), 0f);
        Prop(hall, ShowroomMeshes.Drum, new Vector3(41.5f, 0f, -59.8f), 0f);
        Prop(hall, ShowroomMeshes.TyreStack, new Vector3(40f, 0f, -39f), 25f);
        Prop(hall, ShowroomMeshes.TrafficCone, new Vector3(33f, 0f, -62.5f), 0f);

        Prop(hall, ShowroomMeshes.TrafficCone, new Vector3(-9f, 0f, -124f), 0f);
        Prop(hall, ShowroomMeshes.TrafficCone, new Vector3(9f, 0f, -124f), 0f);
    }

    /// <summary>
    /// Yaw is in degrees about the vertical axis. Props get no collider, and those with the same
    /// shape also share its name, so a name does not identify a single prop.
    /// </summary>
    private static void Prop(GameObject hall, MeshShape shape, Vector3 at, float yaw)
    {
        var go = hall.CreateChild(shape.Name, at);
        go.Transform.LocalRotation = Euler.ToQuaternion(0f, yaw, 0f);
        go.AddComponent(new MeshRenderer { Shape = shape });
    }
}
