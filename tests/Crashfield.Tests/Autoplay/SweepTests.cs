/*
 * Checks the sweep from its command line down to the figures it reports. One test parses argument
 * lists. Another builds an engine, bot and session by hand, loads the game scene, then alternates
 * session ticks with frames until the run ends and its row can be read. The last feeds hand-made
 * rows to the merge, with no engine at all.
 */
using Crashfield.Autoplay;
using Crashfield.Content;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;
using Crashfield.Platform.Storage;
using Crashfield.Run;
using Crashfield.State;

namespace Crashfield.Tests.Autoplay;

/// <summary>
/// The session test resets static game state, so this class shares a collection with the others
/// that use it: xUnit does not run classes of one collection in parallel.
/// </summary>
[Collection("Zabrin")]
public class SweepTests
{
    [Theory]
    [InlineData(new[] { "--autoplay", "--sweep" }, 3, null)]
    [InlineData(new[] { "--autoplay", "--sweep", "--runs", "5", "--seed", "1" }, 5, null)]
    [InlineData(new[] { "--sweep" }, 0, "--sweep goes with --autoplay")]
    [InlineData(new[] { "--autoplay", "--sweep", "--runs", "0" }, 0, "--runs needs a whole number from 1 to 1000")]
    [InlineData(new[] { "--autoplay", "--sweep", "--runs", "x" }, 0, "--runs needs a whole number from 1 to 1000")]
    public void CommandLine_SweepAndRuns(string[] args, int runs, string? error)
    {
        // Parse hands back either a result or a reason, so the 0 in the failing rows is never
        // compared. The first row shows that 3 runs is the default.
        var cl = CommandLine.Parse(args, out var why);
        Assert.Equal(error, why);
        if (error == null) Assert.Equal(runs, cl!.Runs);
        else Assert.Null(cl);
    }

    [Fact]
    public void Session_PlaysItsCarUntilTheRunEnds_AndReportsTheRun()
    {
        Zabrin.resetToInitialValues();
        var input = new ScriptedInput();
        var engine = new Engine(new EngineOptions { Seed = 4, Input = input, Store = new MemoryPreferencesStore() });
        GameContent.Register(engine);
        var bot = new Bot(engine, input, 4);
        var session = new SweepSession(engine, bot, 11, 1);
        engine.LoadSceneNow("game");
        string? driven = null;
        // The frame limit stops the loop even if the session never finishes. Tick comes before the
        // frame, so no frame is run after the session says it is done.
        for (long f = 0; f < Sweep.FrameLimit(1) && session.Tick(); f++)
        {
            engine.RunFrame(HeadlessHost.FrameTime);
            driven ??= engine.Objects.FindWithTag("Player")?.Name;
        }

        var row = session.Row();
        Assert.Equal("011_prototype_lambo", row.Car);
        Assert.StartsWith("011_prototype_lambo", driven);
        Assert.Equal(1, row.Runs);
        Assert.Equal(1, row.Endings.Wreck + row.Endings.Fall + row.Endings.GiveUp);
        Assert.InRange(row.LongestSurvival, 5, SweepSession.RunCap);
        // With one run, the median and the longest are the same number.
        Assert.Equal(row.LongestSurvival, row.MedianSurvival);
        Assert.Equal(0, row.Exceptions);
        Assert.True(engine.Objects.FindWithTag("GameController")!.GetComponent<mainManager>()!.gameEnded);
    }

    [Fact]
    public void Merge_PoolsTheRunsOfACar()
    {
        var a = SweepRow.From("000_ibiza", [60, 200], [12, 30], 1, 0, 2, 0, 0);
        var b = SweepRow.From("000_ibiza", [90], [5], 0, 1, 0, 0, 2);
        var row = SweepRow.Merge("000_ibiza", [a, b]);
        Assert.Equal(3, row.Runs);
        Assert.Equal(90, row.MedianSurvival);
        Assert.Equal(200, row.LongestSurvival);
        // The median is taken over the pooled runs, not over the rows' medians: coins 12, 30 and 5
        // sort to 5, 12, 30, giving 12, and survivals 60, 90, 200 give 90.
        Assert.Equal(12, row.MedianCoinsFirstMinute);
        Assert.Equal((1, 1, 2, 0, 1, 2), (row.Stalls, row.GiveUps, row.Endings.Wreck, row.Endings.Fall, row.Endings.GiveUp, row.Exceptions));
        Assert.DoesNotContain("survival", System.Text.Json.JsonSerializer.Serialize(row.Summary()));
    }
}
