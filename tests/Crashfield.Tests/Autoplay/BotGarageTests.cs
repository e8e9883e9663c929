using Crashfield.Autoplay;
using Crashfield.Content;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;
using Crashfield.Platform.Storage;
using Crashfield.State;

namespace Crashfield.Tests.Autoplay;

[Collection("Zabrin")]
public class BotGarageTests
{
    [Fact]
    public void Bot_InTheGarage_OpensTheDailyBoxOrBuysACar_AndDrivesAgain()
    {
        Zabrin.resetToInitialValues();
        Zabrin.firstRun = false;
        Zabrin.totalCoins = 5000;
        var input = new ScriptedInput();
        var dates = new SimulatedDateClock(new DateTime(2026, 6, 1, 12, 0, 0));
        var engine = new Engine(new EngineOptions { Seed = 9, Input = input, DateClock = dates, Store = new MemoryPreferencesStore() });
        dates.Attach(engine);
        GameContent.Register(engine);
        var bot = new Bot(engine, input, 9);
        engine.LoadSceneNow("garage");
        int owned() => Zabrin.carsOwned.Count(o => o);
        void Visit()
        {
            for (int f = 0; f < 60 * 120 && engine.Scenes.ActiveScene != "game"; f++) engine.RunFrame(HeadlessHost.FrameTime);
            Assert.Equal("game", engine.Scenes.ActiveScene);
        }
        Visit();                                   // the daily box is free: one box a visit
        Assert.NotEqual("", Zabrin.nextDailyBoxDate);
        Assert.Equal(1, owned());
        engine.LoadSceneNow("garage");
        int wallet = Zabrin.totalCoins;
        Visit();                                   // the daily box waits an hour: car boxes while they are affordable
        Assert.True(owned() >= 2);
        Assert.True(Zabrin.totalCoins < wallet - 999);
        Assert.Equal(0, engine.Lifecycle.ExceptionsCaught);
        Assert.True(bot.Stats.GarageVisits >= 1);
    }
}
