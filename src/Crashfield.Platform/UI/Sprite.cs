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

    /// <summary>Writes the sprite as a PNG file (through raylib's image writer; no window needed).</summary>
    public unsafe void WritePng(string path)
    {
        fixed (byte* px = Pixels)
        {
            var img = new Image { Data = px, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(img, path)) throw new IOException("could not write " + path);
        }
    }

    /// <summary>Makes the sprite the window's icon (window only).</summary>
    public unsafe void SetAsWindowIcon()
    {
        fixed (byte* px = Pixels)
            Raylib.SetWindowIcon(new Image { Data = px, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    public override string ToString() => $"{Name} ({Width} x {Height})";
}
