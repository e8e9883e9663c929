/*
 * Disturbs a running game with scripted window, focus and input events and then checks that it
 * still responds. A test starts a run, applies one named fault or thousands of random events,
 * brings the input back to a known state, and asks whether the engine caught an exception and
 * whether steering and clock still work. Frames advance through Step, so the order of input calls
 * and steps decides which frame sees what.
 */
using System.Numerics;
using Crashfield.Platform.Input;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;
using Raylib_cs;

namespace Crashfield.Tests.Robustness;

/// <summary>
/// Window and input faults in the middle of a run, and a monkey of random input over the scenes, through the
/// scripted input: no exception, and afterwards the run goes on under the same controls.
/// </summary>
[Collection("Zabrin")]
public sealed class InputFaultTests
{
    public InputFaultTests() => Zabrin.resetToInitialValues();

    /// <summary>
    /// The delegates need not restore everything themselves, since the test cleans up after them.
    /// Sixty steps stand for one second, so Step(120) is the two seconds of lost focus.
    /// </summary>
    public static readonly Dictionary<string, Action<TestEngine>> Faults = new()
    {
        ["resized to 1×1 and back"] = g => { g.Input.Resize(1, 1); g.Step(60); g.Input.Resize(1280, 720); g.Step(30); },
        ["turned to portrait and back"] = g => { g.Input.Resize(720, 1280); g.Step(60); g.Input.Resize(1280, 720); g.Step(30); },
        ["focus lost for two seconds"] = g => { g.Input.Focused = false; g.Step(120); g.Input.Focused = true; g.Step(10); },
        ["minimised: unfocused at 1×1"] = g =>
        {
            g.Input.Focused = false;
            g.Input.Resize(1, 1);
            g.Step(120);
            g.Input.Resize(1280, 720);
            g.Input.Focused = true;
            g.Step(10);
        },
        ["focus lost while a touch steers, touch lifted while unfocused"] = g =>
        {
            g.Input.TouchAt(new Vector2(100, 360));
            g.Step(20);
            g.Input.Focused = false;
            g.Step(5);
            // The touch ends while the window has no focus; if the game missed that, the car would
            // go on steering after focus returns.
            g.Input.ReleaseTouch();
            g.Step(60);
            g.Input.Focused = true;
            g.Step(10);
        },
        ["gamepad plugged in, stick and reverse held, unplugged"] = g =>
        {
            g.Input.GamepadConnected = true;
            g.Step(5);
            g.Input.Horizontal = -1f;
            g.Input.HoldButton(0);
            g.Step(60);
            // The pad goes first and the button and stick are let go only afterwards, with no step
            // between, so no frame shows a connected pad with them released.
            g.Input.GamepadConnected = false;
            g.Input.ReleaseButton(0);
            g.Input.Horizontal = 0f;
            g.Step(30);
        },
        ["gamepad unplugged with the pause and power-up buttons held"] = g =>
        {
            g.Input.GamepadConnected = true;
            g.Input.HoldButton(10);
            g.Input.HoldButton(2);
            g.Input.HoldButton(1);
            g.Step(30);
            g.Input.GamepadConnected = false;
            g.Input.ReleaseButton(10);
            g.Input.ReleaseButton(2);
            g.Input.ReleaseButton(1);
            g.Step(30);
        },
        ["gamepad plugged and unplugged every frame while pressing"] = g =>
        {
            // The pad is connected on even frames only. The button number is i % 17, and as 17 is
            // odd a given button meets both states: button 0 is pressed on frame 0 with the pad in
            // and on frame 17 with it out. Over 120 frames each button but 10 gets at least seven
            // presses.
            for (int i = 0; i < 120; i++)
            {
                g.Input.GamepadConnected = i % 2 == 0;
                // Every button but Start: a pause would hand the pad to the menu, where A and B act as they should.
                if (i % 17 != 10) g.Input.PressButton(i % 17);
                g.Input.Horizontal = i % 2 == 0 ? 1f : 0f;
                g.Step();
            }
        },
    };

