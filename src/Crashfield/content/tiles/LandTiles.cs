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

    public const string CountrysidePath = "tiles/countryside";
    public const string HighwayPath = "tiles/highway";
    public const string CanalPath = "tiles/canal";
    public const string PostApocPath = "tiles/postApoc";

    private static readonly Lazy<Template> countryside = new(CountrysideTile.CreateTemplate);
    private static readonly Lazy<Template> highway = new(HighwayTile.CreateTemplate);
    private static readonly Lazy<Template> canal = new(CanalTile.CreateTemplate);
    private static readonly Lazy<Template> postApoc = new(PostApocTile.CreateTemplate);

    public static Template Countryside => countryside.Value;
    public static Template Highway => highway.Value;
    public static Template Canal => canal.Value;
    public static Template PostApoc => postApoc.Value;

    public static void Register(Resources resources)
    {
        resources.Register(CountrysidePath, () => Countryside);
        resources.Register(HighwayPath, () => Highway);
        resources.Register(CanalPath, () => Canal);
        resources.Register(PostApocPath, () => PostApoc);
    }

    /// <summary>A tile's root: tagged so the run director finds the tiles it lays.</summary>
    internal static void Root(GameObject root) => root.Tag = Tags.GroundBoss;
}
