using Raylib_cs;

namespace Crashfield.Platform.UI;

/// <summary>
/// An image made in code: RGBA pixels kept in memory, turned into a texture only when a window first draws it.
/// Pixel coordinates are from the bottom-left, like the rest of the UI. Paint one with <see cref="Paint"/>.
/// </summary>
public sealed class Sprite
{
    internal Sprite(string name, int width, int height, byte[] rgbaTopDown)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgbaTopDown;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Straight-alpha RGBA bytes, top row first (the layout textures take).</summary>
    internal byte[] Pixels { get; }

    /// <summary>The pixel at (x, y) from the bottom-left.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return new Color(0, 0, 0, 0);
        int i = ((Height - 1 - y) * Width + x) * 4;
        return new Color(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Paints a sprite of the given size, starting from transparent pixels.</summary>
    public static Sprite Paint(string name, int width, int height, Action<SpritePainter> paint)
    {
        var p = new SpritePainter(width, height);
        paint(p);
        return p.ToSprite(name);
    }

    public override string ToString() => $"{Name} ({Width} x {Height})";
}
