using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Crashfield.Platform.UI;

/// <summary>
/// The UI's fonts: a bold sans-serif TTF found through fontconfig, loaded once per pixel size with bilinear
/// filtering; raylib's built-in font when none is found. Window only.
/// </summary>
internal sealed class UiFonts
{
    private const int MinSize = 6, MaxSize = 256;
    private static readonly Lazy<string?> FontPath = new(FindFontFile);
    private readonly Dictionary<int, Font> _bySize = new();

    public static string? Path => FontPath.Value;

    /// <summary>The font for a pixel size (clamped to a sane range).</summary>
    public Font Get(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, MinSize, MaxSize);
        if (_bySize.TryGetValue(pixelSize, out var f)) return f;
        f = Load(pixelSize);
        _bySize[pixelSize] = f;
        return f;
    }

    /// <summary>How many pixel sizes are rasterised.</summary>
    public int Count => _bySize.Count;

    /// <summary>Letter spacing that suits the font: the built-in font needs a little.</summary>
    public static float Spacing(Font font, float size) => font.Texture.Id == GetFontDefault().Texture.Id ? size / 10f : 0f;

    public void Release()
    {
        uint def = GetFontDefault().Texture.Id;
        foreach (var f in _bySize.Values)
            if (f.Texture.Id != def) UnloadFont(f);
        _bySize.Clear();
    }

    private static unsafe Font Load(int size)
    {
        string? path = FontPath.Value;
        if (path != null)
        {
            // Latin-1 covers the accents a label may carry; the four arrows name the arrow keys.
            var cps = new int[228];
            for (int i = 0; i < 224; i++) cps[i] = 32 + i;
            cps[224] = 0x2190; cps[225] = 0x2191; cps[226] = 0x2192; cps[227] = 0x2193;
            Font f = LoadFontEx(path, size, cps, cps.Length);
            if (IsFontValid(f) && f.GlyphCount > 0)
            {
                SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                return f;
            }
        }
        return GetFontDefault();
    }

    private static string? FindFontFile()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", "-f %{file} \"DejaVu Sans:bold\"")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            return file.Length > 0 && File.Exists(file) ? file : null;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
