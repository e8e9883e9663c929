using Crashfield.Content;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;
using Crashfield.State;
using Crashfield.Tests.Platform;
using Crashfield.Tests.Platform.UI;

namespace Crashfield.Tests.Garage;

/// <summary>
/// The launch's warm-up readies the garage during the first run: once it has had its frames, the first switch from
/// the game to the garage rasterises no font size of its own (each new size stalls that frame for milliseconds),
/// and no frame of the warm-up rasterises more than one.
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
            // Spread over frames: a frame of play rasterises one size at most, never the whole list at once.
            int frames = 0;
            while (engine.Ui.FontSizesToWarm > 0 && frames++ < 60)
            {
                int loaded = engine.Ui.FontSizesLoaded;
                window.Run(1);
                Assert.InRange(engine.Ui.FontSizesLoaded - loaded, 0, 1);
            }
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
