/*
 * Builds the smashable cactus template with three variants: a saguaro with two arms, one with a
 * single arm, and a low round cactus. Stem is the shared part for trunks and arms, and Done
 * finishes each whole mesh with the same brightness jitter. The Lazy builds it all on the first
 * read of Template. The three variants share one trigger size, score, counter and broken template,
 * so a change to any of these affects them all.
 */
using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Content.World;

/// <summary>
/// The desert's clutter: saguaros with two arms or one, and round barrel cacti, flowering pink; pays 2 and
/// counts for the cacti counter.
/// </summary>
public static class Cactus
{
    public const int Points = 2;
    public const int Counter = Counters.Cacti;
    /// <summary>
    /// Sized round the trunk rather than the arms, which span about 1.5 across on the two-armed
    /// variant.
    /// </summary>
    public static readonly Vector3 TriggerSize = new(1.2f, 2.8f, 1.2f);

    private const int Sides = 6;

    private static readonly Lazy<Template> template = new(() => Smashable.Create(new Smashable.Kind(
        "cactus",
        [Saguaro("cactus/twoArms", 1.15f, 1.55f), Saguaro("cactus/oneArm", 1.3f, 0f), Barrel("cactus/barrel")],
        TriggerSize, Points, Counter, Broken())));

    public static Template Template => template.Value;

    /// <summary>
    /// The cap is a cone that starts at the shaft's top radius, 0.9 of the foot's, so the two meet
    /// without a step. It adds 0.55 of the radius to the height: the trunk, 2.3 high with radius
    /// 0.3, ends at 2.465.
    /// </summary>
    private static void Stem(MeshBuilder mb, Vector3 foot, float height, float radius)
    {
        mb.Frustum(foot, height, radius, radius * 0.9f, Sides, WorldColors.Cactus, WorldColors.CactusLight);
        mb.Frustum(foot + new Vector3(0f, height, 0f), radius * 0.55f, radius * 0.9f, 0f, Sides, WorldColors.CactusLight, WorldColors.CactusLight);
    }

    /// <summary>A trunk with an arm to +x at <paramref name="rightArm"/> high and one to −x at
    /// <paramref name="leftArm"/> (0: none).</summary>
    private static MeshShape Saguaro(string name, float rightArm, float leftArm)
    {
        var mb = new MeshBuilder();
        Stem(mb, Vector3.Zero, 2.3f, 0.3f);
        if (rightArm > 0f)
        {
            // The beam starts at x 0.2, inside the trunk's radius of at least 0.27, so no gap
            // shows at the joint.
            mb.Beam(new Vector3(0.2f, rightArm, 0f), new Vector3(0.62f, rightArm, 0f), 0.17f, Sides, WorldColors.Cactus, WorldColors.Cactus);
            // The upright starts a little below the beam's axis to cover the elbow: an arm at 1.15
            // has its foot at 1.0 and its shaft ends at 1.85.
            Stem(mb, new Vector3(0.62f, rightArm - 0.15f, 0f), 0.85f, 0.18f);
            mb.Pyramid(new Vector3(0.62f, rightArm + 0.85f, 0f), 0.1f, 0.12f, WorldColors.CactusFlower);
        }
        if (leftArm > 0f)
        {
            mb.Beam(new Vector3(-0.2f, leftArm, 0f), new Vector3(-0.55f, leftArm, 0f), 0.15f, Sides, WorldColors.Cactus, WorldColors.Cactus);
            Stem(mb, new Vector3(-0.55f, leftArm - 0.12f, 0f), 0.6f, 0.16f);
        }
        // Set just under the cap's tip at 2.465, so the flower's base meets the trunk.
        mb.Pyramid(new Vector3(0f, 2.45f, 0f), 0.13f, 0.14f, WorldColors.CactusFlower);
        mb.Pyramid(new Vector3(0.12f, 2.35f, 0.1f), 0.09f, 0.1f, WorldColors.CactusFlower, 0.6f);
        return Done(mb, name);
    }

    private static MeshShape Barrel(string name)
    {
        var mb = new MeshBuilder();
        mb.Frustum(Vector3.Zero, 0.75f, 0.5f, 0.44f, 8, WorldColors.Cactus, WorldColors.CactusLight);
        mb.Frustum(new Vector3(0f, 0.75f, 0f), 0.2f, 0.44f, 0f, 8, WorldColors.CactusLight, WorldColors.CactusLight);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f + 0.4f;
            // The flowers sit halfway out on the cap, where the cone's height is 0.75 + 0.2 × 0.5
            // = 0.85; 0.86 puts them just on top. The turns are a quarter circle apart.
            mb.Pyramid(new Vector3(MathF.Cos(a) * 0.22f, 0.86f, MathF.Sin(a) * 0.22f), 0.1f, 0.1f, WorldColors.CactusFlower, a);
        }
        return Done(mb, name);
    }

    private static MeshShape Done(MeshBuilder mb, string name)
    {
        var shape = mb.Build(name);
        shape.BrightnessJitter = 0.08f;
        return shape;
    }

    /// <summary>
    /// Each piece mesh is centred on its own origin, the trunk from -0.35 to 0.35, to match the box
    /// given with it. Three trunk pieces at heights 0.4, 1.2 and 2 cover about 0.05 to 2.35, close
    /// to the whole trunk's shaft. The round cactus breaks into these same pieces.
    /// </summary>
    private static Template Broken()
    {
        var trunk = Smashable.PieceMesh("cactus/broken/trunk", mb =>
            mb.Frustum(new Vector3(0f, -0.35f, 0f), 0.7f, 0.28f, 0.26f, Sides, WorldColors.Cactus, WorldColors.CactusLight));
        var arm = Smashable.PieceMesh("cactus/broken/arm", mb =>
        {
            mb.Frustum(new Vector3(0f, -0.25f, 0f), 0.5f, 0.17f, 0.15f, Sides, WorldColors.Cactus, WorldColors.CactusLight);
            mb.Pyramid(new Vector3(0f, 0.25f, 0f), 0.1f, 0.12f, WorldColors.CactusFlower);
        });
        var box = new Vector3(0.55f, 0.7f, 0.55f);
        return Smashable.Broken("cactus/broken",
        [
            new(trunk, new Vector3(0f, 0.4f, 0f), box), new(trunk, new Vector3(0.1f, 1.2f, 0f), box),
            new(trunk, new Vector3(-0.1f, 2f, 0.1f), box),
            new(arm, new Vector3(0.6f, 1.5f, 0f), new Vector3(0.35f, 0.5f, 0.35f)),
            new(arm, new Vector3(-0.5f, 1.7f, 0f), new Vector3(0.35f, 0.5f, 0.35f)),
        ], WorldColors.CactusLight);
    }
}
