using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Crashfield.Platform.Hosting;
using Crashfield.Run;
using Crashfield.State;

namespace Crashfield.Autoplay;

/// <summary>
/// The full-load benchmark: the bot drives the player's (unbreakable) car through populated tiles with every
/// chaser out and driving (a wrecked chaser's slot refills at once), traffic about and the machine gun firing.
/// In order: the cold first 60 s of game time of the fresh process (run flat out like the rest, so that it
/// compares with the warm figure: frames paced at 60 a second cost about twice as much on a busy machine, JIT or
/// not), a warm-up until the JIT has settled (a block of frames that compiled nothing), the measured frames, then in the
/// window clear-only frames with no simulation (the empty baseline), and last two garage round trips whose scene
/// switches are timed.
/// </summary>
public sealed class Bench
{
    public const int ColdFrames = 3600;
    public const int MeasuredFrames = 1800;

    /// <summary>Warm-up: blocks of game frames after the cold minute until a whole block compiled no new method
    /// (without tiered compilation a method is compiled once, fully optimised, so the JIT has then settled), at
    /// least <see cref="WarmMinBlocks"/> and at most <see cref="WarmMaxBlocks"/>. Counted in frames, not wall
    /// clock, so that the measured frames play the same stretch of the same seed on any machine and any load.</summary>
    public const int WarmBlock = 600, WarmMinBlocks = 2, WarmMaxBlocks = 60;

    /// <summary>Clear-only frames in the window; the first few settle and are not counted.</summary>
    public const int ClearFrames = 300, ClearSettle = 10;

    /// <summary>Frames spent in each scene of a garage round trip.</summary>
    public const int SwitchDwell = 30, RoundTrips = 2;

    private enum Phase { Cold, Warm, Measure, Clear, Switch, Done }

    private readonly Engine engine;
    private readonly BenchLoad load;
    private readonly Action beforeFrame;
    private readonly List<double> coldMs = new(ColdFrames);
    private readonly List<double> frameMs = new(MeasuredFrames);
    private readonly List<double> physicsMs = new(MeasuredFrames);
    private readonly List<int> physicsSteps = new(MeasuredFrames);
    private readonly List<double> logicMs = new(MeasuredFrames);
    private readonly List<double> drawMs = new(MeasuredFrames);
    private readonly List<double> allocated = new(MeasuredFrames);
    private readonly List<double> allocatedAll = new(MeasuredFrames);
    private readonly List<int> drawCalls = new(MeasuredFrames);
    private readonly List<long> triangles = new(MeasuredFrames), lightTriangles = new(MeasuredFrames);
    private readonly List<double> clearMs = new(ClearFrames);
    private readonly List<double> clearDrawMs = new(ClearFrames);
    private readonly List<double> switchMs = new();
    private int warmBlocks, warmBlockFrames;
    private long jitMethodsAtBlockStart, jitMethodsDuringMeasure;
    private Phase phase = Phase.Cold;
    private long frame, phaseFrame;
    private long allocBefore, allocAllBefore;
    private long frameStart;
    private int gen2AtStart, gen2During, gen1AtStart, gen1During, gen0AtStart, gen0During;
    private int objectsAtEnd, bodiesAtEnd;
    private int allDrivingFrames;
    private double drivingSum;
    private double launchToFirstFrameMs;
    private double warmSeconds;
    private long peakManaged;
    private int switchesDone, sceneLoadsBefore;
    private bool switchPending;
    private readonly DateTime launched = Process.GetCurrentProcess().StartTime;

    /// <summary>The bench played by <paramref name="bot"/>, which takes its turn before each frame, outside its
    /// timing (a player's thinking costs the game nothing; its scans of the whole scene twice a second made the
    /// worst frames), and never gives a run up: a run that ended mid-measure would leave frames without the load.</summary>
    public Bench(Engine engine, Bot bot, int chasers = mainManager.ChaserSlots)
    {
        this.engine = engine;
        load = new BenchLoad(engine, chasers);
        bot.GivesUp = false;
        beforeFrame = bot.TakeTurnsByHand();
    }

    public int Chasers => load.Chasers;

