using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Platform.UI;

public enum UiButtonState { Normal, Hover, Pressed, Disabled }

/// <summary>
/// A clickable control. A click is the pointer going down and coming up again over the button (the topmost
/// raycast target under the pointer belongs to it) while it is interactable; the listeners then run in the order
/// they were added, right after the frame's input is read. The state tints the target graphic (the object's own
/// graphic unless another is set).
/// </summary>
public sealed class UiButton : Component
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private UiGraphic? _target;
    private bool _interactable = true;

    public bool Interactable { get => _interactable; set => _interactable = value; }

    /// <summary>Keys and the gamepad can move the focus to it (menus); off for buttons of a running game's HUD.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Takes the focus first when its screen comes up.</summary>
    public bool FirstFocus { get; set; }

    /// <summary>Escape or gamepad B presses it: the back or close button of its screen.</summary>
    public bool Cancel { get; set; }

    /// <summary>When the button last came on screen, in navigator ticks.</summary>
    internal long ShownAt { get; set; }

    /// <summary>The graphic tinted by the state; defaults to the first graphic on the button's object.</summary>
    public UiGraphic? TargetGraphic
    {
        get
        {
            if (_target == null || !_target.IsAlive)
            {
                _target = GameObject.GetComponent<UiGraphic>();
                if (_target != null) _target.TintedBy = this;
            }
            return _target;
        }
        set
        {
            if (_target != null && _target.TintedBy == this) _target.TintedBy = null;
            _target = value;
            if (value != null) value.TintedBy = this;
        }
    }

    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(235, 235, 235, 255);
    public Color PressedTint { get; set; } = new(190, 190, 190, 255);
    public Color DisabledTint { get; set; } = new(150, 150, 150, 160);

    public UiRect Rect => UiRect.Of(GameObject);

    /// <summary>The pointer is over the button.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on the button and has not come up yet.</summary>
    public bool IsHeld { get; internal set; }

    public UiButtonState State =>
        !_interactable ? UiButtonState.Disabled :
        IsHeld && IsHovered ? UiButtonState.Pressed :
        IsHovered ? UiButtonState.Hover : UiButtonState.Normal;

    public Color CurrentTint => State switch
    {
        UiButtonState.Disabled => DisabledTint,
        UiButtonState.Pressed => PressedTint,
        UiButtonState.Hover => HoverTint,
        _ => NormalTint,
    };

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs the listeners as a click would, when the button is interactable, enabled and on an active object.
    /// Returns whether it did.</summary>
    public bool Click()
    {
        if (!_interactable || !IsActiveAndEnabled) return false;
        int n = _listeners.Count;
        if (_snapshot.Length < n) _snapshot = new Action[Math.Max(n, 4)];
        _listeners.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            try { _snapshot[i](); } catch (Exception e) { Engine.Lifecycle.Report(e); }
            _snapshot[i] = null!;
        }
        return true;
    }

    public override void OnCreate() => _ = TargetGraphic;

    public override void OnActivate() => Engine.Ui.Register(this);

    public override void OnDeactivate()
    {
        IsHovered = false;
        IsHeld = false;
        Engine.Ui.Unregister(this);
    }

    public override void OnDestroyed() => Engine.Ui.Unregister(this);
}
