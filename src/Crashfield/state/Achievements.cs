namespace Crashfield.State;

/// <summary>
/// The ten achievements: what each asks for, the lifetime counter it reads and its target. Achievement i unlocks
/// mutator i + 1.
/// </summary>
public static class Achievements
{
    public const int Count = Mutators.Count;

    /// <summary>Counter read as progress, by achievement; <see cref="OwnedCars"/>: the number of owned cars.</summary>
    private static readonly int[] counters =
    {
        Counters.Bounced, Counters.Bounced, OwnedCars, Counters.ChasersGone, Counters.ChasersGone, Counters.ChasersGone,
        Counters.Corn, Counters.Cacti, Counters.Bushes, Counters.TripsToTheFuture,
    };

    private const int OwnedCars = -1;

    private static readonly int[] targets = { 50, 250, 5, 100, 500, 1000, 500, 500, 1000, 1 };

    private static readonly string[] texts =
    {
        "bounced 50 cars off", "bounced 250 cars off", "5 cars unlocked", "get rid of 100 chasers",
        "get rid of 500 chasers", "get rid of 1000 chasers", "smash 500 corn", "smash 500 cacti",
        "smash 1000 bushes", "travel to the future",
    };

    /// <summary>What achievement <paramref name="i"/> asks for, as the extras view lists it.</summary>
    public static string Text(int i) => texts[i];

    /// <summary>The target of achievement <paramref name="i"/>; 0 for a number that names none.</summary>
    public static int Target(int i) => (uint)i < (uint)Count ? targets[i] : 0;

    /// <summary>The value compared with the target: a lifetime counter, or the number of owned cars; 0 for a number that names none.</summary>
    public static int Progress(int i)
    {
        if ((uint)i >= (uint)Count) return 0;
        int counter = counters[i];
        if (counter != OwnedCars) return Zabrin.achievementCounter[counter];
        int owned = 0;
        foreach (bool o in Zabrin.carsOwned)
            if (o) owned++;
        return owned;
    }
}