    public static TheoryData<string> FaultNames => new(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void Fault_MidRun_NoExceptionAndTheRunGoesOnUnderTheSameControls(string name)
    {
        var f = StartedRun();

        Faults[name](f.Game);
        BackToAPlainDesktop(f.Game);

        AssertNoException(f.Game);
        AssertCarSteersAndClockRuns(f);
    }

    [Theory]
    [InlineData("game", 1)]
    [InlineData("game", 2)]
    [InlineData("garage", 3)]
    public void Monkey_ThousandsOfRandomClicksAndKeys_NoExceptionAndNothingStuck(string scene, int seed)
    {
        var f = StartedRun();
        if (scene != "game")
        {
            f.Game.Engine.LoadSceneNow(scene);
            f.Game.Step();
        }

        new Monkey(f.Game.Input, new Random(seed)).Play(f.Game, frames: 3000);
        BackToAPlainDesktop(f.Game);

        AssertNoException(f.Game);
        Assert.NotNull(f.Game.Engine.Objects.FindWithTag("GameController"));
        double before = f.Game.Engine.Clock.TimeD;
        f.Game.Step(60);
        Assert.True(f.Game.Engine.Clock.TimeD > before, "game time stands still");
        Assert.True(f.Game.Engine.Objects.AliveCount < 20_000, $"{f.Game.Engine.Objects.AliveCount} objects alive");
        // A monkey may well have ended the run (give up from the pause menu): then the clock rightly stops.
        bool runGoesOn = f.Game.Engine.Scenes.ActiveScene == "game" && !f.Director.gameEnded;
        // The full steering check needs a live car in a run that is still going. In the garage, or
        // once the monkey has ended the run, only the clock and object checks above apply.
        if (f.Game.Engine.Objects.FindWithTag("Player") is { } car && car.IsAlive && !Zabrin.paused && runGoesOn)
            AssertCarSteersAndClockRuns(f);
        AssertNoException(f.Game);
    }

    /// <summary>The game scene with real content, a run started by steering and the car driving straight.</summary>
    private static GameFixture StartedRun()
    {
        var f = RealRun.Start(seed: 5);
        f.Game.Step(60);
        return f;
    }

    /// <summary>Focused, full size, no gamepad, nothing held; a pause left by the fault is lifted with Escape
    /// (pressed once per open panel).</summary>
    private static void BackToAPlainDesktop(TestEngine g)
    {
        g.Input.ReleaseAll();
        g.Input.ReleaseTouch();
        g.Input.Focused = true;
        g.Input.GamepadConnected = false;
        g.Input.Resize(1280, 720);
        g.Step(5);
        // Escape closes one panel at a time: the settings over the pause menu, then the pause menu.
        for (int i = 0; i < 3 && Zabrin.paused; i++)
        {
            // Each press gets five frames to take effect before paused is read again. After three
            // presses the assertion below fails, where an unbounded loop would run on.
            g.Input.Press(KeyboardKey.Escape);
            g.Step(5);
        }
        Assert.False(Zabrin.paused, "the game stays paused after Escape");
    }

    /// <summary>The keys reach the car's steering and nothing stays held; the run clock counts.</summary>
    private static void AssertCarSteersAndClockRuns(GameFixture f)
    {
        var car = f.Director.PlayerCar;
        Assert.True(car != null && car.IsAlive, "the player's car is gone");
        var steering = car!.GetComponent<carMov>()!;
        // Taken before any steering: the six calls of Steer below run 30 frames each, 180 frames
        // or three seconds, so the clock has to have moved by the last assertion.
        int seconds = Zabrin.currentSeconds;
        (bool left, bool right) Steer(float horizontal)
        {
            f.Game.Input.Horizontal = horizontal;
            f.Game.Step(30);
            return (steering.goLeft, steering.goRight);
        }

        Assert.Equal((false, false), Steer(0f));
        Assert.Equal((false, true), Steer(1f));
        Assert.Equal((true, false), Steer(-1f));
        Assert.Equal((false, false), Steer(0f));
        // Left Alt shows as both flags at once with the axis at rest. The check after its release
        // proves the key did not stick.
        f.Game.Input.Hold(KeyboardKey.LeftAlt);
        Assert.Equal((true, true), Steer(0f));
        f.Game.Input.Release(KeyboardKey.LeftAlt);
        Assert.Equal((false, false), Steer(0f));
        Assert.True(Zabrin.currentSeconds > seconds, "the run clock stands still");
    }

    /// <summary>
    /// The engine catches exceptions from game hooks, so they do not reach the test by themselves;
    /// the count has to be read.
    /// </summary>
    private static void AssertNoException(TestEngine g) =>
        Assert.True(g.Engine.Lifecycle.ExceptionsCaught == 0,
            $"{g.Engine.Lifecycle.ExceptionsCaught} exceptions in game hooks, the last: {g.Engine.Lifecycle.LastException}");

    /// <summary>Random clicks, taps, keys, gamepad buttons, axis values, resizes and focus changes.</summary>
    private sealed class Monkey(ScriptedInput input, Random r)
    {
        private static readonly KeyboardKey[] GameKeys =
        [
            KeyboardKey.Escape, KeyboardKey.LeftShift, KeyboardKey.RightShift, KeyboardKey.LeftAlt, KeyboardKey.A,
            KeyboardKey.D, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.F11, KeyboardKey.Enter, KeyboardKey.Space,
        ];

        /// <summary>About one random input per frame.</summary>
        public void Play(TestEngine g, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // r.Next(3) gives 0, 1 or 2 events, one on average, so some frames pass without
                // input and others get two at once.
                for (int n = r.Next(3); n > 0; n--) OneEvent();
                g.Step();
            }
        }

        private Vector2 OnScreen() => new(r.Next(input.ScreenWidth), r.Next(input.ScreenHeight));

        /// <summary>
        /// One time in three this is a raw code from -5 to 419, which may name no key at all;
        /// otherwise it is one of the keys listed above.
        /// </summary>
        private KeyboardKey AnyKey() => r.Next(3) == 0 ? (KeyboardKey)r.Next(-5, 420) : GameKeys[r.Next(GameKeys.Length)];

        private void OneEvent()
        {
            // A roll from 0 to 99 takes the first arm whose bound exceeds it, so the gap between
            // two bounds is the chance in percent: 41 fails < 40 and meets < 43, the 3 percent of
            // clicks that may land far outside the window. The arms must stay in rising order.
            int roll = r.Next(100);
            switch (roll)
            {
                case < 40: input.Click(OnScreen()); break;
                case < 43: input.Click(new Vector2(r.Next(-5000, 5000), r.Next(-5000, 5000))); break;
                case < 58: input.Press(AnyKey()); break;
                case < 63: input.Hold(AnyKey()); break;
                case < 68: input.Release(AnyKey()); break;
                case < 72: input.PressButton(r.Next(-2, 34)); break;
                case < 75: input.HoldButton(r.Next(-2, 34)); break;
                case < 78: input.ReleaseButton(r.Next(-2, 34)); break;
                case < 80: input.GamepadConnected = !input.GamepadConnected; break;
                // Ranges from -1.5 to just under 1.5, so it can pass the 1 that the other tests
                // use for full steering: a draw of 0.9 gives 1.2.
                case < 88: input.Horizontal = (float)(r.NextDouble() * 3 - 1.5); break;
                case < 92: input.TouchAt(OnScreen()); break;
                case < 95: input.ReleaseTouch(); break;
                case < 97: input.Wheel(r.Next(-3, 4)); break;
                case < 98: input.MovePointer(OnScreen()); break;
                case < 99: input.Resize(r.Next(1, 3000), r.Next(1, 3000)); break;
                default: input.Focused = !input.Focused; break;
            }
        }
    }
}
