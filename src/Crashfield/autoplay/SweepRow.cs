using System.Text.Json.Serialization;

namespace Crashfield.Autoplay;

/// <summary>How the runs with one car went: one row of the sweep's table and one object of its JSON line.</summary>
public sealed class SweepRow
{
    [JsonPropertyName("car")] public string Car { get; set; } = "";
    [JsonPropertyName("runs")] public int Runs { get; set; }
    [JsonPropertyName("medianSurvival")] public double MedianSurvival { get; set; }
    [JsonPropertyName("longestSurvival")] public int LongestSurvival { get; set; }
    [JsonPropertyName("medianCoinsFirstMinute")] public double MedianCoinsFirstMinute { get; set; }
    [JsonPropertyName("stalls")] public int Stalls { get; set; }
    [JsonPropertyName("giveUps")] public int GiveUps { get; set; }
    [JsonPropertyName("endings")] public SweepEndings Endings { get; set; } = new();
    [JsonPropertyName("exceptions")] public int Exceptions { get; set; }

    /// <summary>Every run's survival in seconds, in the order played (the worker's detail; not in the summary line).</summary>
    [JsonPropertyName("survival"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int[]? Survival { get; set; }

    /// <summary>Every run's coins in its first minute (the worker's detail, as <see cref="Survival"/>).</summary>
    [JsonPropertyName("coins"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int[]? Coins { get; set; }

    public static SweepRow From(string car, IReadOnlyList<int> survival, IReadOnlyList<int> coinsFirstMinute,
        int stalls, int giveUps, int wrecks, int falls, int exceptions) => new()
    {
        Car = car,
        Runs = survival.Count,
        MedianSurvival = Median(survival),
        LongestSurvival = survival.Count > 0 ? survival.Max() : 0,
        MedianCoinsFirstMinute = Median(coinsFirstMinute),
        Stalls = stalls,
        GiveUps = giveUps,
        Endings = new SweepEndings { Wreck = wrecks, Fall = falls, GiveUp = giveUps },
        Exceptions = exceptions,
        Survival = survival.ToArray(),
        Coins = coinsFirstMinute.ToArray(),
    };

    /// <summary>One car's row from the rows of its separate sessions (each with its runs' details).</summary>
    public static SweepRow Merge(string car, IReadOnlyList<SweepRow> parts) => From(car,
        parts.SelectMany(p => p.Survival ?? []).ToArray(), parts.SelectMany(p => p.Coins ?? []).ToArray(),
        parts.Sum(p => p.Stalls), parts.Sum(p => p.GiveUps), parts.Sum(p => p.Endings.Wreck), parts.Sum(p => p.Endings.Fall),
        parts.Sum(p => p.Exceptions));

    /// <summary>The summary line's form: the per-run details left out.</summary>
    public SweepRow Summary()
    {
        Survival = null;
        Coins = null;
        return this;
    }

    /// <summary>The middle value; for an even count, the mean of the two middle values; 0 for none.</summary>
    public static double Median(IReadOnlyList<int> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }
}

public sealed class SweepEndings
{
    [JsonPropertyName("wreck")] public int Wreck { get; set; }
    [JsonPropertyName("fall")] public int Fall { get; set; }
    [JsonPropertyName("giveUp")] public int GiveUp { get; set; }
}
