using System.Numerics;
using Crashfield.Autoplay;
using Crashfield.Platform.Hosting;
using Crashfield.State;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Autoplay;

[Collection("Zabrin")]
public class AutoplayTests
{
    private static (Engine engine, Bot bot) Session(ulong seed)
    {
        var session = BotSession.Create(seed);
        session.engine.LoadSceneNow("game");
        return session;
    }

    /// <summary>A hash of where every live object is, in creation order.</summary>
    private static long WorldHash(Engine engine)
    {
        long h = 17;
        foreach (var o in engine.Objects.All)
        {
            if (!o.IsAlive) continue;
            var p = o.Transform.Position;
            h = h * 31 + BitConverter.SingleToInt32Bits(p.X);
            h = h * 31 + BitConverter.SingleToInt32Bits(p.Y);
            h = h * 31 + BitConverter.SingleToInt32Bits(p.Z);
        }
        return h;
    }

    [Fact]
    public void SameSeed_PlayedTwice_GivesTheSameWorldAndSummary()
    {
        var results = new List<(long, string)>();
        for (int run = 0; run < 2; run++)
        {
            var (engine, bot) = Session(11);
            for (int f = 0; f < 3000; f++) engine.RunFrame(HeadlessHost.FrameTime);
            results.Add((WorldHash(engine), bot.Stats.Fingerprint(engine)));
        }
        Assert.Equal(results[0], results[1]);
    }

    [Fact]
    public void Bot_PlaysRunsWithoutAnException_AndStartsDriving()
    {
        var (engine, bot) = Session(5);
        float farthest = 0f;   // over the whole session: a run that just began has its car at the start
        for (int f = 0; f < 60 * 90; f++)
        {
            engine.RunFrame(HeadlessHost.FrameTime);
            var car = engine.Objects.FindWithTag("Player");
            if (car != null) farthest = MathF.Max(farthest, Vector3.Distance(car.Transform.Position, Vector3.Zero));
        }
        Assert.Equal(0, engine.Lifecycle.ExceptionsCaught);
        Assert.True(bot.Stats.Runs >= 1);
        Assert.True(farthest > 50f, $"the bot's car got {farthest} units from the start");
    }
}
