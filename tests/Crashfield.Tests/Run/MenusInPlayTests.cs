/*
 * Drives a real run into its death and pause menus, then checks which menu receives a click and
 * that the run started afterwards can be played. Both tests wreck the car, wait for the tally and
 * press Escape, so the pause menu opens over the death menu; one lifts the pause before
 * continuing, the other does not. Both end in the shared helper, which steers in the new run and
 * measures how far the car gets. The pause flag is static, so it outlives the scene that set it.
 */
using Crashfield.State;
using Crashfield.Tests.Support;
using Raylib_cs;

namespace Crashfield.Tests.Run;

/// <summary>The pause and death menus of a real run, clicked as a player clicks them.</summary>
[Collection("Zabrin")]
public class MenusInPlayTests
{
    [Fact]
    public void EscapeOnTheDeathMenu_PauseMenuOnTopTakesTheClicks_ThenContinueStartsARunThatDrives()
    {
        var f = RealRun.Start();
        var ui = RealHud.Ui(f);
        RealHud.WreckAndWaitForTheTally(f);
        // The point is taken before the pause menu opens, so both later clicks land on the same
        // spot whatever covers it by then.
        var deathContinue = RealHud.Centre(RealHud.Child(ui.deathMenu!, "continue"));

        f.Game.Input.Press(KeyboardKey.Escape);
        f.Game.Step(2);
        Assert.True(Zabrin.paused);
        Assert.True(ui.pauseMenu!.ActiveSelf);
        Assert.True(RealHud.HitsUnder(f, deathContinue, ui.pauseMenu), "the death menu lies over the pause menu");
        RealHud.Click(f, deathContinue);
        Assert.True(ui.GameObject.IsAlive, "a click through the pause menu restarted the run");

        Assert.True(Zabrin.paused);
        var settings = RealHud.Child(ui.pauseMenu.Transform.Parent!.GameObject, "settings");
        // An open settings panel would take the next click, which is meant for the pause menu's
        // CONTINUE.
        if (settings.ActiveSelf) RealHud.Click(f, RealHud.Centre(RealHud.Child(settings, "close")));   // the click hit SETTINGS

        RealHud.Click(f, RealHud.Centre(RealHud.Child(ui.pauseMenu, "continue")));
        Assert.False(Zabrin.paused);
        Assert.False(ui.pauseMenu.ActiveSelf);

        // With the pause menu gone, the same point now reaches the death menu. The old HUD object
        // dying is the sign that the scene was replaced.
        RealHud.Click(f, deathContinue);
        Assert.False(ui.GameObject.IsAlive);
        AssertNextRunDrives(f);
    }

    [Fact]
    public void RunRestartedFromThePausedDeathMenu_StartsUnpaused()
    {
        var f = RealRun.Start();
        var ui = RealHud.Ui(f);
        RealHud.WreckAndWaitForTheTally(f);
        f.Game.Input.Press(KeyboardKey.Escape);
        f.Game.Step(2);
        Assert.True(Zabrin.paused);

        // The death menu's CONTINUE pressed while the game is paused (by keyboard focus, say).
        Assert.True(RealHud.Button(ui.deathMenu!, "continue").Click());
        f.Game.Step(2);
        Assert.False(ui.GameObject.IsAlive);
        AssertNextRunDrives(f);
    }

    /// <summary>The new game scene is not paused, and steering spawns a car that drives off.</summary>
    private static void AssertNextRunDrives(GameFixture f)
    {
        Assert.False(Zabrin.paused, "the new run starts paused");
        f.Game.Step(30);
        f.Game.Input.Horizontal = 1f;
        f.Game.Step(10);
        f.Game.Input.Horizontal = 0f;
        f.Game.Step(60);
        var car = f.Director.PlayerCar;
        Assert.NotNull(car);
        // Finding a car is not enough, so its position is compared one second apart.
        var at = car!.Transform.Position;
        f.Game.StepSeconds(1f);
        Assert.True(System.Numerics.Vector3.Distance(at, car.Transform.Position) > 3f, "the new run's car does not move");
    }
}
