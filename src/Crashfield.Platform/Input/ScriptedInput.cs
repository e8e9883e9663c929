using System.Numerics;
using Raylib_cs;

namespace Crashfield.Platform.Input;

/// <summary>
/// Input played by a script: tests and the bot hold keys, press them for one frame, touch the screen, click,
/// turn the wheel and tilt the axis. Each press shows as pressed in exactly one frame. Clicks queue up: each takes
/// two frames (down, then up), so any number may be asked for at once and none is lost or merged with a touch.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<KeyboardKey> _held = new();
    private readonly List<KeyboardKey> _pressOnce = new();
    private readonly HashSet<int> _padHeld = new();
    private readonly List<int> _padOnce = new();
    private readonly Queue<Vector2> _clicks = new();
    private bool _touching;
    private bool _touchBegan;
    private Vector2 _touch;
    private bool _clickUpNext;
    private Vector2? _pointer;
    private float _wheel;

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public float Horizontal { get; set; }

    /// <summary>The gamepad's left stick (y up), as the window reads it: it feeds the "Horizontal" axis too.</summary>
    public Vector2 Stick { get; set; }
    public bool GamepadConnected { get; set; }
    public bool Focused { get; set; } = true;

    /// <summary>The device reported as last used.</summary>
    public InputDevice Device { get; set; } = InputDevice.Keyboard;

    /// <summary>The device orientation to report; by default it follows the screen's shape. Any value may be set,
    /// including FaceUp or FaceDown, which are neither portrait nor landscape.</summary>
    public DeviceOrientation? Orientation { get; set; }

    /// <summary>When set (the default), the screen swaps its width and height when the game's orientation asks for
    /// the other shape, as a phone turns its picture.</summary>
    public bool FollowsScreenRequests { get; set; } = true;

    /// <summary>Runs at the start of every poll, before the snapshot is filled: a bot decides its input here.</summary>
    public Action? BeforePoll { get; set; }

    /// <summary>Clicks asked for and not played yet.</summary>
    public int PendingClicks => _clicks.Count + (_clickUpNext ? 1 : 0);

    public void Hold(KeyboardKey k) { if (_held.Add(k)) _pressOnce.Add(k); }
    public void Release(KeyboardKey k) => _held.Remove(k);
    public void Press(KeyboardKey k) => _pressOnce.Add(k);
    public void HoldButton(int b) { if (_padHeld.Add(b)) _padOnce.Add(b); }
    public void ReleaseButton(int b) => _padHeld.Remove(b);
    public void PressButton(int b) => _padOnce.Add(b);

    public void Resize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Touches (or holds the mouse) at a pixel from the bottom-left until <see cref="ReleaseTouch"/>;
    /// calling it again moves the touch.</summary>
    public void TouchAt(Vector2 pixel)
    {
        if (!_touching) _touchBegan = true;
        _touching = true;
        _touch = pixel;
    }

    public void ReleaseTouch() => _touching = false;

    /// <summary>A click: the pointer goes down at the pixel in one frame and up in the next.</summary>
    public void Click(Vector2 pixel) => _clicks.Enqueue(pixel);

    /// <summary>Moves the pointer without pressing (hover).</summary>
    public void MovePointer(Vector2 pixel) => _pointer = pixel;

    /// <summary>Turns the mouse wheel for one frame; positive notches scroll up.</summary>
    public void Wheel(float notches) => _wheel += notches;

    public void ReleaseAll()
    {
        _held.Clear(); _pressOnce.Clear(); _padHeld.Clear(); _padOnce.Clear(); _clicks.Clear();
        _touching = false; Horizontal = 0f; Stick = Vector2.Zero; _wheel = 0f;
    }

    public void Poll(InputState s)
    {
        BeforePoll?.Invoke();
        s.BeginFrame();
        if (s.ShapeRequest != ScreenShape.None)
        {
            bool tall = ScreenHeight > ScreenWidth;
            if (FollowsScreenRequests && (s.ShapeRequest == ScreenShape.Landscape) == tall)
                (ScreenWidth, ScreenHeight) = (ScreenHeight, ScreenWidth);
            s.ShapeRequest = ScreenShape.None;
        }
        s.ScreenWidth = ScreenWidth;
        s.ScreenHeight = ScreenHeight;
        s.GamepadConnected = GamepadConnected;
        s.LastDevice = Device;
        s.WindowFocused = Focused;
        s.DeviceOrientation = Orientation ?? (ScreenHeight > ScreenWidth ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft);
        s.ClearHeld();
        foreach (var k in _held) s.SetKey(k, true, false);
        foreach (var k in _pressOnce) s.SetKey(k, _held.Contains(k), true);
        _pressOnce.Clear();
        foreach (var b in _padHeld) s.SetButton(b, true, false);
        foreach (var b in _padOnce) s.SetButton(b, _padHeld.Contains(b), true);
        _padOnce.Clear();
        s.LeftStick = Stick;
        // A set axis is the bot's; otherwise the held axis keys and the stick make it, as in the window.
        s.Horizontal = Horizontal != 0f ? Math.Clamp(Horizontal, -1f, 1f) : RaylibInput.CombineAxis(s.HeldAxis(), Stick.X);
        s.WheelMove = _wheel;
        _wheel = 0f;
        if (_pointer is Vector2 hover)
        {
            s.Pointer = hover;
            _pointer = null;
        }

        if (_clickUpNext)
        {
            _clickUpNext = false;
            s.PointerDown = false;
            s.PointerReleased = true;
        }
        else if (_clicks.Count > 0)
        {
            // A click starts from a raised pointer: a touch held until now comes up this frame.
            if (s.PointerDown && !_touching)
            {
                s.PointerDown = false;
                s.PointerReleased = true;
            }
            else
            {
                _clickUpNext = true;
                s.Pointer = _clicks.Dequeue();
                s.PointerDown = true;
                s.PointerPressed = true;
            }
        }
        else if (_touching)
        {
            s.Pointer = _touch;
            s.PointerPressed = _touchBegan || !s.PointerDown;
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
