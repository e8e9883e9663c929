using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Crashfield.Platform.Hosting;
using Crashfield.Powerups;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Vehicles;

namespace Crashfield.Autoplay;

/// <summary>
/// The fixed full-load benchmark: the bot drives the player's (unbreakable) car through populated tiles with
/// all eight chasers out, traffic about and the machine gun firing, for a fixed number of frames after a
/// warm-up. Reports CPU time per frame split into physics, the rest of the frame and drawing, allocation per
/// frame, what is alive and, in the window, draw calls. In the window the second half of the warm-up draws
/// nothing but the background (the game still runs): the cost of an empty frame, to set the others against.
/// </summary>
public sealed class Bench
{
    public const int WarmupFrames = 600;
    public const int MeasuredFrames = 1800;

    /// <summary>Warm-up frames drawn empty in the window, from <see cref="EmptyFrom"/>; the first few of them
    /// settle and are not counted.</summary>
    public const int EmptyFrom = 300, EmptySettle = 10;

    private readonly Engine engine;
    private readonly List<double> frameMs = new(MeasuredFrames);
    private readonly List<double> physicsMs = new(MeasuredFrames);
    private readonly List<double> logicMs = new(MeasuredFrames);
    private readonly List<double> drawMs = new(MeasuredFrames);
    private readonly List<long> allocated = new(MeasuredFrames);
    private readonly List<int> drawCalls = new(MeasuredFrames);
    private readonly List<double> emptyMs = new(WarmupFrames - EmptyFrom);
    private readonly List<double> emptyDrawMs = new(WarmupFrames - EmptyFrom);
    private long frame;
    private long allocBefore;
    private long frameStart;
    private int gen2AtStart;
    private bool loaded;
    private readonly Stopwatch wall = new();

    public Bench(Engine engine) => this.engine = engine;

    public long TotalFrames => WarmupFrames + MeasuredFrames;

    /// <summary>Called by the host loop before each frame: records the frame just done (its update and, in the
    /// window, its draw), then starts timing the next.</summary>
    public bool Tick()
    {
        if (frameStart != 0) recordFrame();
        keepFullLoad();
        // The frame about to run draws empty while it falls in the empty stretch of the warm-up.
        if (!engine.Headless) engine.Graphics.ClearOnly = frame >= EmptyFrom && frame < WarmupFrames;
        frameStart = Stopwatch.GetTimestamp();
        allocBefore = GC.GetAllocatedBytesForCurrentThread();
        return true;
    }

    private void recordFrame()
    {
        frame++;
        if (frame == WarmupFrames)
        {
            gen2AtStart = GC.CollectionCount(2);
            wall.Start();
        }
        double ms = (Stopwatch.GetTimestamp() - frameStart) * 1000.0 / Stopwatch.Frequency;
        if (!engine.Headless && frame > EmptyFrom + EmptySettle && frame <= WarmupFrames)
        {
            emptyMs.Add(ms);
            emptyDrawMs.Add(engine.Timings.DrawMs);
        }
        if (frame <= WarmupFrames) return;
        frameMs.Add(ms);
        physicsMs.Add(engine.Timings.PhysicsMs);
        logicMs.Add(engine.Timings.LogicMs);
        drawMs.Add(engine.Timings.DrawMs);
        allocated.Add(GC.GetAllocatedBytesForCurrentThread() - allocBefore);
        drawCalls.Add(engine.Graphics.Stats.DrawCalls);
    }

    /// <summary>All chasers out, the player's car unbreakable, the machine gun firing whenever it can.</summary>
    private void keepFullLoad()
    {
        var rig = engine.Objects.FindWithTag(Tags.GameController);
        var director = rig?.GetComponent<mainManager>();
        if (director == null || !director.GameStarted) return;
        loaded = true;
        while (director.CurrentChasers < mainManager.ChaserSlots) director.addChaser();
        var hp = director.PlayerCar?.GetComponent<carHP>();
        if (hp != null) hp.hp = 1e9f;
        if (Zabrin.powerupActivable && Zabrin.powerup_active == Powerup.None) Zabrin.powerup_active = Powerup.MachineGun;
    }

    private static double Percentile(List<double> v, double p)
    {
        if (v.Count == 0) return 0;
        var s = v.ToArray();
        Array.Sort(s);
        return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }

    public string Report(bool window)
    {
        var alloc = allocated.Select(a => (double)a).ToList();
        double mean = frameMs.Count > 0 ? frameMs.Average() : 0;
        double realPerFrame = 1.0 / 60.0 * 1000.0;
        var summary = new Dictionary<string, object>
        {
            ["mode"] = window ? "window" : "headless",
            ["frames"] = frameMs.Count,
            ["fullLoad"] = loaded,
            ["msMean"] = Math.Round(mean, 3),
            ["msP50"] = Math.Round(Percentile(frameMs, 0.5), 3),
            ["msP99"] = Math.Round(Percentile(frameMs, 0.99), 3),
            ["msMax"] = Math.Round(frameMs.Count > 0 ? frameMs.Max() : 0, 3),
            ["physicsMsMean"] = Math.Round(physicsMs.Count > 0 ? physicsMs.Average() : 0, 3),
            ["logicMsMean"] = Math.Round(logicMs.Count > 0 ? logicMs.Average() : 0, 3),
            ["drawMsMean"] = Math.Round(drawMs.Count > 0 ? drawMs.Average() : 0, 3),
            ["allocBytesMedian"] = Percentile(alloc, 0.5),
            ["allocBytesMean"] = Math.Round(alloc.Count > 0 ? alloc.Average() : 0, 1),
            ["objects"] = engine.Objects.AliveCount,
            ["bodies"] = engine.Physics.BodyCount,
            ["drawCallsMean"] = Math.Round(drawCalls.Count > 0 ? drawCalls.Average() : 0, 1),
            ["gen2DuringBench"] = GC.CollectionCount(2) - gen2AtStart,
            ["exceptions"] = engine.Lifecycle.ExceptionsCaught,
            ["speedTimesRealTime"] = Math.Round(mean > 0 ? realPerFrame / mean : 0, 1),
        };
        if (window && emptyMs.Count > 0)
        {
            double empty = emptyMs.Average();
            summary["emptyMsMean"] = Math.Round(empty, 3);
            summary["emptyDrawMsMean"] = Math.Round(emptyDrawMs.Average(), 3);
            summary["timesEmpty"] = Math.Round(empty > 0 ? mean / empty : 0, 2);
        }
        var table = string.Join(Environment.NewLine, summary.Select(kv =>
            $"  {kv.Key,-20} {Convert.ToString(kv.Value, CultureInfo.InvariantCulture)}"));
        return "bench (" + summary["mode"] + ")" + Environment.NewLine + table + Environment.NewLine + JsonSerializer.Serialize(summary);
    }
}
