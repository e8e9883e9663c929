/*
 * Drives control bindings and display settings through the real settings file in a temporary
 * folder. Launch registers the game with whatever that folder holds, so loading again from the
 * same folder plays the part of a restart. The tests rebind through the garage menus or write good
 * and damaged JSON directly, then check the loaded values and, in two of them, a running game.
 * Global Zabrin state is reset around each test because it outlives the engines built here.
 */
using System.Text.Json;
using Crashfield.Content;
using Crashfield.Content.Hud;
using Crashfield.Platform.Input;
using Crashfield.Platform.UI;
using Crashfield.Powerups;
using Crashfield.State;
using Crashfield.Tests.Platform.Storage;
using Crashfield.Tests.Support;
using Raylib_cs;

namespace Crashfield.Tests.State;

/// <summary>
/// Remapped controls: rebound in the settings with keys alone, saved in settings.json (never in the save), in force
/// after a restart, shown in the HUD's hints; a damaged file keeps what it can and defaults the rest.
/// </summary>
[Collection("Zabrin")]
public sealed class ControlsSettingsTests : IDisposable
{
    /// <summary>
    /// One folder serves the whole test, so a later load sees what an earlier save wrote; xUnit
    /// builds a new instance, and so a new folder, for each case.
    /// </summary>
    private readonly TempFolder folder = new();

    public ControlsSettingsTests() => Zabrin.resetToInitialValues();

    public void Dispose()
    {
        // The reset leaves prefs attached, so it has to be cleared separately or the next test
        // class would inherit this store.
        Zabrin.prefs = null;
        Zabrin.resetToInitialValues();
        folder.Dispose();
    }

    private TestEngine Launch(string scene)
    {
        var game = new TestEngine();
        // Settings are read from disk at each launch, never handed over in memory, so a binding
        // that was not saved cannot show up here.
        GameContent.Register(game.Engine, GameSettings.Load(folder.Path));
        game.Engine.LoadSceneNow(scene);
        game.Step(2);
        return game;
    }

    private static void Enter(TestEngine g)
    {
        g.Input.Press(KeyboardKey.Enter);
        // The steps let the engine consume the key press before the caller looks at the focus or
        // presses something else.
        g.Step(2);
    }

