/*
 * Plays the real game scene and checks what a new run must not inherit from the last one, along
 * with the timing of music, hints and sounds and the choice of a random car. Tests get a fixture,
 * advance it by steps or seconds, and read the outcome from scene components and from static game
 * state. The lookup helpers search on each call instead of keeping a component, which matters
 * because continuing or restarting replaces the scene.
 */
using Crashfield.Platform.Audio;
using Crashfield.Powerups;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;
using Raylib_cs;
using Xunit.Abstractions;

namespace Crashfield.Tests.Run;

/// <summary>The run's screens and sounds as the player meets them in the real game scene.</summary>
[Collection("Zabrin")]
public class RunInPlayTests(ITestOutputHelper log)
{
    private static UiManager Hud(GameFixture f) => f.Rig.GetComponent<UiManager>()!;

    private static gameEndManager Tally(GameFixture f) => Hud(f).deathMenu!.GetComponent<gameEndManager>()!;

    /// <summary>Wrecks the player's car and waits for the tally to finish counting.</summary>
    private static void WreckAndTally(GameFixture f)
    {
        // Death is caused through the health component, with damage meant to kill in one hit. The
        // wait then follows the tally's own flag, as the counting time is not fixed.
        f.Car.GetComponent<carHP>()!.applyDmg(100000);
        while (Tally(f).Counting) f.Game.Step();
        f.Game.Step();
    }

    [Fact]
    public void Continue_AfterASlowMotionDeath_StartsTheNextRunAtFullSpeed()
    {
        var f = GameFixture.Playing();
        f.Game.StepSeconds(2f);
        WreckAndTally(f);
        // The slow motion is confirmed first; without it the test would say nothing about CONTINUE
        // restoring the speed.
        Assert.Equal(0.25f, f.Game.Engine.Clock.TimeScale);
        f.Click("continue");
        Assert.Equal(3, f.Game.Engine.Scenes.LoadCount);
        double game = f.Game.Engine.Clock.TimeD;
        // Sixty steps must add 1.0 s of game time; at the quarter speed left by the wreck they
        // would add only 0.25 s.
        f.Game.Step(60);
        Assert.Equal(1.0, f.Game.Engine.Clock.TimeD - game, 3);      // one second of play per second again
        f.StartRun();
        // The extra 0.05 s carries the reading past the third second, so step rounding cannot
        // leave it at 2.
        f.Game.StepSeconds(3.05f);
        Assert.Equal(3, Zabrin.currentSeconds);
    }

    [Fact]
    public void Restart_FromThePauseMenu_StartsTheNewRunsClockAtZero()
    {
        var f = GameFixture.Playing();
        f.StartRun();
        f.Game.StepSeconds(5.05f);
        // The abandoned run must have several seconds on its clock, so a leak would show: 5
        // carried over plus 2 played would read 7 below, not 2.
        Assert.True(Zabrin.currentSeconds >= 5);
        f.Game.Input.Press(KeyboardKey.Escape);
        f.Game.Step(2);
        f.Click("restart");
        f.Game.Step(3);
        var ui = RealHud.Ui(f);
        Assert.Equal("00:00", ui.timeTxt!.Text);
        f.StartRun();
        f.Game.StepSeconds(2.05f);
        Assert.Equal(2, Zabrin.currentSeconds);
        RealHud.WreckAndWaitForTheTally(f);
        Assert.Equal(2, Zabrin.top3Times[0]);      // the record is the run played, not the one abandoned
    }

    private static AudioSource MusicSource(GameFixture f) => f.Rig.GetComponentInChildren<musicMaster>()!.GetComponent<AudioSource>()!;

    [Fact]
    public void Music_SwitchedOffAndOnWithinATrack_TheNextTrackGetsItsWholeLength()
    {
        var f = new GameFixture(fixtureTiles: false);
        var source = MusicSource(f);
        f.Click("musicBtn");                   // off on a first launch: this switches it on with the first track
        var first = source.Clip;
        Assert.True(source.IsPlaying);
        f.Game.StepSeconds(40f);
        f.Click("musicBtn");
        Assert.False(source.IsPlaying);
        f.Game.StepSeconds(1f);
        f.Click("musicBtn");
        var second = source.Clip;
        Assert.NotSame(first, second);
        // A timer left over from the first track would change the clip within this stretch, which
        // ends 121 s after that track began and 80 s into the second.
        f.Game.StepSeconds(80f);               // well past where the first track would have ended
        Assert.Same(second, source.Clip);
        Assert.True(source.IsPlaying);
    }

    public enum HealthChange { None, Damage, Repair }

