using System.Numerics;
using Raylib_cs;

namespace Crashfield.Platform.Input;

/// <summary>
/// Input played by a script: tests and the bot hold keys, press them for one frame, touch the screen and tilt
/// the axis. Each press shows as pressed in exactly one frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<KeyboardKey> _held = new();
    private readonly List<KeyboardKey> _pressOnce = new();
    private readonly HashSet<int> _padHeld = new();
    private readonly List<int> _padOnce = new();
    private bool _touching;
    private bool _touchBegan;
    private Vector2 _touch;
    private bool _clickQueued;
    private Vector2 _click;

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public float Horizontal { get; set; }
    public bool GamepadConnected { get; set; }
    public bool Focused { get; set; } = true;
    public DeviceOrientation? Orientation { get; set; }

    public void Hold(KeyboardKey k) { if (_held.Add(k)) _pressOnce.Add(k); }
    public void Release(KeyboardKey k) => _held.Remove(k);
    public void Press(KeyboardKey k) => _pressOnce.Add(k);
    public void HoldButton(int b) { if (_padHeld.Add(b)) _padOnce.Add(b); }
    public void ReleaseButton(int b) => _padHeld.Remove(b);
    public void PressButton(int b) => _padOnce.Add(b);

    /// <summary>Touches (or holds the mouse) at a pixel from the bottom-left until <see cref="ReleaseTouch"/>.</summary>
    public void TouchAt(Vector2 pixel)
    {
        if (!_touching) _touchBegan = true;
        _touching = true;
        _touch = pixel;
    }

    public void ReleaseTouch() => _touching = false;

    /// <summary>A click: the pointer goes down at the pixel in the next frame and up in the one after.</summary>
    public void Click(Vector2 pixel)
    {
        _clickQueued = true;
        _click = pixel;
    }

    public void ReleaseAll()
    {
        _held.Clear(); _pressOnce.Clear(); _padHeld.Clear(); _padOnce.Clear();
        _touching = false; _clickQueued = false; Horizontal = 0f;
    }

    private bool _clickUpNext;

    public void Poll(InputState s)
    {
        s.BeginFrame();
        s.ScreenWidth = ScreenWidth;
        s.ScreenHeight = ScreenHeight;
        s.Horizontal = Math.Clamp(Horizontal, -1f, 1f);
        s.GamepadConnected = GamepadConnected;
        s.WindowFocused = Focused;
        s.DeviceOrientation = Orientation ?? (ScreenHeight > ScreenWidth ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft);
        s.ClearHeld();
        foreach (var k in _held) s.SetKey(k, true, false);
        foreach (var k in _pressOnce) s.SetKey(k, _held.Contains(k), true);
        _pressOnce.Clear();
        foreach (var b in _padHeld) s.SetButton(b, true, false);
        foreach (var b in _padOnce) s.SetButton(b, _padHeld.Contains(b), true);
        _padOnce.Clear();

        if (_clickUpNext)
        {
            _clickUpNext = false;
            s.PointerDown = false;
            s.PointerReleased = true;
        }
        else if (_clickQueued)
        {
            _clickQueued = false;
            _clickUpNext = true;
            s.Pointer = _click;
            s.PointerDown = true;
            s.PointerPressed = true;
        }
        else if (_touching)
        {
            s.Pointer = _touch;
            s.PointerPressed = _touchBegan;
            s.PointerDown = true;
        }
        else if (s.PointerDown)
        {
            s.PointerDown = false;
            s.PointerReleased = true;
        }
        if (_touching)
        {
            s.AddTouch(0, _touch, _touchBegan);
            _touchBegan = false;
        }
    }
}
