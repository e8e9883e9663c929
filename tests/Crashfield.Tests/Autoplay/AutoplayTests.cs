/*
 * Checks that a bot session repeats exactly from its seed and that the bot really plays.
 * Repeatability is tested by two sessions in this process, where leftover static state could show,
 * and by two child processes running at once, where a dependence on machine speed could show. A
 * further session looks for caught exceptions and for distance driven.
 */
using System.Diagnostics;
using System.Globalization;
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

    /// <summary>Plays the seed past the first run's death and the scene's reload, and a little further.</summary>
    private static (long world, string summary) PlayPastADeath(ulong seed)
    {
        var (engine, bot) = Session(seed);
        int f = 0;
        // f runs on through both loops: the death must come within 36,000 frames and the reload
        // within 39,600 in total, which leaves the reload at least 3,600. The limits turn a stuck
        // bot into a failed assertion instead of an endless test.
        while (bot.Stats.Deaths == 0 && f < 60 * 600) { engine.RunFrame(HeadlessHost.FrameTime); f++; }
        Assert.True(bot.Stats.Deaths > 0, "the bot's first run ended");
        int loads = engine.Scenes.LoadCount;
        while (engine.Scenes.LoadCount == loads && f < 60 * 660) { engine.RunFrame(HeadlessHost.FrameTime); f++; }
        Assert.True(engine.Scenes.LoadCount > loads, "the scene reloaded for the next run");
        // Plays 1,200 frames more, so that anything carried wrongly across the reload has time to
        // reach the hash.
        for (int k = 0; k < 60 * 20; k++) engine.RunFrame(HeadlessHost.FrameTime);
        return (BotStats.WorldHash(engine), bot.Stats.Fingerprint(engine));
    }

    [Fact]
    public void SameSeed_PlayedTwiceInOneProcess_AcrossASceneReload_GivesTheSameWorldAndSummary()
    {
        // Tuples compare by value, so the hash and the summary must both match.
        Assert.Equal(PlayPastADeath(11), PlayPastADeath(11));
    }

    /// <summary>The summary of a headless bot session in a process of its own, without its wall-clock figures.</summary>
    private static string PlayInAChildProcess(ulong seed, int frames)
    {
        // A fresh name per call keeps two children running at once out of each other's data.
        string folder = Path.Combine(Path.GetTempPath(), "crashfield-det-" + Guid.NewGuid().ToString("N"));
        try
        {
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string a in (string[])[typeof(Bot).Assembly.Location, "--headless", "--autoplay", "--frames", frames.ToString(CultureInfo.InvariantCulture),
                         "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", folder])
                info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            // Error output is drained while standard output is read; otherwise a child that filled
            // the error pipe would block, and the read below would never end.
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, err.Result);
            return BotSummary.PastADeath(output);
        }
        finally
        {
            // Nothing here creates the folder, so it may be absent if the child failed early.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void SameSeed_InTwoProcessesAtOnce_GivesTheSameWorldAndSummary()
    {
        // Side by side, so each process slows the other down: anything timed by the machine shows.
        var both = new[] { Task.Run(() => PlayInAChildProcess(11, 60 * 150)), Task.Run(() => PlayInAChildProcess(11, 60 * 150)) };
        Task.WaitAll(both);
        // Rules out a pass on two equal summaries that both lack the hash.
        Assert.Contains("\"worldHash\"", both[0].Result);
        Assert.Equal(both[0].Result, both[1].Result);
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
            // A frame without a car leaves the maximum as it was.
            if (car != null) farthest = MathF.Max(farthest, Vector3.Distance(car.Transform.Position, Vector3.Zero));
        }
        Assert.Equal(0, engine.Lifecycle.ExceptionsCaught);
        Assert.True(bot.Stats.Runs >= 1);
        Assert.True(farthest > 50f, $"the bot's car got {farthest} units from the start");
    }
}
