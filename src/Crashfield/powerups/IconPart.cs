using System.Numerics;
using Raylib_cs;

namespace Crashfield.Powerups;

/// <summary>
/// One flat piece of an icon, in icon units: x right, y down, the icon filling the square from -1 to 1 (the
/// button's radius is 1). A circle is centre <see cref="A"/> and radius <see cref="Size"/>; a ring adds its
/// thickness <see cref="Width"/>; a triangle is A, B, C, counter-clockwise on screen; a line runs from A to B,
/// <see cref="Width"/> thick.
/// </summary>
public readonly record struct IconPart(IconPartKind Kind, Vector2 A, Vector2 B, Vector2 C, float Size, float Width, Color Color)
{
    public static IconPart Circle(float x, float y, float r, Color c) => new(IconPartKind.Circle, new(x, y), default, default, r, 0f, c);
    public static IconPart Ring(float x, float y, float r, float width, Color c) => new(IconPartKind.Ring, new(x, y), default, default, r, width, c);
    public static IconPart Line(float x0, float y0, float x1, float y1, float width, Color c) => new(IconPartKind.Line, new(x0, y0), new(x1, y1), default, 0f, width, c);

    /// <summary>A triangle in any order, stored counter-clockwise as seen on a y-down screen.</summary>
    public static IconPart Triangle(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        return cross > 0f ? new(IconPartKind.Triangle, a, c, b, 0f, 0f, col) : new(IconPartKind.Triangle, a, b, c, 0f, 0f, col);
    }
}
