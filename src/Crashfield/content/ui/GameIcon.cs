using System.Numerics;
using Crashfield.Platform.UI;
using Raylib_cs;

namespace Crashfield.Content.Ui;

/// <summary>
/// The game's icon, painted in code at any size: a green field crossed by a road, a red car on it and a yellow
/// crash star. The window shows it, and the release writes it into its icon files.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes a desktop's icon theme asks for.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    public static Sprite Paint(int size) => Sprite.Paint("icon" + size, size, size, p =>
    {
        float s = size;
        Vector2 P(float x, float y) => new(x * s, y * s);
        p.FillRoundedRect(0f, 0f, s, s, 0.2f * s, new Color(64, 168, 72, 255));
        p.FillRoundedRect(0f, 0f, s, 0.5f * s, 0.2f * s, new Color(48, 140, 60, 255));
        p.FillRect(0f, 0.2f * s, s, 0.3f * s, new Color(48, 140, 60, 255));
        // The road runs corner to corner, bottom-left to top-right, with a dashed middle line.
        Vector2 along = Vector2.Normalize(new Vector2(1f, 1f)), side = new(-along.Y, along.X);
        float half = 0.17f * s;
        p.FillPolygon(new[] { P(0f, 0f) - side * half, P(1f, 1f) - side * half, P(1f, 1f) + side * half, P(0f, 0f) + side * half },
            new Color(74, 78, 90, 255));
        if (size >= 32)
            for (int i = 1; i < 6; i += 2)
            {
                Vector2 a = P(i / 6f, i / 6f), b = P((i + 0.55f) / 6f, (i + 0.55f) / 6f);
                p.Line(a, b, 0.025f * s, new Color(245, 245, 245, 255));
            }
        // The car, along the road: body, windscreen and roof.
        Vector2 c = P(0.44f, 0.44f);
        Vector2 L(float a, float b) => c + along * (a * s) + side * (b * s);
        p.FillPolygon(new[] { L(-0.2f, -0.11f), L(0.2f, -0.11f), L(0.2f, 0.11f), L(-0.2f, 0.11f) }, new Color(230, 40, 40, 255));
        p.FillPolygon(new[] { L(0.04f, -0.09f), L(0.12f, -0.08f), L(0.12f, 0.08f), L(0.04f, 0.09f) }, new Color(40, 52, 80, 255));
        p.FillPolygon(new[] { L(-0.12f, -0.08f), L(0.02f, -0.08f), L(0.02f, 0.08f), L(-0.12f, 0.08f) }, new Color(255, 110, 100, 255));
        // The crash: a star ahead of the car.
        p.FillStar(P(0.74f, 0.74f), 8, 0.2f * s, 0.1f * s, new Color(255, 214, 46, 255), 22.5f);
        p.FillStar(P(0.74f, 0.74f), 8, 0.1f * s, 0.05f * s, new Color(255, 250, 220, 255), 0f);
    });
}
