using System.Numerics;
using Crashfield.Garage;
using Crashfield.Platform.Input;
using Crashfield.Platform.Scene;
using Crashfield.Platform.Storage;
using Crashfield.Platform.UI;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Platform.Hosting;
using Crashfield.Tests.Robustness;
using Crashfield.Tests.Support;
using Raylib_cs;

namespace Crashfield.Tests.Run;

/// <summary>
/// A whole session without a mouse, through the real input path (scripted keys and pad buttons fill the same
/// snapshot the window does): start a run, drive, end it, watch the tally, go to the garage, buy a car box,
/// select the won car, switch a mutator in the extras, change a volume in the settings, and start again.
/// </summary>
[Collection("Zabrin")]
public sealed class MenuNavigationSessionTests : IDisposable
{
    public MenuNavigationSessionTests() => Zabrin.resetToInitialValues();

    public void Dispose()
    {
        Zabrin.prefs = null;
        Zabrin.resetToInitialValues();
    }

    /// <summary>One way to press the menu keys: the keyboard, or a gamepad (d-pad and stick, A, B, Start).</summary>
    private sealed class Device
    {
        public required string Name;
        public required Action<ScriptedInput, Vector2> Move;   // one step that way (unit x or y, y up)
        public required Action<ScriptedInput> Confirm, Back, Pause;
        public required Action<ScriptedInput, float> Steer;
    }

    private static readonly Device Keyboard = new()
    {
        Name = "keyboard",
        Move = (i, d) => i.Press(d.Y > 0 ? KeyboardKey.Up : d.Y < 0 ? KeyboardKey.Down : d.X > 0 ? KeyboardKey.Right : KeyboardKey.Left),
        Confirm = i => i.Press(KeyboardKey.Enter),
        Back = i => i.Press(KeyboardKey.Escape),
        Pause = i => i.Press(KeyboardKey.Escape),
        Steer = (i, x) => { i.Release(KeyboardKey.A); i.Release(KeyboardKey.D); if (x < 0) i.Hold(KeyboardKey.A); else if (x > 0) i.Hold(KeyboardKey.D); },
    };

    private static readonly Device Gamepad = new()
    {
        Name = "gamepad",
        // Up and down on the stick, left and right on the d-pad: both paths are played.
        Move = (i, d) =>
        {
            if (d.Y != 0) i.Stick = new Vector2(0f, d.Y);
            else i.PressButton(d.X > 0 ? InputState.PadRight : InputState.PadLeft);
        },
        Confirm = i => i.PressButton(InputState.PadA),
        Back = i => i.PressButton(InputState.PadB),
        Pause = i => i.PressButton(InputState.PadStart),
        Steer = (i, x) => i.Stick = new Vector2(x, 0f),
    };

