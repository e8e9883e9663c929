using Crashfield.Platform.Scene;
using Crashfield.Run;
using Crashfield.State;

namespace Crashfield.Goals;

/// <summary>
/// Announces each achievement once, on the camera rig: every 3 s (also while paused) the pending ones are tested
/// in index order, and each one reached gets its message, leaves the pending list, raises the extras-menu marks
/// and is saved at once.
/// </summary>
public class achievementManager : Component
{
    public const int Count = 10;
    public const float CheckEvery = 3f;
    public const float MsgHeight = 0.6f;

    /// <summary>Counter read as progress, by achievement; -1: the number of owned cars.</summary>
    private static readonly int[] progressCounters = { 4, 4, -1, 0, 0, 0, 2, 3, 1, 5 };

    private static readonly int[] targets = { 50, 250, 5, 100, 500, 1000, 500, 500, 1000, 1 };

    private static readonly string[] texts =
    {
        "bounced 50 cars off", "bounced 250 cars off", "5 cars unlocked", "get rid of 100 chasers",
        "get rid of 500 chasers", "get rid of 1000 chasers", "smash 500 corn", "smash 500 cacti",
        "smash 1000 bushes", "travel to the future",
    };

    private static readonly string[] announcements = Array.ConvertAll(texts, t => "achieved: " + t);

    /// <summary>Test hook: every announcement as it is handed to the message spawner.</summary>
    internal Action<string>? msgShown;

    /// <summary>What achievement <paramref name="i"/> asks for, as the extras view lists it.</summary>
    public static string text(int i) => texts[i];

    public static int target(int i) => targets[i];

    /// <summary>The value compared with the target: a lifetime counter, or the number of owned cars.</summary>
    public static int progress(int i)
    {
        int counter = progressCounters[i];
        if (counter >= 0) return Zabrin.achievementCounter[counter];
        int owned = 0;
        foreach (bool o in Zabrin.carsOwned)
            if (o) owned++;
        return owned;
    }

    public override void OnStart() => Invoke(nameof(checkAchis), checkAchis, CheckEvery, CheckEvery);

    private void checkAchis()
    {
        for (int i = 0; i < Count; i++)
        {
            if (!Zabrin.achievementNotifPending[i]) continue;
            bool reached = progressCounters[i] < 0 ? countCars(targets[i]) : progress(i) >= targets[i];
            if (!reached) continue;
            GetComponent<msgManager>()?.showMsg(announcements[i], null, MsgHeight);
            msgShown?.Invoke(announcements[i]);
            Zabrin.achievementNotifPending[i] = false;
            if (PlayCensus.Of(Engine) is { } census) census.achievementsReached++;
            Zabrin.checkExtrasMenu = true;
            Zabrin.saveGame();
        }
    }

    /// <summary>True when at least <paramref name="targetNum"/> cars are owned.</summary>
    private static bool countCars(int targetNum)
    {
        int count = 0;
        foreach (bool owned in Zabrin.carsOwned)
        {
            if (!owned) continue;
            if (++count == targetNum) return true;
        }
        return false;
    }
}
