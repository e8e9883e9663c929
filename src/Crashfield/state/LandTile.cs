namespace Crashfield.State;

/// <summary>
/// The land tiles by kind: the kind is the index into <see cref="Paths"/>, the resource path of its template.
/// The content registers a builder for every path, the game scene hands every tile to the run director, and the
/// director's layout picks a kind per column.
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
}