    [Fact]
    public void Rebound_WithKeysInTheGarage_SurvivesARestartAndDrivesTheGame()
    {
        var garage = Launch("garage");
        MenuFocus.Go(garage, MenuFocus.Arrows, "settingsBtn");
        Enter(garage);
        MenuFocus.Go(garage, MenuFocus.Arrows, "controlsBtn");
        Enter(garage);
        // Power-up 1 to Q; pause on the pad to Y; reverse to R-SHIFT, which power-up 2 had: it takes L-ALT (a swap, no clash).
        MenuFocus.Go(garage, MenuFocus.Arrows, "key", parent: "slot1");
        Enter(garage);
        // Proves the row is waiting for input before Q is sent; otherwise the press would be an
        // ordinary menu key and the later failure would be hard to place.
        Assert.Equal(ControlsOverlay.Waiting, garage.Engine.Ui.Navigator.Focused!.GameObject.GetComponentInChildren<UiText>()!.Text);
        garage.Input.Press(KeyboardKey.Q);
        garage.Step(2);
        MenuFocus.Go(garage, MenuFocus.Arrows, "pad", parent: "pause");
        Enter(garage);
        garage.Input.PressButton(3);
        garage.Step(2);
        MenuFocus.Go(garage, MenuFocus.Arrows, "key", parent: "reverse");
        Enter(garage);
        garage.Input.Press(KeyboardKey.RightShift);
        garage.Step(2);
        // Escape while waiting gives up and leaves the binding alone, and does not close the panel.
        MenuFocus.Go(garage, MenuFocus.Arrows, "key", parent: "steerLeft");
        Enter(garage);
        garage.Input.Press(KeyboardKey.Escape);
        garage.Step(2);
        // The first Escape was spent on cancelling the wait, so the panel must still be open for
        // the second one to close it.
        Assert.True(MenuFocus.Active(garage.Engine, "controls")!.ActiveInHierarchy);
        garage.Input.Press(KeyboardKey.Escape);   // now Escape is the panel's DONE, which saves
        garage.Step(2);
        Assert.False(MenuFocus.Active(garage.Engine, "controls")!.ActiveInHierarchy);

        var json = JsonDocument.Parse(File.ReadAllText(folder.File(GameSettings.FileName))).RootElement.GetProperty("controls");
        Assert.Equal("Q", json.GetProperty("slot1").GetProperty("key").GetString());
        // Passes when prefs.json is absent or when it exists without the binding: either way the
        // controls stayed out of the save.
        Assert.False(File.Exists(folder.File("prefs.json")) && File.ReadAllText(folder.File("prefs.json")).Contains("slot1"));

        // A new process: the bindings are in force.
        var loaded = GameSettings.Load(folder.Path).Controls;
        Assert.Equal(KeyboardKey.Q, loaded.Key(Controls.Slot1));
        Assert.Equal(KeyboardKey.RightShift, loaded.Key(Controls.Reverse));
        // Reverse took R-SHIFT from power-up 2, which received reverse's former key in exchange,
        // so no action is left unbound and no key serves two.
        Assert.Equal(KeyboardKey.LeftAlt, loaded.Key(Controls.Slot2));
        Assert.Equal(KeyboardKey.A, loaded.Key(Controls.SteerLeft));
        Assert.Equal(3, loaded.Button(Controls.Pause));

        // The garage session changed static state that a new TestEngine does not clear, so the
        // simulated new process has to reset it by hand.
        Zabrin.resetToInitialValues();
        var game = new TestEngine();
        GameContent.Register(game.Engine, GameSettings.Load(folder.Path));
        game.Engine.LoadSceneNow("game");
        game.Step(2);
        // Fills the first slot directly, which gives the hint a power-up to label and the key
        // tests something to spend.
        Zabrin.powerup_btns[0] = Powerup.Mine;
        game.Step(90);                            // the shuffle settles
        var hint = MenuFocus.Active(game.Engine, "text", parent: "key")!.GetComponent<UiText>()!;
        Assert.Equal("Q", hint.Text);
        game.Input.Hold(KeyboardKey.LeftShift);   // the old key no longer fires the slot
        game.Step(5);
        game.Input.Release(KeyboardKey.LeftShift);
        // Still holding the mine shows that L-SHIFT was ignored; the slot turns to None only once
        // Q is held below.
        Assert.Equal(Powerup.Mine, Zabrin.powerup_btns[0]);
        game.Input.Hold(KeyboardKey.Q);
        game.Step(2);
        game.Input.Release(KeyboardKey.Q);
        Assert.Equal(Powerup.None, Zabrin.powerup_btns[0]);

        // The hints before a run name the bound keys.
        var words = Crashfield.Run.TutorialWords.KeysOf(game.Engine.Input.Bindings);
        Assert.Equal("R-SHIFT to go backwards", Crashfield.Run.TutorialWords.Hint(1, InputDevice.Keyboard, words));

        game.Input.GamepadConnected = true;
        game.Input.PressButton(3);                // Y now pauses
        game.Step(2);
        Assert.True(Zabrin.paused);
    }

    [Fact]
    public void WindowAndGraphics_RoundTripBesideTheControls_AndAJunkEntryIsDropped()
    {
        var settings = GameSettings.Load(folder.Path);
        var screen = new TestEngine().Engine.Screen;
        screen.Placement = new Crashfield.Platform.Hosting.WindowPlacement(1990, 40, 1000, 640, 1);
        screen.Fullscreen = true;
        settings.Controls.BindKey(Controls.Reverse, KeyboardKey.Space);
        settings.Quality = GraphicsQuality.Low;
        settings.VSync = false;
        // Placement and fullscreen were set on the screen, not on the settings, so they must be
        // copied over before Save writes the file.
        settings.RememberWindow(screen);
        settings.Save();

        var again = GameSettings.Load(folder.Path);
        Assert.Equal(new Crashfield.Platform.Hosting.WindowPlacement(1990, 40, 1000, 640, 1), again.Window);
        Assert.True(again.Fullscreen);
        Assert.Equal(KeyboardKey.Space, again.Controls.Key(Controls.Reverse));
        Assert.Equal((GraphicsQuality.Low, false), (again.Quality, again.VSync));

        // Each fragment follows a valid masterVolume. The first has wrong types for window,
        // quality and vsync, the second a negative width, the third a text coordinate with the
        // other members missing. The window must come back null while the volume of 0.5 survives,
        // so one bad entry does not cost its neighbours.
        foreach (var junk in new[] { "\"window\": [1], \"quality\": 7, \"vsync\": 1", "\"window\": {\"x\": 1, \"y\": 2, \"width\": -5, \"height\": 600}", "\"window\": {\"x\": \"1\"}" })
        {
            File.WriteAllText(folder.File(GameSettings.FileName), "{\"masterVolume\": 0.5, " + junk + "}");
            var loaded = GameSettings.Load(folder.Path);
            Assert.Null(loaded.Window);
            Assert.Equal(0.5f, loaded.MasterVolume);
            Assert.Equal((GraphicsQuality.Default, true), (loaded.Quality, loaded.VSync));
        }
    }

