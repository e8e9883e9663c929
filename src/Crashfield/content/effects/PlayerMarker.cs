using System.Numerics;
using Crashfield.Content.Cars;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Raylib_cs;

namespace Crashfield.Content.Effects;

/// <summary>
/// What only the player's car carries: a glowing cyan ring on the ground round it, which shows between the cars
/// of a chaser pile and on grass, asphalt, median and sand alike, and a small chevron bobbing over the roof,
/// above any pile.
/// </summary>
public static class PlayerMarker
{
    public const string Path = "effects/playerMarker";

    public static readonly Color Ring = new(60, 226, 255, 255);
    private static readonly Color RingEdge = new(18, 60, 96, 255);

    private static readonly Lazy<MeshShape> ring = new(() => BuildRing(2.75f, 3.25f));
    private static readonly Lazy<MeshShape> edge = new(() => BuildRing(3.25f, 3.45f));
    private static readonly Lazy<MeshShape> chevron = new(BuildChevron);

    public static Template Make() => new("playerMarker", root =>
    {
        var ground = root.CreateChild("ring", new Vector3(0f, CarBuilder.GroundY + 0.06f, 0f));
        ground.AddComponent(new MeshRenderer { Shape = ring.Value, Color = Color.White, Emissive = true });
        // A dark rim keeps the ring readable on the pale median and the sand.
        ground.AddComponent(new MeshRenderer { Shape = edge.Value, Color = Color.White, OffsetPosition = new Vector3(0f, -0.01f, 0f) });
        var over = root.CreateChild("chevron", new Vector3(0f, 2.8f, 0f));
        over.AddComponent(new MeshRenderer { Shape = chevron.Value, Color = Color.White, Emissive = true });
        over.AddComponent(new SpinAndBob { degreesPerSecond = 120f, bobHeight = 0.3f, bobPerSecond = 1.2f });
    });

    private static MeshShape BuildRing(float inner, float outer)
    {
        const int segments = 40;
        var mb = new MeshBuilder();
        var colour = inner < 3f ? Ring : RingEdge;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            mb.Triangle(d0 * inner, d0 * outer, d1 * outer, colour);
            mb.Triangle(d0 * inner, d1 * outer, d1 * inner, colour);
        }
        return mb.Build(inner < 3f ? "playerRing" : "playerRingEdge");
    }

    /// <summary>A downward pointing pyramid, three sides, lit from above.</summary>
    private static MeshShape BuildChevron()
    {
        var mb = new MeshBuilder();
        var tip = new Vector3(0f, -1.2f, 0f);
        var top = new Vector3[3];
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f;
            top[i] = new Vector3(0.9f * MathF.Sin(a), 0f, 0.9f * MathF.Cos(a));
        }
        mb.Triangle(top[0], top[1], top[2], Ring);
        for (int i = 0; i < 3; i++) mb.Triangle(top[(i + 1) % 3], top[i], tip, new Color(30, 170, 220, 255));
        return mb.Build("playerChevron");
    }
}
