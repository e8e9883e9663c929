/*
 * Loads the garage in a window of each given size, lets it settle for three frames, then checks
 * the main view's panels through their screen boxes and the camera through its field of view. It
 * sets up its own TestEngine because the window size has to be in place before the scene loads.
 */
using Crashfield.Content;
using Crashfield.Platform.UI;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.Content.Scenes;

namespace Crashfield.Tests.Garage;

/// <summary>The garage laid out in every window shape a desktop player may have: nothing off-screen, nothing overlapping.</summary>
[Collection("Zabrin")]
public class GarageLayoutTests
{
    private static readonly string[] MainView =
    {
        "backBtn", "carList", "carName", "carNumber", "records", "wallet", "musicBtn", "settingsBtn",
        "carBoxBtn", "dailyBoxBtn", "extrasBtn", "selectBtn", "stats",
    };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1440)]
    [InlineData(2560, 1080)]
    public void MainView_AnyWindowShape_KeepsEveryPanelOnScreenAndApart(int width, int height)
    {
        Zabrin.resetToInitialValues();
        Zabrin.totalCoins = 12480;
        var game = new TestEngine();
        game.Input.ScreenWidth = width;
        game.Input.ScreenHeight = height;
        // Keeps the window at the size under test when the scene asks for an orientation; the size
        // check after loading confirms it, which matters for 720 by 1280.
        game.Input.FollowsScreenRequests = false;
        GameContent.Register(game.Engine);
        game.Engine.Scenes.Register("game", _ => { });
        game.Engine.LoadSceneNow(GarageScene.Name);
        game.Step(3);
        Assert.Equal((width, height), (game.Input.ScreenWidth, game.Input.ScreenHeight));

        LayoutAssert.OnScreenAndApart(MainView.Select(n => (n, UiRect.Of(Find(game, n)).ScreenBox)).ToList(), width, height);
        var camera = game.Engine.Graphics.MainCamera!;
        // At 16:9 or wider the field of view is exactly 29, and narrower windows widen it: 800 by
        // 600 falls short of the 1066.7 pixels needed. The 1 allows for rounding.
        Assert.True(width >= height * 16f / 9f - 1f ? camera.FieldOfView == 29f : camera.FieldOfView > 29f, $"field of view {camera.FieldOfView}");
    }

    private static Crashfield.Platform.Scene.GameObject Find(TestEngine game, string name)
    {
        foreach (var go in game.Engine.Objects.All)
            if (go.IsAlive && go.ActiveInHierarchy && go.Name == name && go.GetComponent<UiRect>() != null) return go;
        throw new InvalidOperationException("no active object named " + name);
    }
}
