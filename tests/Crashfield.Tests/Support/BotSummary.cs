using System.Text.Json.Nodes;

namespace Crashfield.Tests.Support;

/// <summary>The JSON line a headless bot session prints, for comparing two sessions.</summary>
internal static class BotSummary
{
    private static readonly string[] WallClock = ["speedTimesRealTime", "peakManagedMB", "trendManagedMB", "gen0", "gen1", "gen2"];

    /// <summary>The session's summary from its output, without the figures the machine's speed sets; fails unless
    /// the session crossed a death and the scene's reload.</summary>
    public static string PastADeath(string output)
    {
        string line = output.Split('\n').Last(l => l.StartsWith('{'));
        var summary = JsonNode.Parse(line)!.AsObject();
        foreach (var wall in WallClock) summary.Remove(wall);
        Assert.True(summary["deaths"]!.GetValue<int>() > 0, "the session crossed a death and a reload: " + line);
        return summary.ToJsonString();
    }
}
