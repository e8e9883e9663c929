/*
 * Sends the bot through the garage twice, running frames up to 7200 a visit until the game scene
 * is active again. Coins and owned cars sit in the static Zabrin state, so the second visit goes
 * on from what the first one left.
 */
using Crashfield.Platform.Hosting;
using Crashfield.State;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Autoplay;

[Collection("Zabrin")]
public class BotGarageTests
{
    [Fact]
    public void Bot_InTheGarage_OpensTheDailyBoxOrBuysACar_AndDrivesAgain()
    {
        var (engine, bot) = BotSession.Create(9);
        Zabrin.firstRun = false;
        Zabrin.totalCoins = 5000;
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
        // More than 999 coins must be gone, so a second car that cost nothing would not pass.
        Assert.True(Zabrin.totalCoins < wallet - 999);
        Assert.Equal(0, engine.Lifecycle.ExceptionsCaught);
        Assert.True(bot.Stats.GarageVisits >= 1);
    }
}
