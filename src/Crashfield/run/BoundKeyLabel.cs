using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.State;
using Raylib_cs;

namespace Crashfield.Run;

/// <summary>A hint that names the key bound to an action, rewritten when the player rebinds it.</summary>
public sealed class BoundKeyLabel : Component
{
    public UiText? label;
    public int action;
    private KeyboardKey shown = (KeyboardKey)(-1);

    public override void OnActivate() => Refresh();

    public override void OnFrame() => Refresh();

    private void Refresh()
    {
        var bindings = Input.Bindings;
        if (label == null || action >= bindings.Count) return;
        var key = bindings.Key(action);
        if (key == shown) return;
        shown = key;
        label.Text = Controls.KeyName(key);
    }
}
