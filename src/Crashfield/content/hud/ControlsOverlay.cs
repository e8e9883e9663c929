/*
 * Builds the panel hidden, with one row per entry of Controls.Actions, and returns the overlay for
 * the caller to show. The bindings held by the settings are what counts: a capture callback writes
 * to them, Bound applies them to the engine, and Refresh rewrites the labels from them. A change
 * is therefore applied at once, while DONE is the step here that saves it.
 */
using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.State;
using Raylib_cs;
using static Crashfield.Content.Hud.HudKit;

namespace Crashfield.Content.Hud;

/// <summary>
/// The controls panel: each action with its key and its gamepad button. Pressing either waits for the next key
/// or button (Escape gives up); a key or button another action held moves to the old one. Reset puts the defaults
/// back; done saves them into settings.json.
/// </summary>
public static class ControlsOverlay
{
    public const string Waiting = "PRESS...";

    public static GameObject Build(Engine engine, GameObject canvasRoot, GameSettings settings)
    {
        var (overlay, panel) = DimmedPanel(canvasRoot, "controls", new Vector2(600f, 560f), "CONTROLS", 42f);
        var centre = new Vector2(0.5f, 0.5f);

        var bindings = settings.Controls;
        var nav = engine.Ui.Navigator;
        int n = Controls.Actions.Length;
        var keyLabels = new UiText[n];
        var padLabels = new UiText[n];
        // Reads both label arrays in full, so it cannot run before the loop below has filled them.
        // It rewrites each row because binding one action can change another's.
        void Refresh()
        {
            for (int i = 0; i < n; i++)
            {
                keyLabels[i].Text = Controls.KeyName(bindings.Key(i));
                padLabels[i].Text = Controls.ButtonName(bindings.Button(i));
            }
        }
        void Bound()
        {
            settings.Apply(engine);
            Refresh();
        }
        var blue = new Color(70, 96, 170, 255);
        for (int i = 0; i < n; i++)
        {
            // Each handler needs its own copy: a for loop's i is one shared variable, and by the
            // time of a click it would equal n, past the end of the arrays.
            int action = i;
            var row = Box(panel, Controls.Actions[i].id, centre, new Vector2(0f, 170f - i * 58f), new Vector2(540f, 52f)).GameObject;
            Label(row, "caption", Controls.Actions[i].caption, 24f, Secondary, TextAlignment.MiddleLeft);
            var key = Button(row, "key", Controls.KeyName(bindings.Key(i)), new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(170f, 48f), blue, () =>
            {
                Refresh();   // a wait given up for this one shows its binding again
                keyLabels[action].Text = Waiting;
                nav.CaptureNext((k, _) =>
                {
                    // Null or Escape leaves the binding alone, yet Bound still runs, so the label
                    // stops reading PRESS...
                    if (k != KeyboardKey.Null && k != KeyboardKey.Escape) Controls.TryBindKey(bindings, action, k);
                    Bound();
                });
            }, 22f);
            keyLabels[i] = key.GameObject.GetComponentInChildren<UiText>()!;
            var pad = Button(row, "pad", Controls.ButtonName(bindings.Button(i)), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(120f, 48f), new Color(90, 80, 160, 255), () =>
            {
                Refresh();
                padLabels[action].Text = Waiting;
                nav.CaptureNext((_, b) =>
                {
                    if (Controls.BindableButton(b)) bindings.BindButton(action, b);
                    Bound();
                });
            }, 22f);
            padLabels[i] = pad.GameObject.GetComponentInChildren<UiText>()!;
        }
        var bottom = new Vector2(0.5f, 0f);
        Button(panel, "reset", "RESET", bottom, new Vector2(-120f, 22f), new Vector2(200f, 60f), new Color(255, 140, 40, 255), () =>
        {
            Controls.Reset(bindings);
            Bound();
        }, 28f);
        var done = Button(panel, "close", "DONE", bottom, new Vector2(120f, 22f), new Vector2(200f, 60f), new Color(70, 200, 80, 255), () =>
        {
            // The overlay is hidden, not destroyed: a capture left pending could rebind an action
            // after closing, and without the Refresh a label could still read PRESS... at the next
            // opening.
            nav.CancelCapture();
            Refresh();
            settings.Save();
            overlay.SetActive(false);
        }, 30f);
        done.Cancel = true;
        Refresh();
        overlay.SetActive(false);
        return overlay;
    }
}
