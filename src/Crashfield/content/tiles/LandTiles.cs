using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Content.Tiles;

/// <summary>
/// The four land tiles, 200 × 200 with the origin at the centre on the ground, roots tagged "GroundBoss".
/// Meshes are built the first time a tile is asked for and shared by every instance.
/// </summary>
public static class LandTiles
{
    public const float Size = 200f;

    /// <summary>The builder of each kind of <see cref="LandTile"/>, in kind order.</summary>
    private static readonly Lazy<Template>[] tiles =
    [
        new(CountrysideTile.CreateTemplate),
        new(HighwayTile.CreateTemplate),
        new(CanalTile.CreateTemplate),
        new(PostApocTile.CreateTemplate),
    ];

    /// <summary>How many kinds have a builder; a test holds it to <see cref="LandTile.Count"/>.</summary>
    public static int BuilderCount => tiles.Length;

    public static Template Countryside => tiles[LandTile.Countryside].Value;
    public static Template Highway => tiles[LandTile.Highway].Value;
    public static Template Canal => tiles[LandTile.Canal].Value;
    public static Template PostApoc => tiles[LandTile.PostApoc].Value;

    public static void Register(Resources resources)
    {
        for (int kind = 0; kind < tiles.Length; kind++)
        {
            var tile = tiles[kind];
            resources.Register(LandTile.Paths[kind], () => tile.Value);
        }
    }

    /// <summary>A tile's root: tagged so the run director finds the tiles it lays.</summary>
    internal static void Root(GameObject root) => root.Tag = Tags.GroundBoss;
}
