using Crashfield.Platform.Scene;

namespace Crashfield.Content.Tiles;

/// <summary>Open fields: the grass ground and nothing else; roads and clutter are put on it later.</summary>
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
            TileGround.Add(root, mesh, Grass, TileGround.Whole);
        });
    }
}
