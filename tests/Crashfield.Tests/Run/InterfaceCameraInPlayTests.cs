/*
 * Starts a real run and compares two independent positions: the screen box of the coin pill's
 * icon, from the interface layout, and the 3D coin's position projected through the interface
 * camera. They must meet for each window shape, which depends on the camera's size following the
 * orientation. A second test toggles the pause menu and watches the coin's active state.
 */
using Crashfield.Platform.Rendering;
using Crashfield.Run;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Run;

/// <summary>The 3D coin of the HUD, drawn by the interface camera over the coin pill, as the window turns.</summary>
[Collection("Zabrin")]
public class InterfaceCameraInPlayTests
{
    [Theory]
    [InlineData(1280, 720, UiOrienCamera.LandscapeSize)]
    [InlineData(720, 1280, UiOrienCamera.PortraitSize)]
    [InlineData(800, 600, UiOrienCamera.LandscapeSize)]
    public void HudCoin_SitsOnTheCoinPillsIcon_InEveryWindowShape(int width, int height, float size)
    {
        var f = RealRun.Start();
        f.Game.Input.Resize(width, height);
        f.Game.Step(3);
        var put = RealRun.All<UiPutThingHere>(f).Single();
        var cam = RealRun.All<UiOrienCamera>(f).Single().GetComponent<Camera>()!;
        Assert.False(cam.IsMain);
        Assert.Equal(size, cam.OrthographicSize);
        Assert.Same(f.Game.Engine.Graphics.Cameras.Single(c => c.IsMain), f.Game.Engine.Graphics.MainCamera);

        var icon = Crashfield.Platform.UI.UiRect.Of(put.GameObject).ScreenBox;
        var seen = cam.WorldToScreen(put.thing!.Transform.Position, width, height);
        // One pixel of tolerance either way, on both axes.
        Assert.InRange(seen.X, icon.Center.X - 1f, icon.Center.X + 1f);
        Assert.InRange(seen.Y, icon.Center.Y - 1f, icon.Center.Y + 1f);
        // Z is the depth from the camera; outside the near and far planes the coin would be lined
        // up but not drawn.
        Assert.InRange(seen.Z, cam.Near, cam.Far);
        Assert.True(cam.Sees(put.thing.Layer) && !f.Game.Engine.Graphics.MainCamera!.Sees(put.thing.Layer),
            "the coin is drawn by the interface camera alone");
    }

    [Fact]
    public void HudCoin_HidesUnderTheOpenPauseMenu_AndComesBackWithTheRun()
    {
        var f = RealRun.Start();
        var coin = RealRun.All<UiPutThingHere>(f).Single().thing!;
        Assert.True(coin.ActiveSelf);
        f.Game.Input.Press(Raylib_cs.KeyboardKey.Escape);
        f.Game.Step(3);
        Assert.False(coin.ActiveSelf, "the coin shines over the dimmed pause menu");
        // The same key closes the menu again, so the coin must return without a new run.
        f.Game.Input.Press(Raylib_cs.KeyboardKey.Escape);
        f.Game.Step(3);
        Assert.True(coin.ActiveSelf);
    }
}
