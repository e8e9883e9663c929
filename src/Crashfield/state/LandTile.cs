namespace Crashfield.State;

/// <summary>
/// The land tiles by kind: the kind is the index into <see cref="Paths"/>, the resource path of its template.
/// The content registers a builder for every path, the game scene hands every tile to the run director, and
/// <see cref="KindFor"/> (the layout) picks a kind per column.
/// </summary>
public static class LandTile
{
    public const int Countryside = 0;
    public const int Highway = 1;
    public const int Canal = 2;
    public const int PostApoc = 3;

    public const string CountrysidePath = "tiles/countryside";
    public const string HighwayPath = "tiles/highway";
    public const string CanalPath = "tiles/canal";
    public const string PostApocPath = "tiles/postApoc";

    /// <summary>Template path by kind.</summary>
    public static readonly string[] Paths = [CountrysidePath, HighwayPath, CanalPath, PostApocPath];

    public static int Count => Paths.Length;

    /// <summary>The layout: which kind the column at x holds under a mutator, and whether it is turned by 180°.</summary>
    public static (int kind, bool turned) KindFor(float x, int mutator)
    {
        if (mutator == Mutators.TheFuture) return (PostApoc, false);
        if (x > -500f && x < 900f) return (Highway, false);
        if (x == -600f) return (Canal, true);
        if (x == 1000f) return (Canal, false);
        return (Countryside, false);
    }
}