    /// <summary>Called by the host loop before each frame: records the frame just done (its update and, in the
    /// window, its draw), keeps the load full, then starts timing the next. False when the bench is over.</summary>
    public bool Tick()
    {
        if (frameStart != 0)
        {
            double ms = (Stopwatch.GetTimestamp() - frameStart) * 1000.0 / Stopwatch.Frequency;
            long allocMain = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            long allocAll = GC.GetTotalAllocatedBytes(true) - allocAllBefore;
            recordFrame(ms, allocMain, allocAll);
        }
        peakManaged = Math.Max(peakManaged, GC.GetTotalMemory(false));
        if (phase == Phase.Done) return false;
        int driving = load.Keep();
        if (phase == Phase.Measure)
        {
            drivingSum += driving;
            if (driving >= load.Chasers) allDrivingFrames++;
        }
        if (!engine.Headless) engine.Graphics.ClearOnly = phase == Phase.Clear;
        if (phase == Phase.Switch) planSwitch();
        if (phase != Phase.Clear) beforeFrame();
        allocAllBefore = GC.GetTotalAllocatedBytes(true);
        allocBefore = GC.GetAllocatedBytesForCurrentThread();
        frameStart = Stopwatch.GetTimestamp();
        return true;
    }

    private void recordFrame(double ms, long allocMain, long allocAll)
    {
        frame++;
        phaseFrame++;
        if (frame == 1) launchToFirstFrameMs = (DateTime.Now - launched).TotalMilliseconds;
        switch (phase)
        {
            case Phase.Cold:
                coldMs.Add(ms);
                if (phaseFrame >= ColdFrames) next(Phase.Warm);
                break;
            case Phase.Warm:
                if (warmSettled()) next(Phase.Measure);
                break;
            case Phase.Measure:
                frameMs.Add(ms);
                physicsMs.Add(engine.Timings.PhysicsMs);
                physicsSteps.Add(engine.Timings.PhysicsSteps);
                logicMs.Add(engine.Timings.LogicMs);
                drawMs.Add(engine.Timings.DrawMs);
                allocated.Add(allocMain);
                allocatedAll.Add(allocAll);
                drawCalls.Add(engine.Graphics.Stats.DrawCalls);
                triangles.Add(engine.Graphics.Stats.Triangles);
                lightTriangles.Add(engine.Graphics.Stats.LightTriangles);
                if (phaseFrame >= MeasuredFrames)
                {
                    gen2During = GC.CollectionCount(2) - gen2AtStart;
                    gen1During = GC.CollectionCount(1) - gen1AtStart;
                    gen0During = GC.CollectionCount(0) - gen0AtStart;
                    jitMethodsDuringMeasure = System.Runtime.JitInfo.GetCompiledMethodCount() - jitMethodsAtBlockStart;
                    objectsAtEnd = engine.Objects.AliveCount;
                    bodiesAtEnd = engine.Physics.BodyCount;
                    next(engine.Headless ? Phase.Switch : Phase.Clear);
                }
                break;
            case Phase.Clear:
                if (phaseFrame > ClearSettle)
                {
                    clearMs.Add(ms);
                    clearDrawMs.Add(engine.Timings.DrawMs);
                }
                if (phaseFrame >= ClearSettle + ClearFrames) next(Phase.Switch);
                break;
            case Phase.Switch:
                if (switchPending && engine.Scenes.LoadCount != sceneLoadsBefore)
                {
                    // The frame that applied the load also drew the new scene's first picture.
                    switchPending = false;
                    switchMs.Add(ms);
                    switchesDone++;
                    phaseFrame = 0;
                    if (switchesDone >= 2 * RoundTrips) next(Phase.Done);
                }
                break;
        }
    }

    private void next(Phase p)
    {
        phase = p;
        phaseFrame = 0;
        if (p == Phase.Measure)
        {
            warmSeconds = (DateTime.Now - launched).TotalSeconds;
            gen2AtStart = GC.CollectionCount(2);
            gen1AtStart = GC.CollectionCount(1);
            gen0AtStart = GC.CollectionCount(0);
        }
        if (p is Phase.Warm or Phase.Measure) jitMethodsAtBlockStart = System.Runtime.JitInfo.GetCompiledMethodCount();
    }

    /// <summary>True at the end of a warm-up block that compiled no new method (or the last allowed block).</summary>
    private bool warmSettled()
    {
        if (++warmBlockFrames < WarmBlock) return false;
        warmBlockFrames = 0;
        warmBlocks++;
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        bool quiet = compiled == jitMethodsAtBlockStart;
        jitMethodsAtBlockStart = compiled;
        return warmBlocks >= WarmMaxBlocks || (warmBlocks >= WarmMinBlocks && quiet);
    }

    /// <summary>Asks for the next scene of the round trip once the current one has run its dwell.</summary>
    private void planSwitch()
    {
        if (switchPending || phaseFrame < SwitchDwell) return;
        sceneLoadsBefore = engine.Scenes.LoadCount;
        switchPending = true;
        engine.Scenes.LoadScene(switchesDone % 2 == 0 ? "garage" : "game");
    }

    private static double Percentile(List<double> v, double p)
    {
        if (v.Count == 0) return 0;
        var s = v.ToArray();
        Array.Sort(s);
        return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }

