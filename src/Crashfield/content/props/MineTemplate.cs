/*
 * Builds the mine with its trigger and behaviour on the root and its looks in two children. The
 * warning light comes first and holds the parts that start switched off; the disc holds what is
 * seen from the start. Make loads the blast template while the mine is being built, so that path
 * must be registered by then.
 */
using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Raylib_cs;
using Crashfield.Content.Props;

namespace Crashfield.Content.Props;

/// <summary>
/// "mine": a dark spiked disc with a yellow warning band; its first child is the red warning light with a
/// flickering halo, off until a car sets the fuse. The trigger (wider than the disc) starts disabled; the mine arms it.
/// </summary>
public static class MineTemplate
{
    public static string Path => Powerup.Rows[Powerup.Mine].TemplatePath!;

    private static readonly Color Body = new(50, 52, 60, 255);
    private static readonly Color Band = new(242, 197, 49, 255);
    private static readonly Color Cap = new(110, 114, 122, 255);
    private static readonly Color DullLamp = new(110, 28, 28, 255);
    private static readonly Color Alarm = new(255, 42, 42, 255);
    private static readonly Color Halo = new(255, 60, 40, 90);

    public static Template Make(Resources resources) => new("mine", root =>
    {
        // Centred at 1 with a height of 2, the box stands on the ground and reaches up to 2. It is
        // 3 units wide, about twice the disc's 1.4.
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3f, 2f, 3f), Center = new Vector3(0f, 1f, 0f), Enabled = false });
        root.AddComponent(new mine { explosionPrefab = resources.Load(BlastTemplate.Path) });

        // Has to be created before the disc, because the light is expected to be the first child.
        var lamp = root.CreateChild("warningLight", new Vector3(0f, 0.34f, 0f));
        lamp.AddComponent(new Light { Kind = LightKind.Point, Color = Alarm, Range = 6f, Intensity = 2f, Enabled = false });
        // Larger than the dull lamp on the disc and almost level with it (0.36 at height 0.34
        // against 0.24 at 0.32), so once enabled it hides the dull one.
        lamp.AddComponent(new MeshRenderer { Shape = MeshShape.Sphere, Color = Alarm, Emissive = true, OffsetScale = new Vector3(0.36f), Enabled = false });
        var halo = lamp.CreateChild("halo");
        halo.AddComponent(new MeshRenderer { Shape = MeshShape.Sphere, Color = Halo, Emissive = true, Transparent = true, OffsetScale = new Vector3(1.3f) });
        halo.AddComponent(new Flicker { amount = 0.35f });

        // The lamp has its components disabled while its object stays active, but the halo is
        // switched off as a whole object. Lighting the warning therefore takes both kinds of
        // switch.
        halo.SetActive(false);
        var disc = root.CreateChild("disc");
        disc.AddComponent(Part(MeshShape.Cylinder, Body, new Vector3(1.4f, 0.22f, 1.4f), Vector3.Zero));
        // Slightly wider than the body (1.46 against 1.4), so the yellow shows around the rim
        // instead of being buried in it.
        disc.AddComponent(Part(MeshShape.Cylinder, Band, new Vector3(1.46f, 0.07f, 1.46f), new Vector3(0f, 0.07f, 0f)));
        disc.AddComponent(Part(MeshShape.Cylinder, Cap, new Vector3(0.5f, 0.08f, 0.5f), new Vector3(0f, 0.22f, 0f)));
        disc.AddComponent(Part(MeshShape.Sphere, DullLamp, new Vector3(0.24f), new Vector3(0f, 0.32f, 0f)));
        for (int i = 0; i < 6; i++)
        {
            // Six spikes stand 60 degrees apart, the first towards +z. Their distance of 0.68 is
            // just under the disc's radius of 0.7, so they start inside the rim without a gap.
            float a = i * MathF.Tau / 6f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var spike = Part(MeshShape.Cone, Body, new Vector3(0.16f, 0.3f, 0.16f), dir * 0.68f + new Vector3(0f, 0.11f, 0f));
            // The right-hand rotation applies first: a quarter turn about x tips the cone's
            // upright axis onto +z, and LookRotation then turns +z to the spike's direction.
            // Swapping the factors would point the spikes wrongly.
            spike.OffsetRotation = Aim.LookRotation(dir) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            disc.AddComponent(spike);
        }
    });

    private static MeshRenderer Part(MeshShape shape, Color color, Vector3 scale, Vector3 at) =>
        new() { Shape = shape, Color = color, OffsetScale = scale, OffsetPosition = at };
}
