namespace Crashfield.State;

/// <summary>
/// Mutator numbers, as <see cref="Zabrin.activeMutator"/> holds and saves them. The garage's extras view lists
/// mutator n in row n − 1.
/// </summary>
public static class Mutators
{
    /// <summary>The normal game.</summary>
    public const int None = 0;

    /// <summary>Hitting traffic may draw a power-up into a free slot.</summary>
    public const int LuckyBumps = 1;

    /// <summary>Hitting traffic may fire the bubble.</summary>
    public const int BubbleBumps = 2;

    /// <summary>Each run drives a random owned car.</summary>
    public const int RandomRide = 3;

    /// <summary>Every chaser is the first of its list.</summary>
    public const int CopSquad = 4;

    /// <summary>Civilian chasers with cop lights.</summary>
    public const int NeighbourhoodWatch = 5;

    /// <summary>Vintage chasers with cop lights.</summary>
    public const int ClassicCops = 6;

    /// <summary>Corn pays double.</summary>
    public const int CornRush = 7;

    /// <summary>Cacti pay double.</summary>
    public const int CactusRush = 8;

    /// <summary>Meteors rain on the road.</summary>
    public const int MeteorShower = 9;

    /// <summary>The wasteland with junker chasers; the time machine switches it.</summary>
    public const int TheFuture = 10;

    /// <summary>Mutators 1 to <see cref="Count"/> can be switched on.</summary>
    public const int Count = 10;
}