    private static double Mean(List<double> v) => v.Count > 0 ? v.Average() : 0;

    public string Report(bool window)
    {
        double mean = Mean(frameMs);
        double realPerFrame = 1.0 / 60.0 * 1000.0;
        int steps = physicsSteps.Sum();
        double drawMean = Mean(drawMs), clearDraw = Mean(clearDrawMs);
        var summary = new Dictionary<string, object>
        {
            ["mode"] = window ? "window" : "headless",
            ["frames"] = frameMs.Count,
            ["fullLoad"] = load.Loaded,
            ["chasers"] = load.Chasers,
            ["msMean"] = Math.Round(mean, 3),
            ["msP50"] = Math.Round(Percentile(frameMs, 0.5), 3),
            ["msP99"] = Math.Round(Percentile(frameMs, 0.99), 3),
            ["msMax"] = Math.Round(frameMs.Count > 0 ? frameMs.Max() : 0, 3),
            ["coldMsMean"] = Math.Round(Mean(coldMs), 3),
            ["coldMsP99"] = Math.Round(Percentile(coldMs, 0.99), 3),
            ["warmUpSeconds"] = Math.Round(warmSeconds, 1),
            ["warmUpFrames"] = warmBlocks * WarmBlock,
            ["jitMethodsDuringMeasure"] = jitMethodsDuringMeasure,
            ["physicsMsMean"] = Math.Round(Mean(physicsMs), 3),
            ["physicsStepMsMean"] = Math.Round(steps > 0 ? physicsMs.Sum() / steps : 0, 3),
            ["logicMsMean"] = Math.Round(Mean(logicMs), 3),
            ["drawMsMean"] = Math.Round(drawMean, 3),
            ["allocBytesMedian"] = Percentile(allocated, 0.5),
            ["allocBytesMean"] = Math.Round(Mean(allocated), 1),
            ["allocBytesMedianAllThreads"] = Percentile(allocatedAll, 0.5),
            ["allocBytesMeanAllThreads"] = Math.Round(Mean(allocatedAll), 1),
            ["chasersDrivingShare"] = Math.Round(frameMs.Count > 0 ? (double)allDrivingFrames / frameMs.Count : 0, 3),
            ["chasersDrivingMean"] = Math.Round(frameMs.Count > 0 ? drivingSum / frameMs.Count : 0, 2),
            ["objects"] = objectsAtEnd,
            ["bodies"] = bodiesAtEnd,
            ["drawCallsMean"] = Math.Round(drawCalls.Count > 0 ? drawCalls.Average() : 0, 1),
            ["trianglesMean"] = Math.Round(triangles.Count > 0 ? triangles.Average() : 0, 0),
            ["lightTrianglesMean"] = Math.Round(lightTriangles.Count > 0 ? lightTriangles.Average() : 0, 0),
            ["gen2DuringBench"] = gen2During,
            ["gen1DuringBench"] = gen1During,
            ["gen0DuringBench"] = gen0During,
            ["peakManagedMB"] = Math.Round(peakManaged / (1024.0 * 1024.0), 1),
            ["launchToFirstFrameMs"] = Math.Round(launchToFirstFrameMs, 0),
            ["sceneSwitchMsMax"] = Math.Round(switchMs.Count > 0 ? switchMs.Max() : 0, 1),
            ["sceneSwitchMs"] = switchMs.Select(s => Math.Round(s, 1)).ToArray(),
            ["exceptions"] = engine.Lifecycle.ExceptionsCaught,
            ["speedTimesRealTime"] = Math.Round(mean > 0 ? realPerFrame / mean : 0, 1),
        };
        if (window && clearMs.Count > 0)
        {
            double empty = Mean(clearMs);
            summary["emptyMsMean"] = Math.Round(empty, 3);
            summary["emptyDrawMsMean"] = Math.Round(clearDraw, 3);
            summary["timesEmpty"] = Math.Round(empty > 0 ? mean / empty : 0, 2);
            summary["clearDrawMsMean"] = Math.Round(clearDraw, 3);
            summary["drawOverClear"] = Math.Round(clearDraw > 0 ? drawMean / clearDraw : 0, 2);
        }
        var table = string.Join(Environment.NewLine, summary.Select(kv =>
            $"  {kv.Key,-26} {(kv.Value is double[] a ? string.Join(" ", a.Select(x => x.ToString(CultureInfo.InvariantCulture))) : Convert.ToString(kv.Value, CultureInfo.InvariantCulture))}"));
        return "bench (" + summary["mode"] + ")" + Environment.NewLine + table + Environment.NewLine + JsonSerializer.Serialize(summary);
    }
}
