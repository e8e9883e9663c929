using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Crashfield.Platform.Hosting;
using Crashfield.State;

namespace Crashfield.Autoplay;

/// <summary>What a bot session did and what it cost, printed as one line of JSON at exit.</summary>
public sealed class BotStats
{
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private readonly int[] gcAtStart = { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
    private int lastCoins;

    public long Frames { get; private set; }
    public int Runs { get; set; }
    public int Deaths { get; set; }
    public int BestTime { get; set; }
    public long CoinsEarned { get; private set; }
    public int GarageVisits { get; set; }
    public int CarBoxes { get; set; }
    public int Clicks { get; set; }
    public int PeakObjects { get; private set; }
    public int PeakBodies { get; private set; }
    public long PeakManagedBytes { get; private set; }

    /// <summary>Samples of (simulated seconds, objects, bodies, managed bytes) once a minute, for trends.</summary>
    public List<(double seconds, int objects, int bodies, long bytes)> Samples { get; } = new();

    internal void Observe(Engine engine)
    {
        Frames++;
        int coins = Zabrin.currentCoins;
        if (coins > lastCoins) CoinsEarned += coins - lastCoins;
        lastCoins = coins;
        PeakObjects = Math.Max(PeakObjects, engine.Objects.AliveCount);
        PeakBodies = Math.Max(PeakBodies, engine.Physics.BodyCount);
        if (Frames % 60 == 0) PeakManagedBytes = Math.Max(PeakManagedBytes, GC.GetTotalMemory(false));
        if (Frames % 3600 == 0)
            Samples.Add((engine.Clock.RealTime, engine.Objects.AliveCount, engine.Physics.BodyCount, GC.GetTotalMemory(false)));
    }

    public string ToJson(Engine engine)
    {
        int achieved = 0;
        for (int i = 0; i < 10; i++) if (!Zabrin.achievementNotifPending[i]) achieved++;
        int owned = 0;
        foreach (bool o in Zabrin.carsOwned) if (o) owned++;
        double simulated = engine.Clock.RealTime;
        var summary = new Dictionary<string, object>
        {
            ["frames"] = Frames,
            ["simulatedSeconds"] = Math.Round(simulated, 2),
            ["runs"] = Runs,
            ["deaths"] = Deaths,
            ["bestTime"] = Math.Max(BestTime, Zabrin.top3Times[0]),
            ["coinsEarned"] = CoinsEarned,
            ["wallet"] = Zabrin.totalCoins,
            ["carsOwned"] = owned,
            ["garageVisits"] = GarageVisits,
            ["carBoxes"] = CarBoxes,
            ["achievements"] = achieved,
            ["peakObjects"] = PeakObjects,
            ["peakBodies"] = PeakBodies,
            ["peakManagedMB"] = Math.Round(PeakManagedBytes / 1048576.0, 1),
            ["gen0"] = GC.CollectionCount(0) - gcAtStart[0],
            ["gen1"] = GC.CollectionCount(1) - gcAtStart[1],
            ["gen2"] = GC.CollectionCount(2) - gcAtStart[2],
            ["exceptions"] = engine.Lifecycle.ExceptionsCaught,
            ["worldHash"] = WorldHash(engine),
            ["speedTimesRealTime"] = Math.Round(simulated / Math.Max(1e-6, wall.Elapsed.TotalSeconds), 1),
            // One sample a simulated minute: objects, bodies and managed MB, to see that nothing creeps up.
            ["trendObjects"] = Samples.Select(x => x.objects).ToArray(),
            ["trendBodies"] = Samples.Select(x => x.bodies).ToArray(),
            ["trendManagedMB"] = Samples.Select(x => Math.Round(x.bytes / 1048576.0, 1)).ToArray(),
            // What the game did, counted where it did it.
            ["happened"] = PlayCensus.Of(engine)?.Summary() ?? new Dictionary<string, object>(),
        };
        return JsonSerializer.Serialize(summary);
    }

    /// <summary>A hash of where every live object is, in creation order: equal only when the worlds are.</summary>
    public static long WorldHash(Engine engine)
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

    /// <summary>The summary without wall-clock figures: what must repeat exactly for the same seed.</summary>
    public string Fingerprint(Engine engine) =>
        string.Join(",", Frames, Runs, Deaths, BestTime, CoinsEarned, Zabrin.totalCoins, GarageVisits, CarBoxes,
            engine.Objects.AliveCount.ToString(CultureInfo.InvariantCulture));
}
