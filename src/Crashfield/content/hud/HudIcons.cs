/*
 * Holds each icon as a Lazy painter for a 64 by 64 sprite, run when its property is first read;
 * later reads return the same Sprite, so its users share one instance. Within a painter the order
 * of calls matters, since later shapes cover earlier ones. Coordinates have y growing upwards, as
 * the heart's tip at y 8 and its lobes at y 40 show.
 */
using System.Numerics;
using Crashfield.Platform.UI;
using Raylib_cs;

namespace Crashfield.Content.Hud;

/// <summary>The HUD's icons, painted in code once per process.</summary>
public static class HudIcons
{
    /// <summary>
    /// The gold disc of radius 25 over the darker one of 30 leaves a rim 5 wide.
    /// </summary>
    private static readonly Lazy<Sprite> coin = new(() => Sprite.Paint("coin", 64, 64, p => p
        .FillCircle(new Vector2(32, 32), 30, new Color(196, 140, 20, 255))
        .FillCircle(new Vector2(32, 32), 25, Palette.Gold)
        .FillStar(new Vector2(32, 32), 5, 15, 6.5f, new Color(255, 240, 150, 255))));

    /// <summary>
    /// The lobes span x 7 to 35 and 29 to 57, so they overlap in the middle; the triangle fills
    /// down to the tip, and the pale highlight goes on last.
    /// </summary>
    private static readonly Lazy<Sprite> heart = new(() => Sprite.Paint("heart", 64, 64, p => p
        .FillCircle(new Vector2(21, 40), 14, new Color(255, 62, 80, 255))
        .FillCircle(new Vector2(43, 40), 14, new Color(255, 62, 80, 255))
        .FillPolygon(new[] { new Vector2(8, 35), new Vector2(56, 35), new Vector2(32, 8) }, new Color(255, 62, 80, 255))
        .FillCircle(new Vector2(19, 44), 4, new Color(255, 170, 180, 255))));

    /// <summary>
    /// The bars cover x 17 to 27 and 37 to 47, which is symmetric about the centre at 32.
    /// </summary>
    private static readonly Lazy<Sprite> pause = new(() => Sprite.Paint("pause", 64, 64, p => p
        .FillRoundedRect(17, 14, 10, 36, 3, Color.White)
        .FillRoundedRect(37, 14, 10, 36, 3, Color.White)));

    /// <summary>
    /// Stems start at the height of their heads' centres so they join, and the slanted beam, 10
    /// thick, covers their tops at y 52 and 54.
    /// </summary>
    private static readonly Lazy<Sprite> note = new(() => Sprite.Paint("note", 64, 64, p => p
        .FillCircle(new Vector2(22, 18), 9, Color.White)
        .FillCircle(new Vector2(46, 24), 9, Color.White)
        .FillRect(28, 18, 5, 34, Color.White)
        .FillRect(52, 24, 5, 30, Color.White)
        .FillPolygon(new[] { new Vector2(28, 52), new Vector2(57, 58), new Vector2(57, 48), new Vector2(28, 42) }, Color.White)));

    /// <summary>
    /// The red stroke comes last so that it crosses over the grey note.
    /// </summary>
    private static readonly Lazy<Sprite> noteOff = new(() => Sprite.Paint("noteOff", 64, 64, p => p
        .FillCircle(new Vector2(22, 18), 9, new Color(200, 200, 210, 255))
        .FillCircle(new Vector2(46, 24), 9, new Color(200, 200, 210, 255))
        .FillRect(28, 18, 5, 34, new Color(200, 200, 210, 255))
        .FillRect(52, 24, 5, 30, new Color(200, 200, 210, 255))
        .Line(new Vector2(8, 8), new Vector2(58, 58), 6, new Color(255, 62, 80, 255))));

    /// <summary>
    /// One hand points straight up, the other right and slightly down, so the clock reads nearly
    /// four.
    /// </summary>
    private static readonly Lazy<Sprite> clock = new(() => Sprite.Paint("clock", 64, 64, p => p
        .FillCircle(new Vector2(32, 32), 26, Color.White)
        .FillCircle(new Vector2(32, 32), 21, new Color(58, 118, 222, 255))
        .Line(new Vector2(32, 32), new Vector2(32, 48), 4, Color.White)
        .Line(new Vector2(32, 32), new Vector2(43, 27), 4, Color.White)));

    private static readonly Lazy<Sprite> star = new(() => Sprite.Paint("star", 64, 64, p => p
        .FillStar(new Vector2(32, 32), 5, 29, 12, Palette.Gold)));

    private static readonly Lazy<Sprite> gear = new(() => Sprite.Paint("gear", 64, 64, p =>
    {
        // Eight teeth, 45 degrees apart. Each starts 14 from the centre, inside the hub of radius
        // 19 painted next, so no gap shows between them.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Line(new Vector2(32, 32) + d * 14f, new Vector2(32, 32) + d * 27f, 9f, Color.White);
        }
        // The hole is an opaque blue disc, not a transparent one, so it passes for a hole only on
        // a background of that same blue, such as HudLayout.PauseBlue.
        p.FillCircle(new Vector2(32, 32), 19, Color.White).FillCircle(new Vector2(32, 32), 8, new Color(70, 96, 170, 255));
    }));

    public static Sprite Gear => gear.Value;
    public static Sprite Coin => coin.Value;
    public static Sprite Heart => heart.Value;
    public static Sprite Pause => pause.Value;
    public static Sprite MusicOn => note.Value;
    public static Sprite MusicOff => noteOff.Value;
    public static Sprite Clock => clock.Value;
    public static Sprite Star => star.Value;
}
