using Crashfield.Content.World;
using Crashfield.Platform.Scene;
using Crashfield.World;

namespace Crashfield.Content.Tiles;

/// <summary>
/// Open fields: the grass ground, tinted by region, and a road spawner that lays the column's road piece
/// (crossroads, farm crossroads every 1000 from x = 600, main road every 1000 from x = 0), which carries
/// the fields, farms and traffic.
/// </summary>
public static class CountrysideTile
{
    /// <summary>The base ground colour; the desert and the future tint it differently.</summary>
    public static readonly Raylib_cs.Color Grass = Palette.FromUnit(0.2f, 0.411f, 0f);

    public static Template CreateTemplate()
    {
        var mesh = TileGround.Mesh("countryside/ground", TileGround.Whole, blotches: 14, seed: 1);
        return new Template("countryside", root =>
        {
            LandTiles.Root(root);
            TileGround.Add(root, mesh, Grass, TileGround.Whole).AddComponent<landColor>();
            TileBoxes.Add(root, TileBoxes.Crossroads);
            root.CreateChild("roads").AddComponent(new landRoadSpawner
            {
                roads = [Crossroads.Template, FarmCrossroads.Template, MainRoadCrossroads.Template],
                roadSpawner = true,
            });
        });
    }
}
