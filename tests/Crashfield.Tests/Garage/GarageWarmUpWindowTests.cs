using Crashfield.Content;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;
using Crashfield.State;
using Crashfield.Tests.Platform;
using Crashfield.Tests.Platform.UI;

namespace Crashfield.Tests.Garage;

/// <summary>
/// The launch's warm-up readies the garage during the first run: once it has had its frames, the first switch from
/// the game to the garage rasterises no font size of its own (each new size stalls that frame for milliseconds).
/// </summary>
[Collection("Window")]
public class GarageWarmUpWindowTests
{
    [DisplayFact]
    public void FirstGarageSwitch_AfterTheWarmUp_RasterisesNoNewFontSize()
    {
        // Window shapes whose scale factor gives the garage different pixel sizes than the HUD's.
        foreach (var (w, h) in new[] { (1280, 720), (1600, 900), (900, 700) })
        {
            Zabrin.resetToInitialValues();
            var input = new ScriptedInput { ScreenWidth = w, ScreenHeight = h };
            var engine = new Engine(new EngineOptions { Headless = false, Input = input, Seed = 3 });
            GameContent.Register(engine);
            engine.LoadSceneNow(GameContent.FirstScene);
            using var window = new WindowHarness(engine, w, h);
            window.Run(2);
            GameContent.WarmUpLaterScenes(engine);
            Assert.True(engine.Ui.FontSizesToWarm > 0, $"{w}x{h}: nothing queued");
            int frames = 0;
            while (engine.Ui.FontSizesToWarm > 0 && frames++ < 60) window.Run(1);
            Assert.Equal(0, engine.Ui.FontSizesToWarm);
            window.Run(2);

            int before = engine.Ui.FontSizesLoaded;
            engine.Scenes.LoadScene("garage");
            window.Run(10);
            Assert.Equal("garage", engine.Scenes.ActiveScene);
            Assert.True(before == engine.Ui.FontSizesLoaded,
                $"{w}x{h}: the garage rasterised {engine.Ui.FontSizesLoaded - before} font sizes on its first frames");
        }
    }
}
