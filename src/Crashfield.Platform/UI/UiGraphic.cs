using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Platform.UI;

/// <summary>
/// Something a canvas draws in its object's box: drawn in hierarchy order (parents before children, siblings in
/// order), so later graphics cover earlier ones. A raycast target catches the pointer for the buttons and lists
/// above it in the hierarchy and blocks what lies beneath.
/// </summary>
public abstract class UiGraphic : Component
{
    private UiRect? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public UiRect Rect => _rect != null && _rect.IsAlive ? _rect : _rect = UiRect.Of(GameObject);

    /// <summary>The button whose state tints this graphic, if any.</summary>
    internal UiButton? TintedBy { get; set; }

    /// <summary>Draws in the window; <paramref name="tint"/> multiplies the graphic's own colours.</summary>
    internal abstract void Draw(UiPainter painter, Color tint);

    internal static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
