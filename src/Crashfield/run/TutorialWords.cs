using Crashfield.Platform.Input;

namespace Crashfield.Run;

/// <summary>
/// The words of the start hints for the device the player last used. Touch keeps the phone's own texts; the
/// keyboard's hints name the keys through <see cref="Keys"/>, so a remapped control shows its own key.
/// </summary>
public static class TutorialWords
{
    /// <summary>The names of the keys the hints speak of.</summary>
    public readonly record struct KeyNames(string Left, string Right, string Reverse);

    public static readonly KeyNames DefaultKeys = new("A", "D", "Left Alt");

    /// <summary>The keys the hints name; the controls settings replace them when the player rebinds a key.</summary>
    public static KeyNames Keys { get; set; } = DefaultKeys;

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
            InputDevice.Gamepad => "button A to go backwards",
            _ => keys.Reverse + " to go backwards",
        };
    }

    /// <summary>The line under the waiting car: how to set off.</summary>
    public static string Start(InputDevice device, KeyNames keys) =>
        device == InputDevice.Touch ? "touch either side to drive" : Steer(device, keys) + " to drive";
}
