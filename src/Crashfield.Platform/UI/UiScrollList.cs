using System.Numerics;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Platform.UI;

/// <summary>
/// A vertical list in a viewport (this object's box): the <see cref="Content"/> child holds the items, stacked
/// top to bottom at full width with their own heights, and slides up and down; what leaves the viewport is clipped.
/// It scrolls with the mouse wheel over it, by dragging (a drag that starts on a button cancels its click), and
/// with the Up/Down arrows or W/S while <see cref="KeyboardScroll"/> is set.
/// </summary>
public sealed class UiScrollList : Component
{
    private UiRect? _content;
    private float _scroll;

    /// <summary>The moving child that holds the items; made on first use.</summary>
    public UiRect Content
    {
        get
        {
            if (_content == null || !_content.IsAlive)
            {
                var r = Rect.CreateChild("Content");
                _content = r;
            }
            return _content;
        }
        set => _content = value;
    }

    public UiRect Rect => UiRect.Of(GameObject);

    /// <summary>Canvas units between items.</summary>
    public float Spacing { get; set; } = 8f;

    /// <summary>Canvas units above the first and below the last item, and on each side.</summary>
    public float Padding { get; set; } = 8f;

    /// <summary>Canvas units per notch of the mouse wheel.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>Canvas units per second while an arrow key is held.</summary>
    public float KeySpeed { get; set; } = 600f;

    public bool KeyboardScroll { get; set; }

    /// <summary>Clips the items to the viewport when drawing and hit testing.</summary>
    public bool Clip { get; set; } = true;

    /// <summary>How far the content is scrolled down, canvas units from the top, between 0 and <see cref="MaxScroll"/>.</summary>
    public float ScrollPosition
    {
        get => _scroll;
        set
        {
            Layout();
            float v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, MaxScroll);
            if (v == _scroll) return;
            _scroll = v;
            Layout();
        }
    }

    /// <summary>Height of the stacked items with padding and spacing, canvas units.</summary>
    public float ContentHeight { get; private set; }

    public float MaxScroll => MathF.Max(0f, ContentHeight - Rect.Size.Y);

    public void ScrollBy(float canvasUnits) => ScrollPosition = _scroll + canvasUnits;

    /// <summary>Scrolls so that an item lies inside the viewport.</summary>
    public void ScrollTo(UiRect item)
    {
        Layout();
        float top = -item.AnchoredPosition.Y, bottom = top + item.SizeDelta.Y, view = Rect.Size.Y;
        if (top < _scroll) ScrollPosition = top - Padding;
        else if (bottom > _scroll + view) ScrollPosition = bottom + Padding - view;
    }

    /// <summary>Stacks the items and places the content; runs every frame before input and drawing.</summary>
    public void Layout()
    {
        var content = Content;
        var t = content.Transform;
        float y = Padding;
        int shown = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            var item = UiRect.Of(go);
            if (shown++ > 0) y += Spacing;
            float h = item.SizeDelta.Y;
            item.AnchorMin = new Vector2(0f, 1f);
            item.AnchorMax = new Vector2(1f, 1f);
            item.Pivot = new Vector2(0.5f, 1f);
            item.AnchoredPosition = new Vector2(0f, -y);
            item.SizeDelta = new Vector2(-2f * Padding, h);
            y += h;
        }
        ContentHeight = y + Padding;
        float max = MathF.Max(0f, ContentHeight - Rect.Size.Y);
        if (_scroll > max) _scroll = max;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = new Vector2(0f, _scroll);
        content.SizeDelta = new Vector2(0f, ContentHeight);
    }

    internal void Keys(Input.InputState input, float dt)
    {
        if (!KeyboardScroll) return;
        float dir = 0f;
        if (input.GetKey(KeyboardKey.Down) || input.GetKey(KeyboardKey.S)) dir += 1f;
        if (input.GetKey(KeyboardKey.Up) || input.GetKey(KeyboardKey.W)) dir -= 1f;
        if (dir != 0f) ScrollBy(dir * KeySpeed * dt);
    }

    /// <summary>A pointer drag of some pixels (y up): the content follows the pointer.</summary>
    internal void DragBy(Vector2 pixels) => ScrollBy(pixels.Y / Rect.ScaleFactor);

    public override void OnActivate() => Engine.Ui.Register(this);
    public override void OnDeactivate() => Engine.Ui.Unregister(this);
    public override void OnDestroyed() => Engine.Ui.Unregister(this);
}
