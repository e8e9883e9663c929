using Crashfield.Autoplay;
using Crashfield.Content;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.Platform.Storage;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Vehicles;

namespace Crashfield.Tests.Autoplay;

/// <summary>The benchmark's full load in the real game: every chaser driving, wrecks replaced at once.</summary>
[Collection("Zabrin")]
public class BenchLoadTests
{
    /// <summary>The game scene of seed 3 with the bot in it.</summary>
    private static (Engine Engine, Bot Bot) NewGame()
    {
        Zabrin.resetToInitialValues();
        var input = new ScriptedInput();
        var dates = new SimulatedDateClock(new DateTime(2026, 6, 1, 12, 0, 0));
        var engine = new Engine(new EngineOptions { Seed = 3, Input = input, DateClock = dates, Store = new MemoryPreferencesStore() });
        dates.Attach(engine);
        GameContent.Register(engine);
        var bot = new Bot(engine, input, 3);
        engine.LoadSceneNow("game");
        return (engine, bot);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(12)]   // more than the rig's eight slots
    public void Keep_WreckedChaser_IsReplacedAtOnce(int chasers)
    {
        var (engine, _) = NewGame();
        var load = new BenchLoad(engine, chasers);

        int driving = 0;
        for (int f = 0; f < 60 * 20 && driving < chasers; f++)
        {
            driving = load.Keep();
            engine.RunFrame(HeadlessHost.FrameTime);
        }
        Assert.Equal(chasers, driving);
        Assert.True(load.Loaded);

        var rig = engine.Objects.FindWithTag("GameController")!;
        var drivers = new List<AiCarDriver>();
        rig.GetComponentsInChildren(drivers);
        Assert.Equal(chasers, drivers.Count);
        var wrecked = drivers[^1].CurrentCar!;
        wrecked.GetComponent<carHP>()!.die();
        engine.RunFrame(HeadlessHost.FrameTime);

        Assert.Equal(chasers, load.Keep());
        Assert.NotSame(wrecked, drivers[^1].CurrentCar);
        Assert.True(wrecked.IsAlive, "the wreck stays where it burns, as in a run");
        Assert.True(rig.GetComponent<mainManager>()!.PlayerCar!.GetComponent<carHP>()!.hp > 1e8f, "the player's car is unbreakable");
    }

    /// <summary>A car boxed in for good: a player gives the run up, the bench's bot never does, since its car is
    /// unbreakable and the wreck a person waits for never comes; a run ended mid-measure would leave frames with
    /// no chasers. The control case hands the bench's bot its give-up back, to show the box really ends a run.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bench_CarStuckForGood_KeepsItsRunAndEveryChaser(bool botMayGiveUp)
    {
        var (engine, bot) = NewGame();
        var bench = new Bench(engine, bot);
        if (botMayGiveUp) bot.GivesUp = true;

        mainManager director() => engine.Objects.FindWithTag("GameController")!.GetComponent<mainManager>()!;
        GameObject? car = null;
        int lastDriving = 0;
        for (int f = 0; f < 60 * 45 && !director().gameEnded; f++)
        {
            bench.Tick();
            if (director().GameStarted && director().PlayerCar is { } c)
            {
                car ??= c;
                c.GetComponent<Rigidbody>()!.IsKinematic = true;   // boxed in: it cannot move at all
                lastDriving = driving(engine);
            }
            engine.RunFrame(HeadlessHost.FrameTime);
        }

        Assert.NotNull(car);
        if (botMayGiveUp)
        {
            Assert.Equal(1, bot.GiveUps);
            Assert.True(director().gameEnded, "the stuck run ended through the pause menu");
        }
        else
        {
            Assert.Equal(0, bot.GiveUps);
            Assert.False(director().gameEnded, "after 45 s stuck the run still goes on");
            Assert.Same(car, director().PlayerCar);
            Assert.True(car!.GetComponent<carHP>()!.Alive);
            Assert.Equal(mainManager.ChaserSlots, lastDriving);
        }
    }

    private static int driving(Engine engine)
    {
        var drivers = new List<AiCarDriver>();
        engine.Objects.FindWithTag("GameController")!.GetComponentsInChildren(drivers);
        return drivers.Count(d => d.CurrentCar is { } c && c && c.GetComponent<carHP>()!.Alive);
    }

    [Theory]
    [InlineData(new[] { "--bench" }, 8, null)]
    [InlineData(new[] { "--bench", "--chasers", "32" }, 32, null)]
    [InlineData(new[] { "--bench", "--chasers", "0" }, 0, "--chasers needs a whole number from 1 to 256")]
    [InlineData(new[] { "--bench", "--chasers" }, 0, "--chasers needs a whole number from 1 to 256")]
    [InlineData(new[] { "--chasers", "-3" }, 0, "--chasers needs a whole number from 1 to 256")]
    public void ChasersFlag_TakesAWholeNumberFrom1To256(string[] args, int chasers, string? error)
    {
        var cl = CommandLine.Parse(args, out var message);
        Assert.Equal(error, message);
        if (error == null) Assert.Equal(chasers, cl!.Chasers);
        else Assert.Null(cl);
    }
}
