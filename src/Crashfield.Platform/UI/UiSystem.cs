using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Scene;
using Raylib_cs;
using Transform = Crashfield.Platform.Scene.Transform;

namespace Crashfield.Platform.UI;

/// <summary>
/// The screen-space UI: the active canvases, pointer handling right after the frame's input is read (hover,
/// press, click, drag, wheel, list keys), and drawing over the 3D picture. Hit testing and clicks need no window;
/// only <see cref="Render"/> calls raylib.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Pixels the pointer must travel, once down, before a press over a list becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<UiScrollList> _lists = new();
    private readonly List<Canvas> _sorted = new();
    private bool _sortDirty;
    private int _lastWidth = -1, _lastHeight = -1;
    private UiPainter? _painter;
    private readonly Queue<int> _fontsToWarm = new();

    private UiButton? _hovered, _held;
    private UiScrollList? _dragList;
    private bool _dragging;
    private Vector2 _pressAt, _lastPointer;

    // Hit test state, reused to stay allocation-free.
    private UiGraphic? _hit;
    private Vector2 _probe;

    internal UiSystem(Engine engine)
    {
        Engine = engine;
        Navigator = new UiNavigator(this);
    }

    /// <summary>The keyboard and gamepad focus over the buttons.</summary>
    public UiNavigator Navigator { get; }

    internal Engine Engine { get; }

    /// <summary>Changes whenever a layout input changes; cached boxes older than it are recomputed.</summary>
    internal long Stamp { get; private set; }

    public int ScreenWidth => Math.Max(1, Engine.Input.ScreenWidth);
    public int ScreenHeight => Math.Max(1, Engine.Input.ScreenHeight);

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The topmost raycast target under the pointer in this frame, or null.</summary>
    public UiGraphic? PointerTarget { get; private set; }

    /// <summary>The pointer is over a UI raycast target in this frame.</summary>
    public bool PointerOverUi => PointerTarget != null;

    /// <summary>The button under the pointer, if any.</summary>
    public UiButton? HoveredButton => _hovered;

    /// <summary>UI font pixel sizes rasterised so far (window only; 0 headless).</summary>
    public int FontSizesLoaded => _painter?.Fonts.Count ?? 0;

    /// <summary>Sizes queued by <see cref="WarmFontSizes"/> and not rasterised yet.</summary>
    public int FontSizesToWarm => _fontsToWarm.Count;

    /// <summary>Rasterises these font pixel sizes ahead, one a frame after the UI is drawn, so that the first screen
    /// to use them does not stall on them (each costs milliseconds). Sizes already loaded cost nothing; headless it
    /// does nothing.</summary>
    public void WarmFontSizes(IEnumerable<int> pixelSizes)
    {
        if (Engine.Headless) return;
        foreach (int px in pixelSizes) _fontsToWarm.Enqueue(px);
    }

    internal void Invalidate() => Stamp++;

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        _canvases.Add(c);
        _sortDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        if (_canvases.Remove(c)) _sortDirty = true;
    }

    internal void Register(UiButton b) => Navigator.Register(b);
    internal void Unregister(UiButton b) => Navigator.Unregister(b);

    internal void Register(UiScrollList l) { if (!_lists.Contains(l)) _lists.Add(l); }
    internal void Unregister(UiScrollList l) => _lists.Remove(l);

    /// <summary>The topmost raycast target at a screen pixel (bottom-left origin), or null.</summary>
    public UiGraphic? Raycast(Vector2 pixel)
    {
        _hit = null;
        _probe = pixel;
        var order = Sorted();
        for (int i = 0; i < order.Count; i++)
            if (order[i].IsActiveAndEnabled) HitTree(order[i].Transform, null);
        var hit = _hit;
        _hit = null;
        return hit;
    }

    private void HitTree(Transform t, UiBox? clip)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiGraphic g && g.RaycastTarget && g.IsActiveAndEnabled)
            {
                var box = g.Rect.ScreenBox;
                if (box.Contains(_probe) && (clip is not UiBox c || c.Contains(_probe))) _hit = g;
            }
        }
        if (t.ChildCount == 0) return;
        var list = go.GetComponent<UiScrollList>();
        if (list != null && list.Clip && list.IsActiveAndEnabled)
        {
            var box = list.Rect.ScreenBox;
            clip = clip is UiBox c ? c.Intersect(box) : box;
        }
        for (int i = 0; i < t.ChildCount; i++) HitTree(t.GetChild(i), clip);
    }

    /// <summary>The nearest active component of that kind on the graphic's object or above it.</summary>
    internal static T? Owner<T>(UiGraphic? from) where T : Component => FindUp<T>(from);

    private static T? FindUp<T>(UiGraphic? from) where T : Component
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    private UiScrollList? ListUnder(Vector2 p)
    {
        for (int i = _lists.Count - 1; i >= 0; i--)
            if (_lists[i].IsActiveAndEnabled && _lists[i].Rect.Contains(p)) return _lists[i];
        return null;
    }

    /// <summary>Routes this frame's pointer to buttons and lists; runs right after input is read.</summary>
    internal void ProcessInput()
    {
        var input = Engine.Input;
        Prepare();

        Vector2 p = input.Pointer;
        var hit = Raycast(p);
        PointerTarget = hit;
        var over = FindUp<UiButton>(hit);
        if (_hovered != over)
        {
            if (_hovered != null) _hovered.IsHovered = false;
            _hovered = over;
        }
        if (over != null) over.IsHovered = true;

        if (input.PointerPressed)
        {
            Release();
            _held = over != null && over.Interactable ? over : null;
            if (_held != null) _held.IsHeld = true;
            _dragList = FindUp<UiScrollList>(hit) ?? (hit == null ? ListUnder(p) : null);
            _dragging = false;
            _pressAt = _lastPointer = p;
        }
        else if (!input.PointerDown && !input.PointerReleased)
        {
            Release();
        }

        if ((input.PointerDown || input.PointerReleased) && _dragList != null && _dragList.IsAlive)
        {
            if (!_dragging && Vector2.Distance(p, _pressAt) > DragThreshold)
            {
                _dragging = true;
                if (_held != null) _held.IsHeld = false;
                _held = null;
                _lastPointer = _pressAt;
            }
            if (_dragging) _dragList.DragBy(p - _lastPointer);
            _lastPointer = p;
        }

        if (input.PointerReleased)
        {
            var held = _held;
            Release();
            if (held != null && held.IsAlive && held == over) held.Click();
        }

        if (input.WheelMove != 0f)
        {
            var list = FindUp<UiScrollList>(hit) ?? (hit == null ? ListUnder(p) : null);
            list?.ScrollBy(-input.WheelMove * list.WheelStep);
        }

        float dt = Engine.Clock.UnscaledDeltaTime;
        for (int i = 0; i < _lists.Count; i++)
            if (_lists[i].IsActiveAndEnabled) _lists[i].Keys(input, dt);
        Navigator.Update(input, dt);
    }

    private void Release()
    {
        if (_held != null) _held.IsHeld = false;
        _held = null;
        _dragList = null;
        _dragging = false;
    }

    /// <summary>Notices a new screen size and lays out the lists.</summary>
    private void Prepare()
    {
        Stamp++;
        int w = ScreenWidth, h = ScreenHeight;
        if (w != _lastWidth || h != _lastHeight)
        {
            _lastWidth = w;
            _lastHeight = h;
        }
        for (int i = 0; i < _lists.Count; i++)
            if (_lists[i].IsActiveAndEnabled) _lists[i].Layout();
    }

    private List<Canvas> Sorted()
    {
        if (_sortDirty || _sorted.Count != _canvases.Count)
        {
            _sorted.Clear();
            _sorted.AddRange(_canvases);
            // Insertion sort keeps activation order among equal sort orders.
            for (int i = 1; i < _sorted.Count; i++)
            {
                var c = _sorted[i];
                int j = i - 1;
                while (j >= 0 && _sorted[j].SortOrder > c.SortOrder) { _sorted[j + 1] = _sorted[j]; j--; }
                _sorted[j + 1] = c;
            }
            _sortDirty = false;
        }
        return _sorted;
    }

    /// <summary>Call after changing a canvas's <see cref="Canvas.SortOrder"/>.</summary>
    public void ResortCanvases() => _sortDirty = true;

    /// <summary>Draws every active canvas over the 3D picture, in sort order then hierarchy order (window only).</summary>
    public void Render()
    {
        if (Engine.Headless) return;
        Prepare();
        var painter = _painter ??= new UiPainter();
        painter.Begin(ScreenHeight);
        var order = Sorted();
        for (int i = 0; i < order.Count; i++)
            if (order[i].IsActiveAndEnabled) DrawTree(painter, order[i].Transform);
        Navigator.Draw(painter);
        painter.End();
        if (_fontsToWarm.Count > 0) painter.Fonts.Get(_fontsToWarm.Dequeue());
    }

    private static void DrawTree(UiPainter painter, Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiGraphic g || !g.IsActiveAndEnabled) continue;
            var tint = g.TintedBy is UiButton b && b.IsAlive ? b.CurrentTint : Color.White;
            g.Draw(painter, tint);
        }
        if (t.ChildCount == 0) return;
        var list = go.GetComponent<UiScrollList>();
        bool clip = list != null && list.Clip && list.IsActiveAndEnabled;
        if (clip) painter.PushClip(list!.Rect.ScreenBox);
        for (int i = 0; i < t.ChildCount; i++) DrawTree(painter, t.GetChild(i));
        if (clip) painter.PopClip();
    }

    internal void ReleaseText(UiText text) => _painter?.Forget(text);

    /// <summary>Frees the UI's textures and fonts; the window host calls it before the window closes.</summary>
    internal void ReleaseGraphics() => _painter?.ReleaseAll();
}
