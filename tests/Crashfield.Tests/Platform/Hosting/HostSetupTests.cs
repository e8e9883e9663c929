using Crashfield.Platform.Hosting;
using Crashfield.Platform.Scene;
using Crashfield.Tests.Platform.UI;

namespace Crashfield.Tests.Platform.Hosting;

/// <summary>
/// The hosts' set-up: the first scene is there before the first frame; in the window it is built on a worker
/// while the game thread opens the window; a set-up that fails ends the run with its own exception and leaves no
/// window open behind it.
/// </summary>
[Collection("Window")]
public class HostSetupTests
{
    private sealed class FirstFrame : Component
    {
        public int FramesSeen;
        public override void OnFrame() => FramesSeen++;
    }

    public static TheoryData<bool> Hosts => new() { true, false };

    [Theory]
    [MemberData(nameof(Hosts))]
    public void Run_Setup_BuildsTheSceneBeforeTheFirstFrame_OffTheGameThreadInTheWindow(bool headless)
    {
        if (!headless && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var engine = new Engine(new EngineOptions { Headless = headless });
        FirstFrame? probe = null;
        engine.Scenes.Register("first", e => probe = new GameObject(e, "probe").AddComponent<FirstFrame>());
        int gameThread = Environment.CurrentManagedThreadId, setupThread = 0;
        var settings = new HostSettings
        {
            Headless = headless, Width = 160, Height = 90, Frames = 1,
            Setup = () => { setupThread = Environment.CurrentManagedThreadId; engine.LoadSceneNow("first"); },
        };

        if (headless) HeadlessHost.Run(engine, settings);
        else WindowHost.Run(engine, settings);

        Assert.Equal(1, probe!.FramesSeen);
        Assert.Equal(!headless, setupThread != gameThread);
    }

    [DisplayFact]
    public void Run_SetupThatFails_EndsTheRunWithItsExceptionAndClosesTheWindow()
    {
        var failing = new HostSettings { Width = 160, Height = 90, Frames = 1, Setup = () => throw new InvalidDataException("no scene") };

        var e = Assert.Throws<InvalidDataException>(() => WindowHost.Run(new Engine(new EngineOptions { Headless = false }), failing));
        Assert.Equal("no scene", e.Message);
        Assert.False(Raylib_cs.Raylib.IsWindowReady(), "a window was left open");
        // The next window opens as usual.
        WindowHost.Run(new Engine(new EngineOptions { Headless = false }), new HostSettings { Width = 160, Height = 90, Frames = 1 });
    }
}
