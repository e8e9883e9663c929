using System.Numerics;
using Crashfield.Platform.Input;
using Raylib_cs;

namespace Crashfield.Platform.UI;

/// <summary>
/// Menus without a mouse: one focused button among those a player could click now (navigable, interactable,
/// and the topmost target at their middle, so a modal panel hides what lies under it). The arrow keys (or W A S D),
/// the d-pad and the left stick move the focus to the nearest button that way (held, they repeat); Tab and
/// Shift+Tab go through the buttons in reading order; Enter or gamepad A clicks the focused button; Escape or
/// gamepad B clicks the screen's <see cref="UiButton.Cancel"/> button. A key the UI acted on is marked used, so
/// the game does not also see it. When buttons come on screen, or the focused one goes, the newest screen (the
/// buttons shown last) takes the focus: its <see cref="UiButton.FirstFocus"/> button, or its first in reading
/// order. The focus shows as a ring until the mouse is pressed, and comes back with the next key.
/// </summary>
public sealed class UiNavigator
{
    public const float RepeatDelay = 0.5f, RepeatEvery = 0.13f, StickThreshold = 0.5f;

    private enum Dir { None, Up, Right, Down, Left }

    private readonly UiSystem _ui;
    private readonly List<UiButton> _buttons = new();
    private readonly List<UiButton> _candidates = new();
    private Dir _repeatDir;
    private float _repeatIn;

    internal UiNavigator(UiSystem ui) => _ui = ui;

    /// <summary>The focused button, or null when no button can take it.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>The focus ring is drawn (keys or a gamepad were used last, not the mouse).</summary>
    public bool Visible { get; private set; } = true;

    private Action<KeyboardKey, int>? _capture;

    /// <summary>The next key or gamepad button pressed goes to a listener (rebinding a control) instead of the menus.</summary>
    public bool Capturing => _capture != null;

    /// <summary>Hands the next key (with button -1) or gamepad button (with key Null) pressed to the listener, once;
    /// until then the focus neither moves nor clicks.</summary>
    public void CaptureNext(Action<KeyboardKey, int> listener) => _capture = listener;

    public void CancelCapture() => _capture = null;

    /// <summary>Moves the focus to a button (a test, or a screen that knows better).</summary>
    public void Focus(UiButton? button) => Focused = button;

    private long _tick, _newestShown = -1, _focusedAt = -1;

    internal void Register(UiButton b)
    {
        b.ShownAt = _tick;
        if (b.Navigable) _newestShown = _tick;
        if (!_buttons.Contains(b)) _buttons.Add(b);
    }
    internal void Unregister(UiButton b) => _buttons.Remove(b);

    /// <summary>The buttons that can take the focus now, in reading order (top to bottom, then left to right).</summary>
    public IReadOnlyList<UiButton> Candidates()
    {
        _candidates.Clear();
        for (int i = 0; i < _buttons.Count; i++)
            if (CanFocus(_buttons[i])) _candidates.Add(_buttons[i]);
        _candidates.Sort(Order);
        return _candidates;
    }

    private static readonly Comparison<UiButton> Order = ReadingOrder;

    private static int ReadingOrder(UiButton a, UiButton b)
    {
        Vector2 pa = a.Rect.ScreenBox.Center, pb = b.Rect.ScreenBox.Center;
        int c = MathF.Round(pb.Y / 8f).CompareTo(MathF.Round(pa.Y / 8f));
        return c != 0 ? c : pa.X.CompareTo(pb.X);
    }

    /// <summary>A player could click it now: navigable, interactable, on an active object and not covered.</summary>
    public bool CanFocus(UiButton b)
    {
        if (!b.IsAlive || !b.Navigable || !b.Interactable || !b.IsActiveAndEnabled) return false;
        var box = b.Rect.ScreenBox;
        if (box.Width <= 0f || box.Height <= 0f) return false;
        var list = b.GameObject.GetComponentInParent<UiScrollList>();
        Vector2 probe = box.Center;
        if (list != null && list.Clip)
        {
            // An item scrolled out of its list is still reachable: test the nearest point of the list's viewport.
            var view = list.Rect.ScreenBox;
            probe = Vector2.Clamp(probe, new Vector2(view.X + 1f, view.Y + 1f), new Vector2(view.XMax - 1f, view.YMax - 1f));
            var over = _ui.Raycast(probe);
            return over != null && (UiSystem.Owner<UiButton>(over) == b || UiSystem.Owner<UiScrollList>(over) == list);
        }
        if (probe.X < 0f || probe.Y < 0f || probe.X > _ui.ScreenWidth || probe.Y > _ui.ScreenHeight) return false;
        var hit = _ui.Raycast(probe);
        return hit != null && UiSystem.Owner<UiButton>(hit) == b;
    }

