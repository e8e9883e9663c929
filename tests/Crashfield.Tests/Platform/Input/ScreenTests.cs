/*
 * Checks how the engine's screen picks its orientation and size from scripted input. Build runs
 * one frame, so each test starts with the scripted size already read; the test then changes the
 * request, the device pose or the size, and Step runs frames before the screen is read again. The
 * engine sees input only while a frame runs, so an assertion made without a Step would still see
 * the old state.
 */
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;

namespace Crashfield.Tests.Platform.Input;

public class ScreenTests
{
    private static (Engine engine, ScriptedInput input) Build(int w = 1280, int h = 720)
    {
        var input = new ScriptedInput { ScreenWidth = w, ScreenHeight = h };
        var engine = new Engine(new EngineOptions { Input = input });
        engine.RunFrame(HeadlessHost.FrameTime);
        return (engine, input);
    }

    private static void Step(Engine e, int frames = 1)
    {
        for (int i = 0; i < frames; i++) e.RunFrame(HeadlessHost.FrameTime);
    }

    /// <summary>
    /// Split on commas and matched as whole entries, so "PUD" does not also count as "P".
    /// </summary>
    private const string All = "P,PUD,LL,LR", Landscapes = "LL,LR";

    [Theory]
    [InlineData(All, DeviceOrientation.Portrait, ScreenOrientation.Portrait)]
    [InlineData(All, DeviceOrientation.PortraitUpsideDown, ScreenOrientation.PortraitUpsideDown)]
    [InlineData(All, DeviceOrientation.LandscapeRight, ScreenOrientation.LandscapeRight)]
    [InlineData(Landscapes, DeviceOrientation.Portrait, ScreenOrientation.LandscapeLeft)]      // forbidden: stays
    [InlineData(Landscapes, DeviceOrientation.LandscapeRight, ScreenOrientation.LandscapeRight)]
    [InlineData(All, DeviceOrientation.FaceUp, ScreenOrientation.LandscapeLeft)]                // neither: stays
    [InlineData(All, DeviceOrientation.FaceDown, ScreenOrientation.LandscapeLeft)]
    [InlineData(All, DeviceOrientation.Unknown, ScreenOrientation.LandscapeLeft)]
    public void AutoRotation_FollowsDeviceAmongAllowed(string allowed, DeviceOrientation device, ScreenOrientation expected)
    {
        var (engine, input) = Build();
        var screen = engine.Screen;
        screen.AutorotateToPortrait = allowed.Split(',').Contains("P");
        screen.AutorotateToPortraitUpsideDown = allowed.Split(',').Contains("PUD");
        screen.AutorotateToLandscapeLeft = allowed.Split(',').Contains("LL");
        screen.AutorotateToLandscapeRight = allowed.Split(',').Contains("LR");
        // The first frame of the 1280 × 720 screen leaves LandscapeLeft in force, which is what
        // the rows marked "stays" expect to find unchanged.
        screen.Orientation = ScreenOrientation.AutoRotation;

        input.Orientation = device;
        // Keeps the scripted size from turning to suit the request, so the expected value has to
        // come from the device pose and the allowed set.
        input.FollowsScreenRequests = false;
        Step(engine);

        Assert.Equal(expected, screen.Orientation);
        Assert.Equal(ScreenOrientation.AutoRotation, screen.RequestedOrientation);
    }

    [Fact]
    public void FaceUp_AfterPortrait_KeepsPortrait()
    {
        var (engine, input) = Build();
        input.Orientation = DeviceOrientation.Portrait;
        Step(engine);
        input.Orientation = DeviceOrientation.FaceUp;
        // The screen began in LandscapeLeft, so Portrait here proves that the last usable pose is
        // kept, not that the screen falls back to its first orientation.
        Step(engine);
        Assert.Equal(ScreenOrientation.Portrait, engine.Screen.Orientation);
    }

    [Fact]
    public void FixedOrientation_IgnoresDevice()
    {
        var (engine, input) = Build();
        engine.Screen.Orientation = ScreenOrientation.LandscapeRight;
        input.Orientation = DeviceOrientation.Portrait;
        input.FollowsScreenRequests = false;
        // Several frames, so that a device pose taken up late would show as well.
        Step(engine, 3);
        Assert.Equal(ScreenOrientation.LandscapeRight, engine.Screen.Orientation);
    }

    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, 720, 1280, 1280, 720)]    // asked landscape on a tall screen: turned
    [InlineData(ScreenOrientation.LandscapeLeft, 1280, 720, 1280, 720)]    // already landscape: left alone
    [InlineData(ScreenOrientation.Portrait, 1280, 720, 720, 1280)]
    public void FixedOrientation_OnScreenOfOtherShape_SwapsScriptedSizeOnce(ScreenOrientation asked, int w, int h, int w2, int h2)
    {
        var (engine, input) = Build(w, h);
        engine.Screen.Orientation = asked;
        Step(engine, 2);
        Assert.Equal((w2, h2), (engine.Screen.Width, engine.Screen.Height));

        // A later change of shape by the player is not fought.
        input.Resize(h2, w2);
        // For the first row this is 720 × 1280 with LandscapeLeft still requested: the request
        // turns the size once and does not hold it there.
        Step(engine, 2);
        Assert.Equal((h2, w2), (engine.Screen.Width, engine.Screen.Height));
    }

    [Fact]
    public void ForbiddingTheOrientationInForce_MovesToAnAllowedOne()
    {
        var (engine, input) = Build(720, 1280);
        Assert.Equal(ScreenOrientation.Portrait, engine.Screen.Orientation);
        engine.Screen.AutorotateToPortrait = false;
        engine.Screen.AutorotateToPortraitUpsideDown = false;
        Step(engine, 2);
        Assert.Equal(ScreenOrientation.LandscapeLeft, engine.Screen.Orientation);
        // The size must turn along with the orientation: it began at 720 × 1280, taller than wide.
        Assert.True(engine.Screen.Width > engine.Screen.Height);
    }

    [Fact]
    public void SleepTimeout_IsKeptAndHarmless()
    {
        var (engine, _) = Build();
        Assert.Equal(Screen.SystemSetting, engine.Screen.SleepTimeout);
        engine.Screen.SleepTimeout = Screen.NeverSleep;
        Step(engine);
        Assert.Equal(Screen.NeverSleep, engine.Screen.SleepTimeout);
    }
}
