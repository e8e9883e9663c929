using System.Numerics;
using Raylib_cs;

namespace Crashfield.Platform.Input;

/// <summary>One screen touch (or the held left mouse button). Positions are pixels from the bottom-left.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public bool Began;
}

/// <summary>The kind of control the player last used: what a hint should speak of.</summary>
public enum InputDevice { Keyboard, Mouse, Gamepad, Touch }

public enum DeviceOrientation { Unknown, Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, FaceUp, FaceDown }

/// <summary>
/// What the player does in this frame: a snapshot filled once per frame by an input source (the window, or a
/// script). Screen positions are pixels with (0, 0) at the bottom-left.
/// </summary>
public sealed class InputState
{
    public const int MaxTouches = 10;
    public const int GamepadButtons = 32;

    /// <summary>Gamepad buttons by number (the face buttons by position, as on an Xbox pad).</summary>
    public const int PadA = 0, PadB = 1, PadX = 2, PadY = 3, PadStart = 10, PadUp = 13, PadRight = 14, PadDown = 15, PadLeft = 16;

    private const int KeyCount = 400;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _padHeld = new bool[GamepadButtons];
    private readonly bool[] _padPressed = new bool[GamepadButtons];
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private bool _focused = true;

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public int TouchCount { get; private set; }

    /// <summary>The "Horizontal" axis in [-1, 1]: keys, arrows and the gamepad's left stick.</summary>
    public float Horizontal { get; set; }

    /// <summary>The pointer (mouse) in pixels from the bottom-left; UI hover uses it.</summary>
    public Vector2 Pointer { get; set; }
    public bool PointerDown { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }
    public float WheelMove { get; set; }
    public bool GamepadConnected { get; set; }

    /// <summary>The gamepad's left stick, each axis in [-1, 1], y up; raw, without a dead zone.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>The game's actions bound to keys and buttons (none until the game sets them).</summary>
    public InputBindings Bindings { get; set; } = new(0);

    /// <summary>The keys that make the "Horizontal" axis, left and right; the game may rebind them.</summary>
    public KeyboardKey[] AxisLeftKeys { get; set; } = { KeyboardKey.A, KeyboardKey.Left };
    public KeyboardKey[] AxisRightKeys { get; set; } = { KeyboardKey.D, KeyboardKey.Right };

    /// <summary>Gamepad buttons that push the "Horizontal" axis left and right (the d-pad by default).</summary>
    public int[] AxisLeftButtons { get; set; } = { PadLeft };
    public int[] AxisRightButtons { get; set; } = { PadRight };

    /// <summary>The axis keys and buttons held now: -1, 0 or 1.</summary>
    public float HeldAxis()
    {
        float v = 0f;
        if (AnyHeld(AxisLeftKeys, AxisLeftButtons)) v -= 1f;
        if (AnyHeld(AxisRightKeys, AxisRightButtons)) v += 1f;
        return v;
    }

    private bool AnyHeld(KeyboardKey[] keys, int[] buttons)
    {
        for (int i = 0; i < keys.Length; i++) if (GetKey(keys[i])) return true;
        for (int i = 0; i < buttons.Length; i++) if (GetButton(buttons[i])) return true;
        return false;
    }

    /// <summary>The first key pressed in this frame, or <see cref="KeyboardKey.Null"/> (for rebinding).</summary>
    public KeyboardKey FirstKeyPressed()
    {
        for (int i = 1; i < KeyCount; i++) if (_pressed[i]) return (KeyboardKey)i;
        return KeyboardKey.Null;
    }

    /// <summary>The first gamepad button pressed in this frame, or -1 (for rebinding).</summary>
    public int FirstButtonPressed()
    {
        for (int i = 0; i < GamepadButtons; i++) if (_padPressed[i]) return i;
        return -1;
    }

    /// <summary>Marks a key's press of this frame as handled (the UI took it), so that later readers see no press.</summary>
    public void UseKey(KeyboardKey k)
    {
        if (Index(k) is int i) _pressed[i] = false;
    }

    /// <summary>Marks a gamepad button's press of this frame as handled.</summary>
    public void UseButton(int button)
    {
        if (button >= 0 && button < GamepadButtons) _padPressed[button] = false;
    }

    /// <summary>The device of the player's last deliberate input (a key, a click, a pad button or stick, a
    /// touch); the keyboard until anything else is used.</summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Keyboard;

    /// <summary>The window has the keyboard focus and is not minimised.</summary>
    public bool WindowFocused
    {
        get => _focused;
        set
        {
            if (_focused && !value) FocusLost = true;
            _focused = value;
        }
    }

    /// <summary>True in the first frame after the window lost the focus.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>A reshaping of the screen the game's orientation asks of the input source (the window or the
    /// script); the source clears it once handled.</summary>
    public ScreenShape ShapeRequest { get; set; }


    /// <summary>The device's orientation; on the desktop it follows the window's shape.</summary>
    public DeviceOrientation DeviceOrientation { get; set; } = DeviceOrientation.LandscapeLeft;

    public Touch GetTouch(int i) => _touches[i];

    public bool GetKey(KeyboardKey k) => Index(k) is int i && _held[i];
    public bool GetKeyDown(KeyboardKey k) => Index(k) is int i && _pressed[i];

    /// <summary>Gamepad button by number, held.</summary>
    public bool GetButton(int button) => button >= 0 && button < GamepadButtons && _padHeld[button];

    /// <summary>Gamepad button by number, pressed in this frame.</summary>
    public bool GetButtonDown(int button) => button >= 0 && button < GamepadButtons && _padPressed[button];

    public float GetAxis(string name) => name == "Horizontal" ? Horizontal : 0f;

    private static int? Index(KeyboardKey k) => (int)k >= 0 && (int)k < KeyCount ? (int)k : null;

    // Writers used by the input sources.

    public void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_padPressed);
        TouchCount = 0;
        PointerPressed = false;
        PointerReleased = false;
        WheelMove = 0f;
        FocusLost = false;
    }

    public void ClearHeld()
    {
        Array.Clear(_held);
        Array.Clear(_padHeld);
    }

    public void SetKey(KeyboardKey k, bool held, bool pressed)
    {
        if (Index(k) is not int i) return;
        _held[i] = held;
        _pressed[i] = pressed;
    }

    public void SetButton(int button, bool held, bool pressed)
    {
        if (button < 0 || button >= GamepadButtons) return;
        _padHeld[button] = held;
        _padPressed[button] = pressed;
    }

    public void AddTouch(int fingerId, Vector2 position, bool began)
    {
        if (TouchCount >= MaxTouches) return;
        _touches[TouchCount++] = new Touch { FingerId = fingerId, Position = position, Began = began };
    }

    public void ReleaseAll()
    {
        Array.Clear(_held);
        Array.Clear(_pressed);
        Array.Clear(_padHeld);
        Array.Clear(_padPressed);
        TouchCount = 0;
        Horizontal = 0f;
        LeftStick = Vector2.Zero;
        PointerDown = false;
    }
}