    internal void Update(InputState input, float dt)
    {
        _tick++;
        if (_capture != null)
        {
            var key = input.FirstKeyPressed();
            int button = key == KeyboardKey.Null ? input.FirstButtonPressed() : -1;
            if (key == KeyboardKey.Null && button < 0) return;
            var listener = _capture;
            _capture = null;
            input.UseKey(key);
            input.UseButton(button);
            listener(key, button);
            return;
        }
        if (input.PointerPressed)
        {
            Visible = false;
            var under = _ui.HoveredButton;
            if (under != null && under.Navigable) Focused = under;
        }
        // Buttons that came on screen since the focus was placed (a new panel, a menu's next step) take it.
        if (Focused == null || _newestShown >= _focusedAt || !CanFocus(Focused))
        {
            var first = First();
            if (first != null || Focused == null || !CanFocus(Focused)) Focused = first;
            _focusedAt = _tick;
        }

        bool shift = input.GetKey(KeyboardKey.LeftShift) || input.GetKey(KeyboardKey.RightShift);
        bool alt = input.GetKey(KeyboardKey.LeftAlt) || input.GetKey(KeyboardKey.RightAlt);
        bool tab = input.GetKeyDown(KeyboardKey.Tab);
        bool enter = !alt && (input.GetKeyDown(KeyboardKey.Enter) || input.GetKeyDown(KeyboardKey.KpEnter));
        bool padA = input.GetButtonDown(InputState.PadA);
        bool escape = input.GetKeyDown(KeyboardKey.Escape), padB = input.GetButtonDown(InputState.PadB);
        Dir dir = Steer(input, dt);
        if (Focused == null && !escape && !padB) return;

        if (dir != Dir.None || tab)
        {
            if (Visible && Focused != null) Focused = tab ? Next(shift ? -1 : 1) : Nearest(dir);
            Visible = true;
            if (tab) input.UseKey(KeyboardKey.Tab);
            Reveal(Focused);
        }
        if ((enter || padA) && Focused != null)
        {
            // The first press after the mouse shows where the focus is; the next one clicks.
            if (Visible) Focused.Click();
            Visible = true;
            input.UseKey(KeyboardKey.Enter);
            input.UseKey(KeyboardKey.KpEnter);
            input.UseButton(InputState.PadA);
        }
        else if (escape || padB)
        {
            var cancel = CancelButton();
            if (cancel == null) return;
            cancel.Click();
            input.UseKey(KeyboardKey.Escape);
            input.UseButton(InputState.PadB);
        }
    }

    /// <summary>The direction asked for this frame: a press moves at once; held keys, d-pad or stick repeat.</summary>
    private Dir Steer(InputState input, float dt)
    {
        Dir pressed =
            input.GetKeyDown(KeyboardKey.Up) || input.GetKeyDown(KeyboardKey.W) || input.GetButtonDown(InputState.PadUp) ? Dir.Up :
            input.GetKeyDown(KeyboardKey.Down) || input.GetKeyDown(KeyboardKey.S) || input.GetButtonDown(InputState.PadDown) ? Dir.Down :
            input.GetKeyDown(KeyboardKey.Left) || input.GetKeyDown(KeyboardKey.A) || input.GetButtonDown(InputState.PadLeft) ? Dir.Left :
            input.GetKeyDown(KeyboardKey.Right) || input.GetKeyDown(KeyboardKey.D) || input.GetButtonDown(InputState.PadRight) ? Dir.Right : Dir.None;
        if (pressed != Dir.None)
        {
            _repeatDir = pressed;
            _repeatIn = RepeatDelay;
            return pressed;
        }
        var stick = input.LeftStick;
        Dir held =
            input.GetKey(KeyboardKey.Up) || input.GetKey(KeyboardKey.W) || input.GetButton(InputState.PadUp) ? Dir.Up :
            input.GetKey(KeyboardKey.Down) || input.GetKey(KeyboardKey.S) || input.GetButton(InputState.PadDown) ? Dir.Down :
            input.GetKey(KeyboardKey.Left) || input.GetKey(KeyboardKey.A) || input.GetButton(InputState.PadLeft) ? Dir.Left :
            input.GetKey(KeyboardKey.Right) || input.GetKey(KeyboardKey.D) || input.GetButton(InputState.PadRight) ? Dir.Right :
            MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StickThreshold ? Dir.None :
            MathF.Abs(stick.Y) >= MathF.Abs(stick.X) ? (stick.Y > 0f ? Dir.Up : Dir.Down) : (stick.X > 0f ? Dir.Right : Dir.Left);
        if (held == Dir.None) { _repeatDir = Dir.None; return Dir.None; }
        if (held != _repeatDir)
        {
            _repeatDir = held;
            _repeatIn = RepeatDelay;
            return held;
        }
        _repeatIn -= dt;
        if (_repeatIn > 0f) return Dir.None;
        _repeatIn = RepeatEvery;
        return held;
    }