    [Theory]
    [InlineData(HealthChange.None, 0)]
    [InlineData(HealthChange.Damage, 1)]
    [InlineData(HealthChange.Repair, 1)]
    public void HitSound_PlaysOnceForEachChangeOfHealth(HealthChange change, int plays)
    {
        var f = GameFixture.Playing();
        var hp = f.Car.GetComponent<carHP>()!;
        // A repair needs lost health to restore. The two seconds let the sound of this preparatory
        // damage pass before the watch is attached, so it is not counted.
        if (change == HealthChange.Repair)
        {
            hp.applyDmg(40);
            f.Game.StepSeconds(2f);
        }
        var watch = new SoundWatch(f.Rig.GetComponent<AudioSource>()!);
        // Thirty silent steps show that nothing else is starting the sound, so later starts belong
        // to the change made below.
        watch.Step(f.Game, 30);
        Assert.Equal(0, watch.Starts);
        switch (change)
        {
            case HealthChange.Damage:
                hp.applyDmg(40);
                break;
            case HealthChange.Repair:
                // The power-up is put straight into the first slot, and holding Left Shift uses
                // it.
                Zabrin.powerup_btns[0] = Powerup.Repair;
                f.Game.Input.Hold(KeyboardKey.LeftShift);
                break;
        }
        watch.Step(f.Game, 90);
        f.Game.Input.Release(KeyboardKey.LeftShift);
        Assert.Equal(plays, watch.Starts);
        // Full health shows that the repair really took place, so the one sound counted above
        // belongs to it.
        if (change == HealthChange.Repair) Assert.Equal(hp.MaxHp, hp.hp);
    }

    [Fact]
    public void TutorialHints_ComeEveryFourSeconds_ThenPauseTenBeforeTheNextRound()
    {
        var f = new GameFixture();
        var tuto = Hud(f).tutoObj!.Transform;
        // Hints stay among the children for many steps; the set lets each one be timed only when
        // first seen.
        var seen = new HashSet<UiMsg>();
        var times = new List<double>();
        double start = f.Game.Engine.Clock.TimeD;
        void Look()
        {
            for (int i = 0; i < tuto.ChildCount; i++)
                if (tuto.GetChild(i).GameObject.GetComponent<UiMsg>() is UiMsg m && seen.Add(m))
                    times.Add(f.Game.Engine.Clock.TimeD - start);
        }
        // Looking before the first step catches a hint that is already there at the start.
        Look();
        while (f.Game.Engine.Clock.TimeD - start < 35.5) { f.Game.Step(); Look(); }
        log.WriteLine(string.Join(" ", times.Select(t => t.ToString("F2"))));
        // Four hints come 4 s apart, then 10 s pass between 12 and 22 before the next four. Times
        // are taken relative to the first hint, so a delay before it does not matter, and the
        // loop's 35.5 s ends after the eighth hint and before a ninth would be due.
        double[] expected = { 0, 4, 8, 12, 22, 26, 30, 34 };
        Assert.Equal(expected.Length, times.Count);
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(times[i] - times[0], expected[i] - 0.05, expected[i] + 0.05);
    }

    /// <summary>The run lasts about two seconds and earns 500 coins; the tables decide which records it sets.</summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, new[] { 0, 0, 0 }, 1)]              // both records
    [InlineData(new[] { 90, 60, 1 }, new[] { 0, 0, 0 }, 1)]            // a time record only
    [InlineData(new[] { 90, 60, 30 }, new[] { 0, 0, 0 }, 0)]           // a score record only
    [InlineData(new[] { 90, 60, 30 }, new[] { 900, 800, 700 }, 0)]     // neither
    public void RecordSound_PlaysOnlyForATimeRecord(int[] times, int[] scores, int plays)
    {
        var f = GameFixture.Playing();
        // The tables are filled before the wreck, so the finished run is judged against them.
        // About two seconds beat a third place of 1 but not one of 30, and 500 coins beat 0 but
        // not 700.
        times.CopyTo(Zabrin.top3Times, 0);
        scores.CopyTo(Zabrin.top3Scores, 0);
        f.Game.StepSeconds(2.1f);
        Zabrin.currentCoins = 500;
        var source = Hud(f).deathMenu!.GetComponent<AudioSource>()!;
        WreckAndTally(f);
        Assert.Equal(plays, source.OneShotsPlayed);
    }

    /// <summary>Under mutator 3 with cars 0 and 29 owned, runs with different seeds put the player in either car.</summary>
    [Fact]
    public void RandomCar_Mutator3_Car29IsDrivenInSomeRuns()
    {
        var driven = new HashSet<string>();
        // The search stops as soon as two different cars have been driven, and gives up after
        // twelve seeds.
        for (ulong seed = 1; seed <= 12 && driven.Count < 2; seed++)
        {
            var f = new GameFixture(seed, fixtureTiles: false, mutator: 3);
            // Ownership is set once the fixture exists but before StartRun, so the car can be
            // among the choices when the player's car appears.
            Zabrin.carsOwned[29] = true;
            driven.Add(f.StartRun().Name);
        }
        // Comparing whole sets also fails the test if some third car was driven.
        Assert.Equal(new HashSet<string> { "000_ibiza(Clone)", Zabrin.getCarCodeForNum(29) + "(Clone)" }, driven);
    }
}
