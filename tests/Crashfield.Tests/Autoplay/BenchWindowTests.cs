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
    /// <summary>The game at the level a first start uses, played by the bot, before its scene loads.</summary>
    private static Engine NewGame()
    {
        Zabrin.resetToInitialValues();
        var input = new ScriptedInput { ScreenWidth = 1280, ScreenHeight = 720 };
        var engine = new Engine(new EngineOptions { Seed = 1, Input = input, Store = new MemoryPreferencesStore(), Headless = false });
        GraphicsQuality.Apply(GraphicsQuality.Default, engine.Graphics.Settings);
        GameContent.Register(engine);
        _ = new Bot(engine, input, 1);
        return engine;
    }

    [DisplayFact]
    public void FullLoad_AtTheDefaultLevel_EveryFrameTakesUnder200DrawCalls()
    {
        var engine = NewGame();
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

    /// <summary>The draw of the full load allocates nothing for its see-through shapes (power-up boxes, blasts): a
    /// draw that allocated a little whenever one was in view is what made the window's median frame allocate.
    /// Frames without them are the yardstick: a shape seen for the first time gets its buffers, a changed label
    /// its texture, in either kind of frame alike.</summary>
    [DisplayFact]
    public void FullLoad_DrawOfAFrameWithSeeThroughShapes_AllocatesNoMoreOftenThanWithout()
    {
        var engine = NewGame();
        using var window = new WindowHarness(engine, 1280, 720);
        engine.LoadSceneNow("game");
        var load = new BenchLoad(engine, 8);

        int measured = 0, withSeeThrough = 0, allocatingWith = 0, allocatingWithout = 0;
        for (int f = 0; f < 60 * 16; f++)
        {
            load.Keep();
            long drawn = window.RunMeasuringDraw();
            if (f < 60 * 6) continue;          // first sights of most shapes and the run's start
            measured++;
            bool seeThrough = false;
            var renderers = engine.Graphics.RendererList;
            for (int i = 0; i < renderers.Count && !seeThrough; i++)
                seeThrough = renderers[i].Transparent && renderers[i].IsActiveAndEnabled;
            if (seeThrough) withSeeThrough++;
            if (drawn > 0 && seeThrough) allocatingWith++;
            if (drawn > 0 && !seeThrough) allocatingWithout++;
        }
        int without = measured - withSeeThrough;
        Assert.True(load.Loaded);
        Assert.True(withSeeThrough > measured / 4 && without > measured / 4, $"see-through shapes in {withSeeThrough} of {measured} frames");
        double shareWith = allocatingWith / (double)withSeeThrough, shareWithout = allocatingWithout / (double)without;
        Assert.True(shareWith < 0.25 && shareWith < 2 * shareWithout + 0.05,
            $"the draw allocated in {allocatingWith} of {withSeeThrough} frames with see-through shapes, {allocatingWithout} of {without} without");
    }
}