    /// <summary>The first focus of the newest screen: among the buttons shown last, the one marked first, else
    /// the first in reading order.</summary>
    private UiButton? First()
    {
        var all = Candidates();
        long newest = long.MinValue;
        for (int i = 0; i < all.Count; i++) newest = Math.Max(newest, all[i].ShownAt);
        UiButton? first = null;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].ShownAt != newest) continue;
            if (all[i].FirstFocus) return all[i];
            first ??= all[i];
        }
        return first;
    }

    private UiButton? Next(int step)
    {
        var all = Candidates();
        if (all.Count == 0) return null;
        int at = Focused == null ? -1 : IndexOf(all, Focused);
        if (at < 0) return all[0];
        return all[(at + step + all.Count) % all.Count];
    }

    private static int IndexOf(IReadOnlyList<UiButton> list, UiButton b)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == b) return i;
        return -1;
    }

    /// <summary>The button nearest that way from the focused one: the smallest gap between the two boxes that way,
    /// with a button beside the line of sight paying for how far it lies off it. Buttons wholly ahead come first;
    /// only when there are none do those merely centred ahead count. None keeps the focus.</summary>
    private UiButton? Nearest(Dir dir) => Nearest(dir, strict: true) ?? Nearest(dir, strict: false) ?? Focused;

    private UiButton? Nearest(Dir dir, bool strict)
    {
        var from = Focused!;
        var a = from.Rect.ScreenBox;
        bool vertical = dir is Dir.Up or Dir.Down;
        float sign = dir is Dir.Up or Dir.Right ? 1f : -1f;
        var all = Candidates();
        UiButton? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (b == from) continue;
            var c = b.Rect.ScreenBox;
            Vector2 d = c.Center - a.Center;
            if ((vertical ? d.Y : d.X) * sign < 1f) continue;
            // Edge to edge along the way (negative when the boxes overlap that way), and the gap beside it.
            float along = vertical
                ? (sign > 0 ? c.Y - a.YMax : a.Y - c.YMax)
                : (sign > 0 ? c.X - a.XMax : a.X - c.XMax);
            float slack = 0.25f * (vertical ? MathF.Min(a.Height, c.Height) : MathF.Min(a.Width, c.Width));
            if (strict && along < -slack) continue;
            float beside = vertical
                ? MathF.Max(0f, MathF.Max(c.X - a.XMax, a.X - c.XMax))
                : MathF.Max(0f, MathF.Max(c.Y - a.YMax, a.Y - c.YMax));
            float off = MathF.Abs(vertical ? d.X : d.Y);
            float score = MathF.Max(0f, along) + 3f * beside + 0.1f * off;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    private UiButton? CancelButton()
    {
        UiButton? found = null;
        for (int i = 0; i < _buttons.Count; i++)
            if (_buttons[i].Cancel && CanFocus(_buttons[i])) found = _buttons[i];
        return found;
    }

    /// <summary>Scrolls a list that holds the button so that the button is in view.</summary>
    private static void Reveal(UiButton? b)
    {
        if (b == null) return;
        var list = b.GameObject.GetComponentInParent<UiScrollList>();
        if (list == null) return;
        var content = list.Content.Transform;
        for (var t = b.Transform; t != null; t = t.Parent)
            if (t.Parent == content) { list.ScrollTo(UiRect.Of(t.GameObject)); return; }
    }

    /// <summary>Draws the ring round the focused button (window only).</summary>
    internal void Draw(UiPainter painter)
    {
        if (!Visible || Focused == null || !Focused.IsAlive || !Focused.IsActiveAndEnabled) return;
        var box = Focused.Rect.ScreenBox;
        float s = Focused.Rect.ScaleFactor;
        float grow = 5f * s;
        var ring = new UiBox(box.X - grow, box.Y - grow, box.Width + 2f * grow, box.Height + 2f * grow);
        painter.StrokeRounded(ring, 20f * s, 6f * s, new Color(20, 22, 34, 230));
        painter.StrokeRounded(ring, 20f * s, 3.5f * s, new Color(255, 214, 60, 255));
    }
}
