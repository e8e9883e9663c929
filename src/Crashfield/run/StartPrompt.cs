using Crashfield.Platform.Input;
using Crashfield.Platform.UI;

namespace Crashfield.Run;

/// <summary>
/// The line under the waiting car that says how to set off, in the words of the device last used; it changes
/// as soon as the player picks up another device. It lives on the tutorial panel and goes with it.
/// </summary>
public class StartPrompt : Crashfield.Platform.Scene.Component
{
    private UiText? label;
    private InputDevice shown = (InputDevice)(-1);
    private int shownKeys = -1;

    public override void OnStart() => label = GetComponent<UiText>();

    public override void OnFrame()
    {
        if (label == null) return;
        var device = Input.LastDevice;
        int keys = TutorialWords.Stamp(Input.Bindings);
        if (device == shown && keys == shownKeys) return;
        shown = device;
        shownKeys = keys;
        label.Text = TutorialWords.Start(device, TutorialWords.KeysOf(Input.Bindings)).ToUpperInvariant();
    }
}
