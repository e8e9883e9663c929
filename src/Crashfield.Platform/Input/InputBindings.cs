using Raylib_cs;

namespace Crashfield.Platform.Input;

/// <summary>
/// The player's controls: for each action (numbered by the game) one key and one gamepad button, either of
/// which triggers it. Binding a key or button that another action holds swaps the two, so no action is ever
/// left without one and no key does two things.
/// </summary>
public sealed class InputBindings
{
    private readonly KeyboardKey[] _keys;
    private readonly int[] _buttons;

    public InputBindings(int actions)
    {
        _keys = new KeyboardKey[actions];
        _buttons = new int[actions];
        Array.Fill(_buttons, -1);
    }

    public int Count => _keys.Length;

    public KeyboardKey Key(int action) => _keys[action];
    public int Button(int action) => _buttons[action];

    /// <summary>The action's key or button is held; an action the game never bound is not.</summary>
    public bool Held(InputState s, int action) =>
        action >= 0 && action < _keys.Length && (s.GetKey(_keys[action]) || s.GetButton(_buttons[action]));

    public bool Pressed(InputState s, int action) =>
        action >= 0 && action < _keys.Length && (s.GetKeyDown(_keys[action]) || s.GetButtonDown(_buttons[action]));

    /// <summary>Binds a key to an action; the action that had it takes this one's old key.</summary>
    public void BindKey(int action, KeyboardKey key)
    {
        for (int i = 0; i < _keys.Length; i++)
            if (i != action && _keys[i] == key) _keys[i] = _keys[action];
        _keys[action] = key;
    }

    /// <summary>Binds a gamepad button to an action; the action that had it takes this one's old button.</summary>
    public void BindButton(int action, int button)
    {
        for (int i = 0; i < _buttons.Length; i++)
            if (i != action && _buttons[i] == button) _buttons[i] = _buttons[action];
        _buttons[action] = button;
    }

    public void CopyFrom(InputBindings other)
    {
        Array.Copy(other._keys, _keys, Math.Min(_keys.Length, other._keys.Length));
        Array.Copy(other._buttons, _buttons, Math.Min(_buttons.Length, other._buttons.Length));
    }

    public bool SameAs(InputBindings other) => _keys.AsSpan().SequenceEqual(other._keys) && _buttons.AsSpan().SequenceEqual(other._buttons);
}
