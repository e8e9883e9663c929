using Crashfield.Platform.Input;
using Crashfield.State;

namespace Crashfield.Run;

/// <summary>
/// The words of the start hints for the device the player last used. Touch keeps the phone's own texts; the
/// keyboard's hints name the keys bound now (<see cref="KeysOf"/>), so a remapped control shows its own key.
/// </summary>
public static class TutorialWords
{
    /// <summary>The names of the keys the hints speak of.</summary>
    public readonly record struct KeyNames(string Left, string Right, string Reverse, string ReverseButton = "A");

    public static readonly KeyNames DefaultKeys = new("A", "D", "L-ALT");

    /// <summary>The names of the keys and the button bound now (the defaults when the game bound none).</summary>
    public static KeyNames KeysOf(InputBindings b) =>
        b.Count <= Controls.Reverse ? DefaultKeys
            : new(Controls.KeyName(b.Key(Controls.SteerLeft)), Controls.KeyName(b.Key(Controls.SteerRight)),
                Controls.KeyName(b.Key(Controls.Reverse)), Controls.ButtonName(b.Button(Controls.Reverse)));

    /// <summary>Changes whenever a binding the hints name changes (cheap to compare every frame).</summary>
    public static int Stamp(InputBindings b) =>
        b.Count <= Controls.Reverse ? 0
            : HashCode.Combine(b.Key(Controls.SteerLeft), b.Key(Controls.SteerRight), b.Key(Controls.Reverse), b.Button(Controls.Reverse));

    /// <summary>What turns the car, in the device's words: "A D or ← →", "hold the left or right half", "left stick".</summary>
    public static string Steer(InputDevice device, KeyNames keys) => device switch
    {
        InputDevice.Mouse => "hold the left or right half",
        InputDevice.Gamepad => "left stick",
        InputDevice.Touch => "touch either side",
        _ => keys.Left + " " + keys.Right + " or \u2190 \u2192",
    };

    /// <summary>Tutorial hint <paramref name="index"/> (0 to 3) for <paramref name="device"/>.</summary>
    public static string Hint(int index, InputDevice device, KeyNames keys)
    {
        if (device == InputDevice.Touch || index >= 2) return UiManager.TutorialHints[index];
        if (index == 0) return Steer(device, keys) + " to turn that way";
        return device switch
        {
            InputDevice.Mouse => "hold both halves to go backwards",
            InputDevice.Gamepad => "button " + keys.ReverseButton + " to go backwards",
            _ => keys.Reverse + " to go backwards",
        };
    }

    /// <summary>The line under the waiting car: how to set off.</summary>
    public static string Start(InputDevice device, KeyNames keys) =>
        device == InputDevice.Touch ? "touch either side to drive" : Steer(device, keys) + " to drive";
}
