using System.Text.Json;
using Crashfield.Platform.Input;
using Raylib_cs;

namespace Crashfield.State;

/// <summary>
/// The actions a player can rebind, their captions and default key and gamepad button, and how a binding is
/// named on screen and in settings.json. The arrow keys always steer and Escape always pauses, besides the
/// bindings; Escape, F11 and F12 (and the steering arrows) cannot be bound to anything else.
/// </summary>
public static class Controls
{
    public const int SteerLeft = 0, SteerRight = 1, Reverse = 2, Pause = 3, Slot1 = 4, Slot2 = 5;

    public static readonly (string id, string caption, KeyboardKey key, int button)[] Actions =
    {
        ("steerLeft", "STEER LEFT", KeyboardKey.A, InputState.PadLeft),
        ("steerRight", "STEER RIGHT", KeyboardKey.D, InputState.PadRight),
        ("reverse", "REVERSE", KeyboardKey.LeftAlt, InputState.PadA),
        ("pause", "PAUSE", KeyboardKey.Escape, InputState.PadStart),
        ("slot1", "POWER-UP 1", KeyboardKey.LeftShift, InputState.PadX),
        ("slot2", "POWER-UP 2", KeyboardKey.RightShift, InputState.PadB),
    };

    /// <summary>Gamepad buttons by number, as the window reads them.</summary>
    public const int PadButtons = 17;

    private static readonly string[] PadNames =
    {
        "A", "B", "X", "Y", "LB", "RB", "LT", "RT", "BACK", "GUIDE", "START", "L-STICK", "R-STICK", "D-UP", "D-RIGHT", "D-DOWN", "D-LEFT",
    };

    public static InputBindings Defaults()
    {
        var b = new InputBindings(Actions.Length);
        Reset(b);
        return b;
    }

    public static void Reset(InputBindings b)
    {
        for (int i = 0; i < Actions.Length; i++)
        {
            b.BindKey(i, Actions[i].key);
            b.BindButton(i, Actions[i].button);
        }
    }

    /// <summary>A key the player may bind: a real key, not one the game keeps for itself.</summary>
    public static bool Bindable(KeyboardKey k) =>
        k is not (KeyboardKey.Null or KeyboardKey.Escape or KeyboardKey.F11 or KeyboardKey.F12 or KeyboardKey.Left or KeyboardKey.Right)
        && Enum.IsDefined(k);

    public static bool BindableButton(int b) => b >= 0 && b < PadButtons;

    /// <summary>Binds a key when the game allows it; the pause action keeps Escape beside any key bound to it.</summary>
    public static bool TryBindKey(InputBindings b, int action, KeyboardKey k)
    {
        if (!Bindable(k) && !(action == Pause && k == KeyboardKey.Escape)) return false;
        b.BindKey(action, k);
        return true;
    }

    public static string KeyName(KeyboardKey k) => k switch
    {
        KeyboardKey.LeftShift => "L-SHIFT",
        KeyboardKey.RightShift => "R-SHIFT",
        KeyboardKey.LeftAlt => "L-ALT",
        KeyboardKey.RightAlt => "R-ALT",
        KeyboardKey.LeftControl => "L-CTRL",
        KeyboardKey.RightControl => "R-CTRL",
        KeyboardKey.Escape => "ESC",
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)('0' + (k - KeyboardKey.Zero))).ToString(),
        _ => k.ToString().ToUpperInvariant(),
    };

    public static string ButtonName(int b) => b >= 0 && b < PadNames.Length ? PadNames[b] : "-";

    /// <summary>The bindings as settings.json keeps them: {"steerLeft": {"key": "A", "pad": 16}, …}.</summary>
    public static Dictionary<string, object> Write(InputBindings b)
    {
        var d = new Dictionary<string, object>();
        for (int i = 0; i < Actions.Length; i++)
            d[Actions[i].id] = new Dictionary<string, object> { ["key"] = b.Key(i).ToString(), ["pad"] = b.Button(i) };
        return d;
    }

    /// <summary>Reads what it can: an action whose entry is missing or damaged keeps its default.</summary>
    public static void Read(JsonElement doc, InputBindings into)
    {
        Reset(into);
        if (doc.ValueKind != JsonValueKind.Object) return;
        for (int i = 0; i < Actions.Length; i++)
        {
            if (!doc.TryGetProperty(Actions[i].id, out var e) || e.ValueKind != JsonValueKind.Object) continue;
            if (e.TryGetProperty("key", out var k) && k.ValueKind == JsonValueKind.String &&
                Enum.TryParse<KeyboardKey>(k.GetString(), ignoreCase: false, out var key) && !int.TryParse(k.GetString(), out _))
                TryBindKey(into, i, key);
            if (e.TryGetProperty("pad", out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out int pad) && BindableButton(pad))
                into.BindButton(i, pad);
        }
    }

    /// <summary>Puts the bindings into force on the input: the actions, and the steering keys of the axis.</summary>
    public static void Apply(InputBindings b, InputState input)
    {
        input.Bindings = b;
        input.AxisLeftKeys = new[] { b.Key(SteerLeft), KeyboardKey.Left };
        input.AxisRightKeys = new[] { b.Key(SteerRight), KeyboardKey.Right };
        input.AxisLeftButtons = new[] { b.Button(SteerLeft) };
        input.AxisRightButtons = new[] { b.Button(SteerRight) };
    }
}
