using Crashfield.Content;
using Crashfield.Platform.UI;
using Crashfield.State;
using Crashfield.Tests.Support;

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
        game.Input.FollowsScreenRequests = false;
        GameContent.Register(game.Engine);
        game.Engine.Scenes.Register("game", _ => { });
        game.Engine.LoadSceneNow(GarageScene.Name);
        game.Step(3);
        Assert.Equal((width, height), (game.Input.ScreenWidth, game.Input.ScreenHeight));

        var boxes = MainView.Select(n => (n, box: UiRect.Of(Find(game, n)).ScreenBox)).ToList();
        foreach (var (n, b) in boxes)
            Assert.True(b.X >= -0.5f && b.Y >= -0.5f && b.XMax <= width + 0.5f && b.YMax <= height + 0.5f, $"{n} {b} off a {width}x{height} screen");
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, ba) = boxes[i];
                var (c, bc) = boxes[j];
                bool overlap = ba.X < bc.XMax - 0.5f && bc.X < ba.XMax - 0.5f && ba.Y < bc.YMax - 0.5f && bc.Y < ba.YMax - 0.5f;
                Assert.False(overlap, $"{a} {ba} overlaps {c} {bc} at {width}x{height}");
            }
        var camera = game.Engine.Graphics.MainCamera!;
        Assert.True(width >= height * 16f / 9f - 1f ? camera.FieldOfView == 29f : camera.FieldOfView > 29f, $"field of view {camera.FieldOfView}");
    }

    private static Crashfield.Platform.Scene.GameObject Find(TestEngine game, string name)
    {
        foreach (var go in game.Engine.Objects.All)
            if (go.IsAlive && go.ActiveInHierarchy && go.Name == name && go.GetComponent<UiRect>() != null) return go;
        throw new InvalidOperationException("no active object named " + name);
    }
}