    [Fact]
    public void Reset_PutsEveryDefaultBack()
    {
        var b = Controls.Defaults();
        b.BindKey(Controls.Slot1, KeyboardKey.Q);
        b.BindButton(Controls.Pause, 3);
        // Works on the instance it is given, undoing both the key and the pad change, so holders
        // of these bindings see the defaults too.
        Controls.Reset(b);
        Assert.True(b.SameAs(Controls.Defaults()));
    }

    /// <summary>
    /// Each row pairs a label, used only in the failure messages, with the full file content. They
    /// range from JSON cut off midway, through unknown or reserved keys and pad numbers out of
    /// range, to two actions claiming D.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "not json", "{\"controls\": {\"slot1\": {\"key\": \"Q\"" },
        { "controls not an object", "{\"masterVolume\": 0.5, \"controls\": [1, 2]}" },
        { "unknown key name", "{\"controls\": {\"slot1\": {\"key\": \"Banana\", \"pad\": 3}}}" },
        { "key as a number", "{\"controls\": {\"slot1\": {\"key\": \"81\", \"pad\": 3}}}" },
        { "key the game keeps", "{\"controls\": {\"slot1\": {\"key\": \"F12\", \"pad\": 3}}}" },
        { "pad out of range", "{\"controls\": {\"slot1\": {\"key\": \"LeftShift\", \"pad\": 99}}}" },
        { "pad not a number", "{\"controls\": {\"slot1\": {\"key\": \"LeftShift\", \"pad\": \"x\"}}}" },
        { "two actions on one key", "{\"controls\": {\"slot1\": {\"key\": \"D\"}, \"slot2\": {\"key\": \"D\"}}}" },
        { "wrong types everywhere", "{\"controls\": {\"slot1\": 5, \"pause\": null, \"reverse\": {\"key\": true}}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedSettings_LoadWithoutClashesAndTheGamePlays(string name, string content)
    {
        File.WriteAllText(folder.File(GameSettings.FileName), content);
        var controls = GameSettings.Load(folder.Path).Controls;
        // Collects the binding of every action by index, so a clash between a value kept from the
        // file and another action's default is caught as well.
        var keys = Enumerable.Range(0, controls.Count).Select(controls.Key).ToList();
        var pads = Enumerable.Range(0, controls.Count).Select(controls.Button).ToList();
        Assert.True(keys.Distinct().Count() == keys.Count, $"{name}: keys {string.Join(",", keys)}");
        Assert.True(pads.Distinct().Count() == pads.Count, $"{name}: buttons {string.Join(",", pads)}");
        // Escape is accepted besides the bindable keys, although in the controls panel it cancels
        // a waiting rebind instead of being captured.
        Assert.All(keys, k => Assert.True(Controls.Bindable(k) || k == KeyboardKey.Escape, $"{name}: {k}"));
        Assert.All(pads, b => Assert.True(Controls.BindableButton(b), $"{name}: {b}"));
        Assert.NotEqual(KeyboardKey.F12, controls.Key(Controls.Slot1));

        // Reads the same damaged file again, this time through the full game start.
        var game = Launch("garage");
        game.Step(30);
        // The engine counts exceptions it catches instead of letting them reach the test, so a
        // failure inside a step would go unnoticed without this check.
        Assert.Equal(0, game.Engine.Lifecycle.ExceptionsCaught);
    }
}
