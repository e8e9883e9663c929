using Raylib_cs;

namespace Crashfield.Content;

/// <summary>Colours shared by more than one kind of content, before lighting.</summary>
public static class Palette
{
    public static readonly Color Glass = new(38, 54, 73, 255);
    public static readonly Color Tyre = new(32, 33, 36, 255);
    public static readonly Color Asphalt = new(74, 77, 85, 255);
    public static readonly Color Shoulder = new(140, 125, 98, 255);
    public static readonly Color Marking = new(244, 244, 238, 255);
    public static readonly Color Water = new(36, 116, 196, 255);
    public static readonly Color Ripple = new(143, 210, 244, 255);
    public static readonly Color CanalSand = new(191, 159, 94, 255);
    public static readonly Color Concrete = new(179, 173, 160, 255);
    public static readonly Color Chrome = new(206, 210, 216, 255);
    public static readonly Color Headlight = new(255, 250, 224, 255);
    public static readonly Color TailLight = new(226, 32, 30, 255);
    public static readonly Color Rust = new(142, 70, 34, 255);
    public static readonly Color DarkRust = new(98, 52, 30, 255);
    public static readonly Color Primer = new(120, 118, 110, 255);
    public static readonly Color Olive = new(86, 96, 52, 255);

    /// <summary>The game's gold: coins, prices, the shown card's frame, padlocks, signs and the power-up box.</summary>
    public static readonly Color Gold = new(255, 204, 46, 255);

    /// <summary>A colour from 0 to 1 components, as the ground colour table gives them.</summary>
    public static Color FromUnit(float r, float g, float b) =>
        new((byte)MathF.Round(r * 255f), (byte)MathF.Round(g * 255f), (byte)MathF.Round(b * 255f), (byte)255);
}
