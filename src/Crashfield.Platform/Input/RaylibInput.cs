using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Crashfield.Platform.Input;

/// <summary>
/// Reads the window's keyboard, mouse, touchscreen and first gamepad. The left mouse button held is one touch
/// at the cursor. Gamepad buttons by number: 0 A, 1 B, 2 X, 3 Y, 4 left bumper, 5 right bumper, 6 left
/// trigger, 7 right trigger, 8 back, 9 guide, 10 start, 11 left stick, 12 right stick, 13-16 d-pad up, right,
/// down, left. A touchscreen's first touch drives the pointer as the mouse does. The click that brings the window
/// back into focus does not count as a press. The game's orientation requests never reshape the window: the
/// player chose its size, and every scene lays itself out in whatever shape it has.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private const float StickDeadZone = 0.2f;
    private static readonly KeyboardKey[] Keys = Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null).ToArray();
    private static readonly GamepadButton[] PadMap =
    {
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger2,
        GamepadButton.MiddleLeft, GamepadButton.Middle, GamepadButton.MiddleRight, GamepadButton.LeftThumb,
        GamepadButton.RightThumb, GamepadButton.LeftFaceUp, GamepadButton.LeftFaceRight, GamepadButton.LeftFaceDown,
        GamepadButton.LeftFaceLeft,
    };

    private bool _wasTouching;
    private bool _wasFocused = true;
    private bool _touchPointerDown;

    /// <summary>The "Horizontal" axis from the keys (-1, 0 or 1) and the stick: the stick wins when pushed further
    /// than the keys, past a dead zone, rescaled so it still reaches 1.</summary>
    internal static float CombineAxis(float keys, float stick)
    {
        float axis = keys;
        if (MathF.Abs(stick) > StickDeadZone && MathF.Abs(stick) > MathF.Abs(axis))
            axis = MathF.Sign(stick) * (MathF.Abs(stick) - StickDeadZone) / (1f - StickDeadZone);
        return Math.Clamp(axis, -1f, 1f);
    }

    public void Poll(InputState s)
    {
        s.BeginFrame();
        s.ShapeRequest = ScreenShape.None;
        int w = GetScreenWidth(), h = GetScreenHeight();
        s.ScreenWidth = Math.Max(1, w);
        s.ScreenHeight = Math.Max(1, h);
        bool focused = IsWindowFocused() && !IsWindowMinimized();
        s.WindowFocused = focused;
        bool refocused = focused && !_wasFocused;
        _wasFocused = focused;
        s.DeviceOrientation = h > w ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft;
        bool keyPressed = false;
        foreach (var k in Keys)
        {
            bool pressed = IsKeyPressed(k);
            keyPressed |= pressed;
            s.SetKey(k, IsKeyDown(k), pressed);
        }
        if (keyPressed) s.LastDevice = InputDevice.Keyboard;

        bool pad = IsGamepadAvailable(0);
        s.GamepadConnected = pad;
        for (int b = 0; b < PadMap.Length; b++)
        {
            bool pressed = pad && IsGamepadButtonPressed(0, PadMap[b]);
            if (pressed) s.LastDevice = InputDevice.Gamepad;
            s.SetButton(b, pad && IsGamepadButtonDown(0, PadMap[b]), pressed);
        }

        var stick = pad ? new Vector2(GetGamepadAxisMovement(0, GamepadAxis.LeftX), -GetGamepadAxisMovement(0, GamepadAxis.LeftY)) : Vector2.Zero;
        s.LeftStick = stick;
        if (MathF.Abs(stick.X) > StickDeadZone || MathF.Abs(stick.Y) > StickDeadZone) s.LastDevice = InputDevice.Gamepad;
        s.Horizontal = CombineAxis(s.HeldAxis(), stick.X);

        Vector2 mouse = GetMousePosition();
        s.Pointer = new Vector2(mouse.X, h - mouse.Y);
        s.PointerDown = IsMouseButtonDown(MouseButton.Left);
        s.PointerPressed = IsMouseButtonPressed(MouseButton.Left) && !refocused;
        s.PointerReleased = IsMouseButtonReleased(MouseButton.Left);
        s.WheelMove = GetMouseWheelMove();

        int touches = GetTouchPointCount();
        bool touching = false;
        if (touches > 0)
        {
            for (int i = 0; i < touches && i < InputState.MaxTouches; i++)
            {
                Vector2 p = GetTouchPosition(i);
                s.AddTouch(GetTouchPointId(i), new Vector2(p.X, h - p.Y), !_wasTouching);
            }
            touching = true;
            s.LastDevice = InputDevice.Touch;
            // The first touch is the pointer the UI follows.
            s.Pointer = s.GetTouch(0).Position;
            s.PointerPressed |= !_touchPointerDown;
            s.PointerDown = true;
            _touchPointerDown = true;
        }
        else if (_touchPointerDown)
        {
            _touchPointerDown = false;
            s.PointerReleased = true;
        }
        else if (s.PointerDown)
        {
            if (s.PointerPressed) s.LastDevice = InputDevice.Mouse;
            s.AddTouch(0, s.Pointer, s.PointerPressed);
            touching = true;
        }
        _wasTouching = touching;
    }
}
