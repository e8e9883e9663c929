/*
 * Builds each power-up's icon as a list of coloured shapes in the -1 to 1 square, where negative y
 * is up. Powerup.Rows holds the icon methods as delegates, and standard() calls them in row order,
 * so an icon's place in the list equals its power-up number. Parts are painted in list order, so a
 * later part covers an earlier one, and reordering a list changes the picture. The methods share
 * only the read-only colours and return a new icon on every call.
 */
using System.Numerics;
using Raylib_cs;
using static Crashfield.Powerups.IconPart;

namespace Crashfield.Powerups;

/// <summary>The power-up icons, drawn from flat pieces; <see cref="Powerup.Rows"/> says which is whose.</summary>
public static class PowerupIcons
{
    /// <summary>The button disc the icons sit on; cut-outs use it.</summary>
    public static readonly Color ButtonColor = new(58, 118, 222, 255);

    private static readonly Color Flame = new(255, 120, 30, 255);
    private static readonly Color FlameCore = new(255, 224, 80, 255);
    private static readonly Color Bolt = new(255, 232, 64, 255);
    private static readonly Color Steel = new(40, 44, 54, 255);
    private static readonly Color BubbleBlue = new(160, 226, 255, 255);
    private static readonly Color White = new(245, 246, 250, 255);
    private static readonly Color MineBody = new(50, 52, 60, 255);
    private static readonly Color Warning = new(242, 197, 49, 255);
    private static readonly Color Alarm = new(255, 42, 42, 255);
    private static readonly Color OilBlack = new(18, 18, 26, 255);
    private static readonly Color Sheen = new(150, 110, 230, 255);
    private static readonly Color Gold = new(255, 204, 46, 255);
    private static readonly Color GoldDark = new(214, 150, 24, 255);
    private static readonly Color GoldDeep = new(140, 80, 8, 255);

    /// <summary>
    /// Shorthand for Triangle, which takes vectors where Circle, Ring and Line take plain floats.
    /// </summary>
    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>A fresh list of the icons of <see cref="Powerup.Rows"/>, in power-up order.</summary>
    public static List<PowerupIcon> standard() => Powerup.Rows.Select(r => r.Icon()).ToList();

    /// <summary>
    /// The yellow core comes after the orange pieces, or they would hide it.
    /// </summary>
    public static PowerupIcon turbo() => new("turbo", new[]
    {
        Circle(0f, 0.28f, 0.46f, Flame),
        Triangle(P(-0.46f, 0.24f), P(0.46f, 0.24f), P(0.06f, -0.82f), Flame),
        Triangle(P(-0.44f, 0.22f), P(-0.08f, -0.02f), P(-0.5f, -0.42f), Flame),
        Triangle(P(0.44f, 0.22f), P(0.1f, -0.02f), P(0.52f, -0.36f), Flame),
        Circle(0f, 0.38f, 0.24f, FlameCore),
        Triangle(P(-0.24f, 0.36f), P(0.24f, 0.36f), P(0.02f, -0.3f), FlameCore),
    });

    /// <summary>
    /// The second triangle is the first with every coordinate negated, a half turn about the
    /// centre; change both together to keep the bolt symmetrical.
    /// </summary>
    public static PowerupIcon tesla() => new("tesla", new[]
    {
        Triangle(P(0.3f, -0.92f), P(-0.44f, 0.14f), P(0.14f, 0.02f), Bolt),
        Triangle(P(-0.14f, -0.02f), P(0.44f, -0.14f), P(-0.3f, 0.92f), Bolt),
    });

    /// <summary>
    /// Corner order is free because Triangle fixes the winding: the muzzle flash gives a cross
    /// product of 0.0768, above 0, so its last two corners are swapped.
    /// </summary>
    public static PowerupIcon machineGun() => new("machine gun", new[]
    {
        Line(-0.05f, -0.12f, 0.82f, -0.12f, 0.16f, Steel),
        Line(-0.66f, -0.06f, 0.12f, -0.06f, 0.36f, Steel),
        Triangle(P(-0.66f, -0.22f), P(-0.94f, 0.24f), P(-0.66f, 0.12f), Steel),
        Line(-0.28f, 0.08f, -0.4f, 0.52f, 0.2f, Steel),
        Line(0.02f, 0.08f, 0.1f, 0.56f, 0.16f, Steel),
        Triangle(P(0.84f, -0.12f), P(1f, -0.36f), P(1f, 0.12f), Bolt),
    });

    public static PowerupIcon bubble() => new("bubble", new[]
    {
        Circle(0f, 0f, 0.72f, BubbleBlue),
        Ring(0f, 0f, 0.72f, 0.09f, White),
        Circle(-0.28f, -0.3f, 0.15f, White),
        Circle(-0.02f, -0.5f, 0.07f, White),
    });

    public static PowerupIcon mine()
    {
        var parts = new List<IconPart>();
        for (int i = 0; i < 8; i++)
        {
            // Spokes stand 45 degrees apart; i = 2 gives a quarter turn and ends at (0, 0.8),
            // straight down.
            float a = i * MathF.PI / 4f;
            parts.Add(Line(0f, 0f, 0.8f * MathF.Cos(a), 0.8f * MathF.Sin(a), 0.15f, Steel));
        }
        // Covers the inner 0.54 of each 0.8 spoke, so only the outer 0.26 shows as a spike.
        parts.Add(Circle(0f, 0f, 0.54f, MineBody));
        parts.Add(Ring(0f, 0f, 0.4f, 0.08f, Warning));
        parts.Add(Circle(0f, 0f, 0.17f, Alarm));
        parts.Add(Circle(-0.05f, -0.05f, 0.05f, White));
        return new PowerupIcon("mine", parts.ToArray());
    }

    /// <summary>
    /// At y = 0.08 the circle is about 0.474 wide each side, so the triangle's corners at 0.47 join
    /// it without a step.
    /// </summary>
    public static PowerupIcon oil() => new("oil", new[]
    {
        Circle(0f, 0.24f, 0.5f, OilBlack),
        Triangle(P(-0.47f, 0.08f), P(0.47f, 0.08f), P(0f, -0.82f), OilBlack),
        Circle(-0.2f, 0.22f, 0.1f, White),
        Line(0.14f, 0.5f, 0.32f, 0.24f, 0.07f, Sheen),
    });

    /// <summary>
    /// The last two parts cut the jaw by painting the disc's colour over the white head, so they
    /// must stay last and match the disc.
    /// </summary>
    public static PowerupIcon repair() => new("repair", new[]
    {
        Line(-0.56f, 0.56f, 0.22f, -0.22f, 0.26f, White),
        Circle(-0.56f, 0.56f, 0.15f, White),
        Circle(0.36f, -0.36f, 0.32f, White),
        Circle(0.52f, -0.52f, 0.17f, ButtonColor),
        Line(0.44f, -0.44f, 0.7f, -0.7f, 0.2f, ButtonColor),
    });

    /// <summary>
    /// The two deep-gold lines cross at (-0.08, -0.06), the front coin's centre; move them with it.
    /// </summary>
    public static PowerupIcon coinBonus() => new("coin bonus", new[]
    {
        Circle(0.24f, 0.26f, 0.5f, GoldDark),
        Circle(-0.08f, -0.06f, 0.62f, Gold),
        Ring(-0.08f, -0.06f, 0.5f, 0.07f, GoldDark),
        Line(-0.34f, -0.06f, 0.18f, -0.06f, 0.15f, GoldDeep),
        Line(-0.08f, -0.32f, -0.08f, 0.2f, 0.15f, GoldDeep),
    });
}
