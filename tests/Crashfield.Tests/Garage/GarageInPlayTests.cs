using System.Numerics;
using Crashfield.Garage;
using Crashfield.Platform.Input;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.State;
using Crashfield.Tests.Support;
using Raylib_cs;

namespace Crashfield.Tests.Garage;

[Collection("Zabrin")]
public class GarageInPlayTests
{
    /// <summary>The player holds the device upright and plays portrait, then goes to the garage from the pause menu.</summary>
    [Fact]
    public void Garage_ReachedFromAPortraitGame_IsLandscapeAndStaysSoWhileTheDeviceIsUpright()
    {
        var f = new GameFixture();
        var input = f.Game.Input;
        input.Resize(720, 1280);
        input.Orientation = DeviceOrientation.Portrait;
        f.Game.Step(2);
        var screen = f.Game.Engine.Screen;
        Assert.Equal(ScreenOrientation.Portrait, screen.Orientation);
        input.Press(KeyboardKey.Escape);
        f.Game.Step();
        f.Click("garage");
        Assert.Equal("garage", f.Game.Engine.Scenes.ActiveScene);
        f.Game.Step(30);
        Assert.True(Screen.IsLandscape(screen.Orientation), screen.Orientation.ToString());
        input.Orientation = DeviceOrientation.PortraitUpsideDown;
        f.Game.Step(30);
        Assert.True(Screen.IsLandscape(screen.Orientation), screen.Orientation.ToString());
        input.Orientation = DeviceOrientation.LandscapeRight;
        f.Game.Step();
        Assert.Equal(ScreenOrientation.LandscapeRight, screen.Orientation);
    }

    /// <summary>With cars 28 and 29 the only ones left, car boxes bought in fresh garage visits give each of the two.</summary>
    [Fact]
    public void CarBox_LastTwoCarsLeft_EitherCanBeWon_Car29Included()
    {
        var won = new HashSet<int>();
        for (ulong seed = 1; seed <= 12 && won.Count < 2; seed++)
        {
            Zabrin.resetToInitialValues();
            for (int n = 0; n < 28; n++) Zabrin.carsOwned[n] = true;
            Zabrin.totalCoins = 5000;
            var g = new GarageRig(seed);
            g.Click("carBoxBtn");
            g.Click("openBtn");
            won.UnionWith(new[] { 28, 29 }.Where(n => Zabrin.carsOwned[n]));
            Assert.Equal(29, Zabrin.carsOwned.Count(o => o));
        }
        Assert.Equal(new HashSet<int> { 28, 29 }, won);
    }

    private static float Scale(GameObject go) => go.Transform.LocalScale.X;

    /// <summary>
    /// Tapping cars in the strip: the car on display is drawn clearly larger than it is the rest of the time, and
    /// an unowned car's cover grows and shrinks with it; each goes back to its small size when another car is shown.
    /// </summary>
    [Fact]
    public void Carousel_CarOnDisplayIsDrawnLarge_OthersSmall_UnownedUnderTheirCovers()
    {
        Zabrin.resetToInitialValues();
        Zabrin.carsOwned[3] = true;
        var g = new GarageRig();
        g.Game.Step();
        GameObject current = g.CarButton(0).CarModel!, owned = g.CarButton(3).CarModel!, locked = g.CarButton(1).CarModel!;
        var cover = g.CarButton(1).carOcultador!;
        float currentLarge = Scale(current), ownedSmall = Scale(owned), lockedSmall = Scale(locked), coverSmall = Scale(cover);
        Assert.Equal(locked.Transform.Position, cover.Transform.Position);

        g.Click("1");
        Assert.True(Scale(current) * 1.1f < currentLarge, $"car 0 {Scale(current)} after {currentLarge}");
        Assert.True(Scale(locked) > lockedSmall * 1.1f, $"car 1 {Scale(locked)} after {lockedSmall}");
        Assert.True(Scale(cover) > coverSmall * 1.1f, $"cover {Scale(cover)} after {coverSmall}");
        Assert.Equal(ownedSmall, Scale(owned));

        g.Click("3");
        Assert.True(Scale(owned) > ownedSmall * 1.1f, $"car 3 {Scale(owned)} after {ownedSmall}");
        Assert.Equal(lockedSmall, Scale(locked));
        Assert.Equal(coverSmall, Scale(cover));
        Assert.True(Scale(current) * 1.1f < currentLarge, $"car 0 {Scale(current)}");
    }

    /// <summary>
    /// The strip is scrolled so that the button of car 1 (unowned) lies just inside, then just beyond, a
    /// twentieth of the screen height past the screen's edge; then back where it began.
    /// </summary>
    [Fact]
    public void Carousel_ButtonScrolledBeyondTheMargin_HidesItsCarAndCover_BackInViewShowsThemAtTheButton()
    {
        Zabrin.resetToInitialValues();
        var g = new GarageRig();
        var list = g.Find<UiScrollList>("carList");
        var btn = g.CarButton(1);
        var rect = UiRect.Of(btn.GameObject);
        var model = btn.CarModel!;
        var cover = btn.carOcultador!;
        var home = model.Transform.Position;
        float margin = g.Game.Input.ScreenHeight / 20f;
        float y0 = rect.ScreenBox.Center.Y;

        list.ScrollPosition = 100f;
        g.Game.Step();
        float perUnit = (y0 - rect.ScreenBox.Center.Y) / 100f;        // pixels the button rises per unit scrolled
        void PutAt(float y)
        {
            list.ScrollPosition = (y0 - y) / perUnit;
            g.Game.Step();
            Assert.InRange(rect.ScreenBox.Center.Y, y - 0.5f, y + 0.5f);
        }

        // Scrolling down the strip carries the early buttons past the screen edge at y = 0 or at y = the height,
        // whichever way screen y runs.
        float edge = perUnit > 0f ? -margin : g.Game.Input.ScreenHeight + margin, outwards = perUnit > 0f ? -1f : 1f;
        PutAt(edge - 3f * outwards);
        Assert.True(model.ActiveSelf && cover.ActiveSelf);
        PutAt(edge + 3f * outwards);
        Assert.False(model.ActiveSelf);
        Assert.False(cover.ActiveSelf);
        PutAt(y0);
        Assert.True(model.ActiveSelf && cover.ActiveSelf);
        Assert.True(Vector3.Distance(home, model.Transform.Position) < 0.01f);
        Assert.Equal(model.Transform.Position, cover.Transform.Position);
    }
}
