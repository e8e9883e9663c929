/*
 * Plays the in-run interface frame by frame through a GameFixture and checks the pause and death
 * menus, the coin tally, the tutorial hints, the music controls and the parked car shown before
 * the start. Driving gets a run past its first steering input, and Dead then opens the death menu
 * with chosen numbers, so tally tests call them in that order. Much of the state is static in
 * Zabrin and outlives a single fixture, which is why tests set the totals they depend on. Waits
 * are counted in frames, about 60 to a second.
 */
using System.Numerics;
using Crashfield.Platform.Input;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;
using Raylib_cs;

namespace Crashfield.Tests.Run;

[Collection("Zabrin")]
public class HudAndTallyTests
{
    private static UiManager Hud(GameFixture f) => f.Rig.GetComponent<UiManager>()!;

    /// <summary>
    /// One frame of full right steering is enough to spawn the car. The axis then goes back to zero
    /// so that the car isn't held in a turn during the test, and the assert stops a test early if
    /// no car appeared.
    /// </summary>
    private static GameFixture Driving()
    {
        var f = new GameFixture();
        f.Game.Input.Horizontal = 1f;
        f.Game.Step();
        f.Game.Input.Horizontal = 0f;
        Assert.NotNull(f.Director.PlayerCar);
        return f;
    }

    [Fact]
    public void Escape_PausesAndShowsMenu_ContinueClears()
    {
        var f = new GameFixture();
        var ui = Hud(f);
        f.Game.Input.Press(KeyboardKey.Escape);
        f.Game.Step();
        Assert.True(Zabrin.paused);
        Assert.True(ui.pauseMenu!.ActiveSelf);
        ui.PauseContinuePressed();
        Assert.False(Zabrin.paused);
    }

    [Fact]
    public void Suicide_BeforeTheCar_GoesToGarageWithASave()
    {
        var f = new GameFixture();
        // Removing the key first means that finding it again below proves a save took place on the
        // way to the garage.
        f.Game.Engine.Store.DeleteKey("totalCoins");
        Hud(f).suicide();
        f.Game.Step();
        Assert.Equal("garage", f.Game.Engine.Scenes.ActiveScene);
        Assert.True(f.Game.Engine.Store.HasKey("totalCoins"));
    }

    [Fact]
    public void Suicide_AfterTheCar_WrecksItAndTheDeathMenuFollowsInSlowMotion()
    {
        var f = Driving();
        var ui = Hud(f);
        // With a car on the road the button ends the run; without one, as in the test above,
        // suicide goes straight to the garage.
        Assert.Equal("end Run", ui.garageBtnTxt!.Text);
        ui.suicide();
        Assert.False(f.Director.PlayerCar!.GetComponent<carHP>()!.Alive);
        Assert.Equal(0.25f, f.Game.Engine.Clock.TimeScale);
        Assert.False(ui.deathMenu!.ActiveSelf);
        var camera = f.Game.Engine.Graphics.MainCamera!;
        // Read before the slow-motion frames, as the zoom is judged against this width: 62 frames
        // later the camera must show 70 to 80 percent of it.
        float wide = camera.OrthographicSize;
        f.Game.Step(62);                                  // 1 s of real time is 0.25 s of game time
        Assert.True(ui.deathMenu.ActiveSelf);
        Assert.InRange(camera.OrthographicSize, 0.7f * wide, 0.8f * wide);   // the camera has closed in on the wreck
        Assert.True(f.Director.gameEnded);
        Assert.False(ui.pauseBtn!.ActiveSelf);
    }

    /// <summary>
    /// Puts the run's coins and seconds into Zabrin before the menu opens, so the tally starts from
    /// them. The wallet is left alone: a test that checks totalCoins has to set it before calling
    /// this.
    /// </summary>
    private static gameEndManager Dead(GameFixture f, int coins, int seconds)
    {
        Zabrin.currentCoins = coins;
        Zabrin.currentSeconds = seconds;
        Hud(f).showDeathMenu();
        return Hud(f).deathMenu!.GetComponent<gameEndManager>()!;
    }

    [Fact]
    public void Tally_CountsOneCoinPerFrame_ThenRecordsAndSaves()
    {
        var f = Driving();
        Zabrin.totalCoins = 800;
        var tally = Dead(f, 30, 42);
        f.Game.StepSeconds(0.2f);
        Assert.Equal(30, Zabrin.currentCoins);               // waits 0.25 s first
        f.Game.StepSeconds(0.1f);
        int counted = tally.CoinsThisRound;
        // By now 0.3 s have passed, 0.05 s beyond the wait, which is about 3 frames and so about 3
        // coins. The range leaves room for rounding in the frame count.
        Assert.InRange(counted, 1, 6);
        f.Game.Step(10);
        Assert.Equal(counted + 10, tally.CoinsThisRound);
        // Between 11 and 16 of the 30 coins are counted at this point, so at most 19 remain and 40
        // frames are more than enough.
        f.Game.Step(40);
        Assert.False(tally.Counting);
        Assert.Equal(830, Zabrin.totalCoins);
        // The run enters an empty table at the top, with its score and its time at the same index.
        Assert.Equal(new[] { 30, 0, 0 }, Zabrin.top3Scores);
        Assert.Equal(new[] { 42, 0, 0 }, Zabrin.top3Times);
        Assert.Equal(0, Zabrin.currentSeconds);
        Assert.Equal(830, f.Game.Engine.Store.GetInt("totalCoins"));
        Assert.True(tally.contBtn!.ActiveSelf && tally.garageBtn!.ActiveSelf && !tally.skipBtn!.ActiveSelf);
    }