    public static TheoryData<string> Devices => new() { "keyboard", "gamepad" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void WholeSession_PlayedWithoutAMouse(string deviceName)
    {
        var device = deviceName == "gamepad" ? Gamepad : Keyboard;
        var run = new GameRun(new MemoryPreferencesStore());
        var game = run.Game;
        var input = game.Input;
        input.GamepadConnected = device == Gamepad;
        var nav = game.Engine.Ui.Navigator;

        // Start and drive: the stick or the keys steer, and no menu takes them.
        game.Step(60);
        device.Steer(input, 1f);
        game.Step(240);
        device.Steer(input, 0f);
        game.Step(2);
        Assert.True(run.Director!.GameStarted, $"{device.Name}: steering started the run");
        Assert.Null(nav.Focused);

        // Pause, then end the run from the pause menu: the car is wrecked and the tally comes up.
        device.Pause(input);
        game.Step(2);
        Assert.True(Zabrin.paused);
        Assert.Equal("continue", nav.Focused?.GameObject.Name);
        // Back (Escape or B) is the menu's CONTINUE, and only that: the same press does not pause again.
        device.Back(input);
        game.Step(3);
        Assert.False(Zabrin.paused, $"{device.Name}: back continues the run");
        Assert.False(run.Rig!.GetComponent<UiManager>()!.pauseMenu!.ActiveSelf);
        device.Pause(input);
        game.Step(2);
        Assert.True(Zabrin.paused);
        Go(game, device, "garage");
        device.Confirm(input);
        var ui = run.Rig!.GetComponent<UiManager>()!;
        for (int f = 0; f < 300 && !ui.deathMenu!.ActiveSelf; f++) game.Step();
        Assert.True(ui.deathMenu!.ActiveSelf, $"{device.Name}: the run ended");
        game.Step();
        Assert.Equal("skip", nav.Focused?.GameObject.Name);
        device.Confirm(input);         // skip the tally
        game.Step(3);
        Assert.Equal("continue", nav.Focused?.GameObject.Name);
        Zabrin.totalCoins = 100000;   // enough for a box
        Go(game, device, "garage");
        device.Confirm(input);
        game.Step(3);
        Assert.Equal("garage", game.Engine.Scenes.ActiveScene);
        game.Step(2);

        // The garage opens on the car being driven.
        Assert.True(nav.Focused?.GetComponent<garageCarBtn>() != null, $"{device.Name}: first focus on the current car, not {nav.Focused?.GameObject.Name}");
        Assert.Equal(Zabrin.getCarNumForCode(Zabrin.currentCarCode).ToString(), nav.Focused!.GameObject.Name);

        // Buy a car box.
        Go(game, device, "carBoxBtn");
        device.Confirm(input);
        game.Step(3);
        Assert.Equal("openBtn", nav.Focused?.GameObject.Name);
        int owned = Zabrin.carsOwned.Count(c => c);
        device.Confirm(input);
        game.StepSeconds(3f);
        Assert.Equal(owned + 1, Zabrin.carsOwned.Count(c => c));
        Assert.Equal("backBtn", nav.Focused?.GameObject.Name);
        device.Back(input);            // B or Escape is the back button
        game.Step(4);
        Assert.Equal("garage", game.Engine.Scenes.ActiveScene);
        var manager = game.Engine.Objects.FindWithTag("GameController")!.GetComponent<garageMenuManager>()!;
        Assert.Equal(0, manager.Mode);

        // Select the car just won, from the strip: the focus scrolls the list to it.
        int won = Enumerable.Range(0, garageMenuManager.DrawableCars).First(n => Zabrin.carsOwned[n] && Zabrin.getCarCodeForNum(n) != Zabrin.currentCarCode);
        Go(game, device, won.ToString());
        device.Confirm(input);
        game.Step(3);
        Assert.Equal(Zabrin.getCarCodeForNum(won), manager.carShown);

        // Extras: switch on the first mutator (its achievement reached), then back.
        Zabrin.achievementNotifPending[0] = false;
        Go(game, device, "extrasBtn");
        device.Confirm(input);
        game.Step(3);
        Assert.Equal(3, manager.Mode);
        Go(game, device, "1", parent: "mutatorList");
        device.Confirm(input);
        game.Step(2);
        Assert.Equal(1, Zabrin.activeMutator);
        device.Back(input);
        game.Step(3);
        Assert.Equal(0, manager.Mode);

        // Settings: one step of the master volume, then closed with back, which saves.
        Go(game, device, "settingsBtn");
        device.Confirm(input);
        game.Step(3);
        // Each step lands on the button a player sees next that way.
        (Vector2 way, string name)[] walk =
        {
            (-Vector2.UnitY, "music/less"), (-Vector2.UnitY, "effects/less"), (-Vector2.UnitY, "panel/vsync"),
            (-Vector2.UnitY, "panel/controlsBtn"), (-Vector2.UnitX, "panel/fullscreen"), (Vector2.UnitY, "panel/quality"),
            (Vector2.UnitY, "effects/less"), (Vector2.UnitX, "effects/more"), (-Vector2.UnitY, "panel/vsync"),
            (-Vector2.UnitY, "panel/controlsBtn"), (-Vector2.UnitY, "panel/close"),
        };
        Assert.Equal("master/less", Where(nav.Focused));
        foreach (var (way, name) in walk)
        {
            device.Move(input, way);
            game.Step();
            input.Stick = Vector2.Zero;
            game.Step();
            Assert.Equal(name, Where(nav.Focused));
        }
        // The panel is modal: the focus starts in it and no direction leads out of it to the garage below.
        var settingsPanel = Active(game.Engine, "settings")!;
        foreach (var way in new[] { Vector2.UnitX, -Vector2.UnitY, -Vector2.UnitX, Vector2.UnitY })
            for (int i = 0; i < 6; i++)
            {
                Assert.True(Inside(nav.Focused, settingsPanel), $"{device.Name}: focus left the settings for {nav.Focused?.GameObject.Name}");
                device.Move(input, way);
                game.Step();
                input.Stick = Vector2.Zero;
                game.Step();
            }
        Assert.True(Inside(nav.Focused, settingsPanel), $"{device.Name}: focus left the settings for {nav.Focused?.GameObject.Name}");
        float volume = game.Engine.Audio.MasterVolume;
        Go(game, device, "less", parent: "master");
        device.Confirm(input);
        game.Step(2);
        Assert.Equal(volume - 0.1f, game.Engine.Audio.MasterVolume, 3);
        device.Back(input);
        game.Step(3);
        Assert.False(Active(game.Engine, "settings")!.ActiveInHierarchy);

        // Select and drive the won car.
        Go(game, device, "selectBtn");
        device.Confirm(input);
        game.Step(3);
        Assert.Equal("game", game.Engine.Scenes.ActiveScene);
        Assert.Equal(Zabrin.getCarCodeForNum(won), Zabrin.currentCarCode);
        run.AssertNoExceptionEscaped();
    }

    private static void Go(TestEngine game, Device device, string name, string? parent = null) =>
        MenuFocus.Go(game, device.Move, name, parent, device.Name);

    private static GameObject? Active(Engine engine, string name) => MenuFocus.Active(engine, name);

    private static string Where(UiButton? b) => b == null ? "none" : b.Transform.Parent!.GameObject.Name + "/" + b.GameObject.Name;

    private static bool Inside(UiButton? b, GameObject panel)
    {
        for (var t = b?.Transform; t != null; t = t.Parent)
            if (t.GameObject == panel) return true;
        return false;
    }
}
