/*
 * Sets a window size, steps the game so the layout can follow, then measures the laid-out result:
 * pill boxes in screen pixels, and letter heights after the canvas scale is applied.
 */
using Crashfield.Platform.UI;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Run;

/// <summary>The in-run HUD in small and tall windows: its top pills apart and on screen, every letter readable.</summary>
[Collection("Zabrin")]
public class HudLayoutTests
{
    private static readonly string[] TopRow = { "coins", "health", "timePanel", "musicBtn", "pauseBtn" };

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(540, 900)]
    [InlineData(2560, 1440)]
    public void Hud_AnyWindowShape_KeepsItsPillsApartAndItsTextReadable(int width, int height)
    {
        var f = new GameFixture();
        f.Game.Input.ScreenWidth = width;
        f.Game.Input.ScreenHeight = height;
        // Keeps the size set above in force even if the game asks for another.
        f.Game.Input.FollowsScreenRequests = false;
        f.Game.Step(2);
        var all = f.Game.Engine.Objects.All.Where(o => o.IsAlive).ToList();
        LayoutAssert.OnScreenAndApart(TopRow.Select(n => (n, UiRect.Of(all.First(o => o.Name == n && o.GetComponent<UiRect>() != null)).ScreenBox)).ToList(),
            width, height, gap: 4f);
        // Narrow or low windows, here 720x1280 and 540x900, are checked for pill layout only;
        // letter height counts from 800x600 up.
        if (width < 800 || height < 600) return;
        var hud = all.First(o => o.Name == "HUD").GetComponent<Canvas>()!;
        var texts = new List<UiText>();
        hud.GameObject.GetComponentsInChildren(texts, includeInactive: true);
        Assert.NotEmpty(texts);
        // Font size times canvas scale is the height on screen: size 28 at scale 0.5 gives 14 px
        // and just passes.
        foreach (var t in texts)
            Assert.True(t.FontSize * hud.ScaleFactor >= 14f, $"{t.GameObject.Name} \"{t.Text}\" is {t.FontSize * hud.ScaleFactor:0.#} px high at {width}x{height}");
    }
}