    [Fact]
    public void Tally_ZeroCoins_FinishesAfterTheWait_AndSkipEndsTheSameAsCounting()
    {
        var f = Driving();
        Zabrin.top3Scores[0] = 5;
        var tally = Dead(f, 0, 0);
        f.Game.StepSeconds(0.3f);
        Assert.False(tally.Counting);
        // A run worth 0 coins finishes normally but doesn't displace the 5 or move it down.
        Assert.Equal(new[] { 5, 0, 0 }, Zabrin.top3Scores);

        var g = Driving();
        Zabrin.totalCoins = 100;
        var t2 = Dead(g, 250, 10);
        g.Game.StepSeconds(0.3f);
        // Only a few of the 250 coins are counted after 0.3 s. Skip has to add just the rest: 100
        // + 250 gives 350, with none lost or paid twice.
        t2.skip();
        Assert.Equal(350, Zabrin.totalCoins);
        Assert.Equal(250, t2.CoinsThisRound);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tally_WalletNearTheLargestNumber_StopsThereInsteadOfTurningNegative(bool skip)
    {
        var f = Driving();
        // Room for 3 more coins while the run brings 10, so a plain sum would pass int.MaxValue by
        // 7 and wrap. Both the frame-by-frame count and the skip have to stop at the maximum.
        Zabrin.totalCoins = int.MaxValue - 3;
        var tally = Dead(f, 10, 5);
        f.Game.StepSeconds(0.3f);
        if (skip) tally.skip();
        else f.Game.Step(20);

        Assert.False(tally.Counting);
        Assert.Equal(int.MaxValue, Zabrin.totalCoins);
        // The fallback of -1 tells a missing key apart from a saved value.
        Assert.Equal(int.MaxValue, Zabrin.prefs!.getInt("totalCoins", -1));
    }

    [Fact]
    public void ClosingTheWindow_MidTally_FinishesTheCountAndSaves()
    {
        var f = Driving();
        Zabrin.totalCoins = 800;
        Dead(f, 500, 20);
        f.Game.StepSeconds(0.3f);
        // The count is barely under way, at one coin per frame out of 500, so the closing handler
        // itself must add the remainder and save: 800 + 500 = 1300.
        f.Game.Engine.WindowClosing();
        Assert.Equal(1300, Zabrin.totalCoins);
        Assert.Equal(1300, f.Game.Engine.Store.GetInt("totalCoins"));
    }

    [Theory]
    [InlineData(InputDevice.Touch, "TOUCH EITHER SIDE TO TURN THAT WAY", "TOUCH BOTH SIDES TO GO BACKWARDS", "TOUCH EITHER SIDE TO DRIVE")]
    [InlineData(InputDevice.Keyboard, "A D OR \u2190 \u2192 TO TURN THAT WAY", "L-ALT TO GO BACKWARDS", "A D OR \u2190 \u2192 TO DRIVE")]
    [InlineData(InputDevice.Mouse, "HOLD THE LEFT OR RIGHT HALF TO TURN THAT WAY", "HOLD BOTH HALVES TO GO BACKWARDS", "HOLD THE LEFT OR RIGHT HALF TO DRIVE")]
    [InlineData(InputDevice.Gamepad, "LEFT STICK TO TURN THAT WAY", "BUTTON A TO GO BACKWARDS", "LEFT STICK TO DRIVE")]
    public void Tutorial_HintsSpeakTheDeviceLastUsed_AndStopWhenTheCarSpawns(InputDevice device, string turn, string back, string start)
    {
        var f = new GameFixture();
        f.Game.Input.Device = device;
        var ui = Hud(f);
        var texts = new List<string>();
        // Thirteen seconds of frames. Hints are sampled on each one and kept once, in the order
        // they first appear, because the check below compares the whole sequence.
        for (int i = 0; i < 60 * 13; i++)
        {
            f.Game.Step();
            foreach (var t in ui.tutoObj!.Transform.ChildrenList())
            {
                var msg = t.GameObject.GetComponent<UiMsg>();
                if (msg != null && !texts.Contains(msg.Text)) texts.Add(msg.Text);
            }
        }
        // The first hint was shown before the device was known: it is the keyboard's, the desktop's default.
        Assert.Equal(new[] { back, "AVOID TREES AND TRAFFIC", "SMASH EVERYTHING ELSE!" }, texts.Skip(1));
        var prompt = ui.tutoObj!.GetComponentInChildren<StartPrompt>()!.GetComponent<Crashfield.Platform.UI.UiText>()!;
        Assert.Equal(start, prompt.Text);
        f.Game.StepSeconds(10f);
        // The list above drops its first entry, so the turn hint in this device's words is looked
        // for here, among the hints present ten seconds later.
        Assert.Contains(turn, ui.tutoObj.Transform.ChildrenList().Select(t => t.GameObject.GetComponent<UiMsg>()?.Text));
        f.Game.Input.Horizontal = 1f;
        f.Game.Step();
        Assert.False(ui.tutoObj!.ActiveSelf);
    }

    [Fact]
    public void MusicSettingAndButton_AlwaysAgree_FromAFreshSave()
    {
        var f = new GameFixture();
        // Taken once, before anything is opened or closed; the label, the icon and the buttons are
        // all looked up in this list.
        var all = f.Game.Engine.Objects.All.Where(o => o.IsAlive).ToList();
        var label = all.Select(o => o.GetComponent<MusicVolumeLabel>()).First(l => l != null)!;
        var row = label.Transform.Parent!.Parent!;                // value, its box, the music row
        var settings = row.Parent!.Parent!.GameObject;            // the panel, the overlay
        settings.SetActive(true);
        f.Game.Step();
        var value = label.GetComponent<Crashfield.Platform.UI.UiText>()!;
        var off = all.First(o => o.Name == "off" && o.Transform.Parent?.GameObject.Name == "musicBtn");
        // A fresh save starts with the music muted, so the first check is of the off state in both
        // places.
        Assert.True(Zabrin.muteMus);
        Assert.True(off.ActiveSelf);                            // the crossed-out note...
        Assert.Equal(MusicVolumeLabel.Off, value.Text);         // ...and the settings say the same
        var more = row.Find("more")!.GameObject;
        f.Game.Input.Click(Crashfield.Platform.UI.UiRect.Of(more).ScreenBox.Center);
        f.Game.Step(3);
        Assert.False(Zabrin.muteMus);                           // raising the music switches it on
        Assert.False(off.ActiveSelf);
        Assert.Equal("80%", value.Text);
        // Now the other direction: the music is muted from the HUD button while the settings are
        // closed, and the label must show it once they are open again.
        settings.SetActive(false);
        var button = all.First(o => o.Name == "musicBtn");
        f.Game.Input.Click(Crashfield.Platform.UI.UiRect.Of(button).ScreenBox.Center);
        f.Game.Step(3);
        Assert.True(Zabrin.muteMus);
        settings.SetActive(true);
        f.Game.Step();
        Assert.Equal(MusicVolumeLabel.Off, value.Text);
    }

    [Fact]
    public void WaitingCar_StandsWhereTheCarAppears_IsOnlyAPicture_AndGoesOnTheFirstInput()
    {
        var f = new GameFixture(fixtureTiles: false);
        f.Game.StepSeconds(3f);
        var waiting = f.Rig.GetComponent<WaitingCar>()!.Picture;
        Assert.NotNull(waiting);
        Assert.NotNull(waiting!.GetComponent<carMov>());
        var rig = f.Rig.Transform.Position;
        // Compared on the ground plane only; the height of the picture doesn't matter here.
        Assert.InRange(Vector2.Distance(new Vector2(waiting!.Transform.Position.X, waiting.Transform.Position.Z), new Vector2(rig.X, rig.Z)), 0f, 0.01f);
        Assert.False(waiting.GetComponent<Crashfield.Platform.Physics.Rigidbody>()!.Enabled);
        var colliders = new List<Crashfield.Platform.Physics.Collider>();
        waiting.GetComponentsInChildren(colliders);
        // Assert.All passes on an empty list, so the colliders must first be shown to exist.
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.False(c.Enabled));
        Assert.False(f.Director.GameStarted);
        Assert.Equal(0, Zabrin.currentSeconds);
        f.Game.Input.Horizontal = -1f;
        f.Game.Step();
        f.Game.Input.Horizontal = 0f;
        f.Game.Step();
        Assert.False(waiting.IsAlive);
        var car = f.Director.PlayerCar!;
        // The rig's position was read before the two frames just played, so a distance of up to 1
        // allows for movement during them.
        Assert.InRange(Vector2.Distance(new Vector2(car.Transform.Position.X, car.Transform.Position.Z), new Vector2(rig.X, rig.Z)), 0f, 1f);
    }
}

internal static class TransformListing
{
    /// <summary>
    /// Yields children lazily and rereads ChildCount on each pass, so a loop body that adds or
    /// removes children changes what comes next.
    /// </summary>
    public static IEnumerable<Crashfield.Platform.Scene.Transform> ChildrenList(this Crashfield.Platform.Scene.Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++) yield return t.GetChild(i);
    }
}
