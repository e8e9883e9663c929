using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Crashfield.Platform.Rendering;

/// <summary>
/// The game's text font, loaded at a few pixel sizes so text is crisp at any size: a bold system TTF found
/// once with fc-match (DejaVu Sans Bold), or raylib's built-in font when there is none. <see cref="Get"/> and
/// <see cref="Unload"/> need the window; <see cref="TtfPath"/> and <see cref="SizeFor"/> work anywhere.
/// </summary>
public static class Fonts
{
    /// <summary>The pixel sizes fonts are loaded at; a request takes the smallest that is large enough.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 96, 128 };

    private static readonly Font[] Loaded = new Font[Sizes.Length];
    private static readonly bool[] IsLoaded = new bool[Sizes.Length];
    private static string? _path;
    private static bool _searched;

    /// <summary>Glyphs every font carries: printable ASCII, Latin-1 and a few symbols.</summary>
    private static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>The TTF file in use, or null when raylib's built-in font stands in.</summary>
    public static string? TtfPath
    {
        get
        {
            if (!_searched)
            {
                _searched = true;
                _path = FindTtf();
            }
            return _path;
        }
    }

    /// <summary>The loaded size that <see cref="Get"/> returns for <paramref name="pixelSize"/>.</summary>
    public static int SizeFor(int pixelSize)
    {
        foreach (int s in Sizes)
            if (s >= pixelSize) return s;
        return Sizes[^1];
    }

    /// <summary>The font for text about <paramref name="pixelSize"/> pixels high: the TTF loaded at
    /// <see cref="SizeFor"/> with bilinear filtering (draw it at the wanted size with DrawTextEx), or the built-in
    /// font. Loaded on first use and kept until <see cref="Unload"/>. Window only.</summary>
    public static Font Get(int pixelSize)
    {
        int size = SizeFor(pixelSize);
        int i = Array.IndexOf(Sizes, size);
        if (IsLoaded[i]) return Loaded[i];
        Font f = GetFontDefault();
        string? path = TtfPath;
        if (path != null)
        {
            var loaded = LoadFontEx(path, size, Codepoints, Codepoints.Length);
            if (IsFontValid(loaded) && loaded.Texture.Id != GetFontDefault().Texture.Id)
            {
                SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
                f = loaded;
            }
        }
        Loaded[i] = f;
        IsLoaded[i] = true;
        return f;
    }

    /// <summary>Loads every size now: a size first needed mid-game would stall that frame (tens of ms for the
    /// large ones). Window only.</summary>
    public static void Preload()
    {
        foreach (int size in Sizes) Get(size);
    }

    /// <summary>True when <paramref name="font"/> is raylib's built-in font (10 px base, blocky when large).</summary>
    public static bool IsBuiltIn(Font font) => font.Texture.Id == GetFontDefault().Texture.Id;

    /// <summary>Releases every loaded font; call before the window closes.</summary>
    public static void Unload()
    {
        if (Array.IndexOf(IsLoaded, true) < 0) return;
        uint builtIn = GetFontDefault().Texture.Id;
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (IsLoaded[i] && Loaded[i].Texture.Id != builtIn) UnloadFont(Loaded[i]);
            IsLoaded[i] = false;
            Loaded[i] = default;
        }
    }

    private static string? FindTtf()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "DejaVu Sans:bold", "-f", "%{file}" })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p != null)
            {
                string file = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                if (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file)) return file;
            }
        }
        catch (Exception)
        {
            // No fontconfig on this system: try the usual places.
        }
        string[] known =
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            @"C:\Windows\Fonts\arialbd.ttf",
            "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        };
        foreach (var k in known)
            if (File.Exists(k)) return k;
        return null;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665 });
        return list.ToArray();
    }
}
