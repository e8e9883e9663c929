using Crashfield.Autoplay;
using Crashfield.Content;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;
using Crashfield.Platform.Storage;
using Crashfield.State;
using Crashfield.Tests.Platform;
using Crashfield.Tests.Platform.UI;

namespace Crashfield.Tests.Autoplay;

/// <summary>The benchmark's full load drawn in a real window at the level a first start uses.</summary>
[Collection("Window")]
public class BenchWindowTests
{
    [DisplayFact]
    public void FullLoad_AtTheDefaultLevel_EveryFrameTakesUnder200DrawCalls()
    {
        Zabrin.resetToInitialValues();
        var input = new ScriptedInput { ScreenWidth = 1280, ScreenHeight = 720 };
        var engine = new Engine(new EngineOptions { Seed = 1, Input = input, Store = new MemoryPreferencesStore(), Headless = false });
        GraphicsQuality.Apply(GraphicsQuality.Default, engine.Graphics.Settings);
        GameContent.Register(engine);
        _ = new Bot(engine, input, 1);
        using var window = new WindowHarness(engine, 1280, 720);
        engine.LoadSceneNow("game");
        var load = new BenchLoad(engine, 8);

        int most = 0;
        for (int f = 0; f < 60 * 12; f++)
        {
            load.Keep();
            window.Run(1);
            most = Math.Max(most, engine.Graphics.Stats.DrawCalls);
        }
        Assert.Equal(8, load.Keep());
        Assert.Equal(0, engine.Lifecycle.ExceptionsCaught);
        Assert.True(most < 200, $"a frame took {most} draw calls");
    }
}
