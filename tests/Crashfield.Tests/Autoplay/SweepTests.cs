using Crashfield.Autoplay;
using Crashfield.Content;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;
using Crashfield.Platform.Storage;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Autoplay;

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
        Assert.Equal(row.LongestSurvival, row.MedianSurvival);
        Assert.Equal(0, row.Exceptions);
        Assert.True(engine.Objects.FindWithTag("GameController")!.GetComponent<mainManager>()!.gameEnded);
    }

    /// <summary>
    /// The world after <paramref name="frames"/> frames of the sweep's first run of car 12 (the long 6x6, whose bot
    /// casts its look-ahead rays from inside its own box and often from inside a car pressed against it). With
    /// <paramref name="reshuffle"/>, the broad phase's tree is rebuilt in a random order every half second: the
    /// tree's shape is what differs from process to process (it follows the order bodies wake in, and that follows
    /// a hash set seeded anew in every process), and nothing in play may depend on it.
    /// </summary>
    private static long SweepWorld(int frames, int? reshuffle)
    {
        var (engine, bot) = BotSession.Create(Sweep.SeedFor(1, 12, 0));
        var session = new SweepSession(engine, bot, 12, 1);
        engine.LoadSceneNow("game");
        var order = reshuffle is int s ? new Random(s) : null;
        for (int f = 0; f < frames && session.Tick(); f++)
        {
            engine.RunFrame(HeadlessHost.FrameTime);
            if (order != null && f % 30 == 0) engine.Physics.JitterWorld.DynamicTree.Optimize(order.NextDouble, 1, 1f, false);
        }
        Assert.StartsWith("012_6x6", engine.Objects.FindWithTag("Player")?.Name);
        return BotStats.WorldHash(engine);
    }

    [Fact]
    public void SameSeed_PlaysTheSame_WhateverTheShapeOfTheBroadPhaseTree()
    {
        const int frames = 60 * 50;
        long plain = SweepWorld(frames, null);
        Assert.Equal(plain, SweepWorld(frames, 1));
        Assert.Equal(plain, SweepWorld(frames, 2));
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
        Assert.Equal(12, row.MedianCoinsFirstMinute);
        Assert.Equal((1, 1, 2, 0, 1, 2), (row.Stalls, row.GiveUps, row.Endings.Wreck, row.Endings.Fall, row.Endings.GiveUp, row.Exceptions));
        Assert.DoesNotContain("survival", System.Text.Json.JsonSerializer.Serialize(row.Summary()));
    }
}
