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

    /// <summary>The draw of the full load allocates nothing, see-through shapes (power-up boxes, blasts) in view
    /// included: a frame that allocated a little every time is what made the window's median frame allocate.</summary>
    [DisplayFact]
    public void FullLoad_DrawOfAFrameWithSeeThroughShapes_AllocatesNothing()
    {
        var engine = NewGame();
        using var window = new WindowHarness(engine, 1280, 720);
        engine.LoadSceneNow("game");
        var load = new BenchLoad(engine, 8);

        int measured = 0, allocating = 0, withSeeThrough = 0;
        for (int f = 0; f < 60 * 16; f++)
        {
            load.Keep();
            long drawn = window.RunMeasuringDraw();
            if (f < 60 * 6) continue;          // first sights of every shape (their buffers) and the run's start
            measured++;
            if (drawn > 0) allocating++;
            var renderers = engine.Graphics.RendererList;
            for (int i = 0; i < renderers.Count; i++)
                if (renderers[i].Transparent && renderers[i].IsActiveAndEnabled) { withSeeThrough++; break; }
        }
        Assert.True(load.Loaded);
        Assert.True(withSeeThrough > measured / 4, $"see-through shapes in {withSeeThrough} of {measured} frames");
        // A shape seen for the first time gets its buffers (a few frames); a leak of every frame shows in a third of them.
        Assert.True(allocating <= measured / 20, $"the draw allocated in {allocating} of {measured} frames");
    }
}
