/*
 * Paints the garage's sprites from simple shapes on a 64 × 64 grid whose y axis points up. Each
 * sprite sits in a Lazy, so it is painted when its property is first read and the same instance is
 * returned from then on. Shapes in a chain cover the ones before them, so their order is part of
 * the picture.
 */
using System.Numerics;
using Crashfield.Platform.UI;
using Raylib_cs;

namespace Crashfield.Content.Garage;

/// <summary>The garage's icons, painted in code once per process (64 × 64, white where they are to be tinted).</summary>
public static class GarageIcons
{
    private static readonly Color White = new(255, 255, 255, 255);
    /// <summary>
    /// Black at alpha 60, about 24 percent, which darkens what is already painted instead of
    /// replacing it.
    /// </summary>
    private static readonly Color Shade = new(0, 0, 0, 60);

    /// <summary>
    /// The lid (y 36 to 48) overlaps the box (y 6 to 40) by 4 units so that no gap shows, and the
    /// ribbon and bow come last to lie over both.
    /// </summary>
    private static readonly Lazy<Sprite> gift = new(() => Sprite.Paint("gift", 64, 64, p => p
        .FillRoundedRect(8, 6, 48, 34, 4, new Color(255, 98, 80, 255))
        .FillRoundedRect(5, 36, 54, 12, 3, new Color(255, 120, 100, 255))
        .FillRect(28, 6, 8, 42, new Color(255, 220, 90, 255))
        .FillCircle(new Vector2(24, 52), 7, new Color(255, 220, 90, 255))
        .FillCircle(new Vector2(40, 52), 7, new Color(255, 220, 90, 255))
        .FillCircle(new Vector2(32, 49), 4, new Color(255, 190, 60, 255))));

    /// <summary>
    /// The ring is centred at y 38, exactly the body's top edge, so the body painted after it hides
    /// the lower half and leaves an arch.
    /// </summary>
    private static readonly Lazy<Sprite> padlock = new(() => Sprite.Paint("padlock", 64, 64, p => p
        .StrokeCircle(new Vector2(32, 38), 13, 7, new Color(220, 226, 236, 255))
        .FillRoundedRect(12, 4, 40, 34, 6, Palette.Gold)
        .FillCircle(new Vector2(32, 24), 5, new Color(110, 70, 10, 255))
        .FillRect(30, 12, 4, 10, new Color(110, 70, 10, 255))));

    private static readonly Lazy<Sprite> bolt = new(() => Sprite.Paint("bolt", 64, 64, p => p
        .FillPolygon(new[] { new Vector2(36, 60), new Vector2(14, 28), new Vector2(30, 28), new Vector2(24, 4), new Vector2(50, 38), new Vector2(34, 38) }, White)));

    /// <summary>
    /// The shading polygon repeats the outline's four right-hand points, from (32, 60) to (32, 4);
    /// move a point in one and the other must follow.
    /// </summary>
    private static readonly Lazy<Sprite> shield = new(() => Sprite.Paint("shield", 64, 64, p => p
        .FillPolygon(new[] { new Vector2(32, 60), new Vector2(54, 52), new Vector2(52, 28), new Vector2(32, 4), new Vector2(12, 28), new Vector2(10, 52) }, White)
        .FillPolygon(new[] { new Vector2(32, 60), new Vector2(54, 52), new Vector2(52, 28), new Vector2(32, 4) }, Shade)));

    /// <summary>
    /// The ring's foot runs into the body, whose top is at y 40; both are white, so they merge into
    /// one shape under a tint.
    /// </summary>
    private static readonly Lazy<Sprite> weight = new(() => Sprite.Paint("weight", 64, 64, p => p
        .StrokeCircle(new Vector2(32, 48), 9, 6, White)
        .FillPolygon(new[] { new Vector2(14, 40), new Vector2(50, 40), new Vector2(58, 6), new Vector2(6, 6) }, White)));

    private static readonly Lazy<Sprite> back = new(() => Sprite.Paint("back", 64, 64, p => p
        .FillPolygon(new[] { new Vector2(6, 32), new Vector2(30, 56), new Vector2(30, 42), new Vector2(58, 42), new Vector2(58, 22), new Vector2(30, 22), new Vector2(30, 8) }, White)));

    /// <summary>
    /// The translucent disc reaches 7 units past the solid one and leaves a soft rim that takes the
    /// tint as well.
    /// </summary>
    private static readonly Lazy<Sprite> lamp = new(() => Sprite.Paint("lamp", 64, 64, p => p
        .FillCircle(new Vector2(32, 32), 28, new Color(255, 255, 255, 90))
        .FillCircle(new Vector2(32, 32), 21, White)
        .FillCircle(new Vector2(25, 39), 7, new Color(255, 255, 255, 255))));

    /// <summary>
    /// The handles come first so that the cup covers their inner halves. The circle at y 30 rounds
    /// off the cup's bottom and reaches down to y 18, behind the stem's top at 22.
    /// </summary>
    private static readonly Lazy<Sprite> trophy = new(() => Sprite.Paint("trophy", 64, 64, p => p
        .StrokeCircle(new Vector2(16, 44), 9, 5, Palette.Gold)
        .StrokeCircle(new Vector2(48, 44), 9, 5, Palette.Gold)
        .FillPolygon(new[] { new Vector2(14, 58), new Vector2(50, 58), new Vector2(44, 30), new Vector2(20, 30) }, Palette.Gold)
        .FillCircle(new Vector2(32, 30), 12, Palette.Gold)
        .FillRect(28, 12, 8, 10, new Color(230, 170, 30, 255))
        .FillRoundedRect(16, 4, 32, 10, 3, new Color(230, 170, 30, 255))));

    /// <summary>
    /// The centre has its own blue, so it keeps that colour only where the image is drawn with a
    /// white tint.
    /// </summary>
    private static readonly Lazy<Sprite> mutator = new(() => Sprite.Paint("mutator", 64, 64, p => p
        .FillStar(new Vector2(32, 32), 8, 28, 20, White)
        .FillCircle(new Vector2(32, 32), 10, new Color(60, 130, 220, 255))));

    public static Sprite Gift => gift.Value;
    public static Sprite Padlock => padlock.Value;
    public static Sprite Bolt => bolt.Value;
    public static Sprite Shield => shield.Value;
    public static Sprite Weight => weight.Value;
    public static Sprite Back => back.Value;

    /// <summary>A round lamp, white so its image colour shows.</summary>
    public static Sprite Lamp => lamp.Value;

    public static Sprite Trophy => trophy.Value;
    public static Sprite Mutator => mutator.Value;
}
