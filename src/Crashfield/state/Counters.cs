namespace Crashfield.State;

/// <summary>Indices of the lifetime counters in <see cref="Zabrin.achievementCounter"/>, as they are saved.</summary>
public static class Counters
{
    public const int ChasersGone = 0;
    public const int Bushes = 1;
    public const int Corn = 2;
    public const int Cacti = 3;

    /// <summary>Cars the bubble pushed away.</summary>
    public const int Bounced = 4;

    public const int TripsToTheFuture = 5;
    public const int TrafficHit = 6;

    /// <summary>Power-ups put into a free slot, by a box or by a mutator.</summary>
    public const int PowerupBoxes = 7;

    /// <summary>Counters 8 to 19 count nothing; they are saved like the others.</summary>
    public const int Count = 20;
}
