using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Scene;

namespace Crashfield.Platform.UI;

/// <summary>
/// The root of a screen-space UI: its box is the whole screen, its children are laid out in canvas units and drawn
/// over the 3D picture in hierarchy order. Without a reference resolution one canvas unit is one pixel, so a
/// position (x, y) is the pixel (x, y) from the bottom-left; with one, units scale with the screen.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The <see cref="MatchWidthOrHeight"/> a new canvas has: half width, half height.</summary>
    public const float DefaultMatch = 0.5f;

    private Vector2? _referenceResolution;
    private float _match = DefaultMatch;
    private Vector2 _minimum, _minimumPortrait;

    /// <summary>The screen size the layout was made for; the scale factor then grows and shrinks with the screen.</summary>
    public Vector2? ReferenceResolution { get => _referenceResolution; set { _referenceResolution = value; Engine.Ui.Invalidate(); } }

    /// <summary>0 scales with the width, 1 with the height, between them a blend (in log space).</summary>
    public float MatchWidthOrHeight { get => _match; set { _match = Math.Clamp(value, 0f, 1f); Engine.Ui.Invalidate(); } }

    /// <summary>Canvas units the screen always holds, across and up, in a screen at least as wide as tall: the scale
    /// factor shrinks below the blend where the blend would leave less (zero: no limit).</summary>
    public Vector2 MinimumSize { get => _minimum; set { _minimum = value; Engine.Ui.Invalidate(); } }

    /// <summary>As <see cref="MinimumSize"/>, for a screen taller than wide.</summary>
    public Vector2 MinimumSizePortrait { get => _minimumPortrait; set { _minimumPortrait = value; Engine.Ui.Invalidate(); } }

    /// <summary>Canvases draw in increasing order; equal orders keep their activation order.</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per canvas unit at the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            var ui = Engine.Ui;
            var min = ui.ScreenHeight > ui.ScreenWidth ? _minimumPortrait : _minimum;
            return _referenceResolution is Vector2 r ? ScaleFor(r, _match, min, ui.ScreenWidth, ui.ScreenHeight) : 1f;
        }
    }

    /// <summary>Pixels per canvas unit for a canvas of this reference resolution, match and minimum size on a
    /// screen of this size: what <see cref="ScaleFactor"/> gives, for a canvas not built yet.</summary>
    public static float ScaleFor(Vector2 reference, float match, Vector2 minimum, int screenWidth, int screenHeight)
    {
        if (reference.X <= 0 || reference.Y <= 0) return 1f;
        float lw = MathF.Log2(screenWidth / reference.X), lh = MathF.Log2(screenHeight / reference.Y);
        float scale = MathF.Pow(2f, lw + (lh - lw) * match);
        if (minimum.X > 0f) scale = MathF.Min(scale, screenWidth / minimum.X);
        if (minimum.Y > 0f) scale = MathF.Min(scale, screenHeight / minimum.Y);
        return scale;
    }

    /// <summary>The canvas's own box (the screen).</summary>
    public UiRect Rect => UiRect.Of(GameObject);

    /// <summary>Makes a root object with a canvas.</summary>
    public static Canvas Create(Engine engine, string name, Vector2? referenceResolution = null)
    {
        var go = new GameObject(engine, name);
        UiRect.Of(go);
        var c = go.AddComponent<Canvas>();
        if (referenceResolution != null) c.ReferenceResolution = referenceResolution;
        return c;
    }

    public override void OnActivate() => Engine.Ui.Register(this);
    public override void OnDeactivate() => Engine.Ui.Unregister(this);
    public override void OnDestroyed() => Engine.Ui.Unregister(this);
}
