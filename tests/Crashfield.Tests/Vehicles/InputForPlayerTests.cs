/*
 * Checks how touches, the steering axis and the brake key become the goLeft and goRight flags of
 * the player's car. Rig links an InputForPlayer to a car through a camera, with car and camera
 * disabled, so the flags show the input alone. Each test sets the input, steps once and reads the
 * flags; both raised together mean braking.
 */
using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;
using Raylib_cs;

namespace Crashfield.Tests.Vehicles;

[Collection("Zabrin")]
public class InputForPlayerTests
{
    private static (TestEngine t, carMov car) Rig(int w, int h)
    {
        Zabrin.resetToInitialValues();
        var t = new TestEngine();
        Controls.Apply(Controls.Defaults(), t.Engine.Input);   // as the game's settings do at start
        t.Input.ScreenWidth = w;
        t.Input.ScreenHeight = h;
        t.Step();
        var carObj = new GameObject(t.Engine, "car");
        var car = carObj.AddComponent(new carMov { Enabled = false });
        var rig = new GameObject(t.Engine, "rig");
        var cam = rig.AddComponent<gameCam>();
        cam.Enabled = false;
        rig.AddComponent(new InputForPlayer { myCam = cam });
        // The input component reaches its car through the camera, so the camera must be given the
        // car before the next step.
        cam.initCam(carObj);
        car.Enabled = false;
        return (t, car);
    }

    // 1920 wide × 1080 high: bands of 108 px at top and bottom, halves split at 960.
    [Theory]
    [InlineData(100, 108, false, false)]
    [InlineData(100, 109, true, false)]
    [InlineData(100, 972, false, false)]
    [InlineData(100, 971, true, false)]
    [InlineData(959.9f, 500, true, false)]
    [InlineData(960, 500, false, true)]
    public void Touch_DeadBandsAndHalves(float x, float y, bool left, bool right)
    {
        // The band edges themselves are dead, at 108 and 972, and one pixel further in steers. The
        // middle, 960, belongs to the right half.
        var (t, car) = Rig(1920, 1080);
        t.Input.TouchAt(new Vector2(x, y));
        t.Step();
        Assert.Equal((left, right), (car.goLeft, car.goRight));
    }

    [Fact]
    public void AxisLeftWithTouchRight_Brakes_AndLeftAltOverridesEverything()
    {
        var (t, car) = Rig(1280, 720);
        t.Input.TouchAt(new Vector2(1000, 360));
        t.Input.Horizontal = -0.3f;
        t.Step();
        Assert.True(car.goLeft && car.goRight);
        // This clears the axis as well as the touch, so the flags in the next check come from the
        // key alone.
        t.Input.ReleaseAll();
        t.Input.Hold(KeyboardKey.LeftAlt);
        t.Step();
        Assert.True(car.goLeft && car.goRight);
        t.Input.ReleaseAll();
        t.Step();
        Assert.False(car.goLeft || car.goRight);
    }

    [Fact]
    public void Paused_SendsNothing_CarKeepsLastFlags()
    {
        var (t, car) = Rig(1280, 720);
        t.Input.Horizontal = 1f;
        t.Step();
        Zabrin.paused = true;
        t.Input.Horizontal = -1f;
        t.Step();
        // The flags still hold the right turn from before the pause: pausing skips the update and
        // does not clear them.
        Assert.Equal((false, true), (car.goLeft, car.goRight));
    }
}
