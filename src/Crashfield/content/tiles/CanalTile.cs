using System.Numerics;
using Crashfield.Content.World;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.World;

namespace Crashfield.Content.Tiles;

/// <summary>
/// Grass with a canal along the tile's −x edge: a narrow far bank, the channel, a concrete kerb and a sandy
/// beach. The channel is a real gap in the ground: the water is drawn 3 below the banks and nothing holds up
/// a car that drives in, so it falls out of the world. Bridges span the channel from bank to bank at y 0:
/// one carries the country road along x across it at the centre (<see cref="CanalSide"/>).
/// </summary>
public static class CanalTile
{
    public const float ChannelMinX = -95f;
    public const float ChannelMaxX = -71f;
    public const float WaterY = -3f;
    public const float KerbWidth = 1.5f;
    public const float SandMaxX = -58f;

    public static readonly TileGround.Strip[] Banks =
    [
        new(-TileGround.Half, ChannelMinX),
        new(ChannelMaxX, TileGround.Half),
    ];

    public static Template CreateTemplate()
    {
        var ground = TileGround.Mesh("canal/ground", Banks, blotches: 12, seed: 3, clearMinX: -TileGround.Half, clearMaxX: SandMaxX);
        var canal = CanalMesh();
        return new Template("canal", root =>
        {
            LandTiles.Root(root);
            TileGround.Add(root, ground, CountrysideTile.Grass, Banks).AddComponent<landColor>();
            var water = root.CreateChild("canal");
            water.AddComponent<MeshRenderer>().Shape = canal;
            TileBoxes.Add(root, TileBoxes.Canal);
            CanalSide.Build(root);
        });
    }

    private static MeshShape CanalMesh()
    {
        const float h = TileGround.Half;
        var mb = new MeshBuilder();
        mb.FlatRect(ChannelMinX - KerbWidth, -h, ChannelMinX, h, 0.03f, Palette.Concrete);
        mb.FlatRect(ChannelMaxX, -h, ChannelMaxX + KerbWidth, h, 0.03f, Palette.Concrete);
        mb.FlatRect(ChannelMaxX + KerbWidth, -h, SandMaxX, h, 0.02f, Palette.CanalSand);
        // The channel walls, facing the water.
        float bottom = WaterY - 0.5f;
        mb.QuadFacing(new(ChannelMinX, bottom, -h), new(ChannelMinX, bottom, h), new(ChannelMinX, 0.03f, h),
            new(ChannelMinX, 0.03f, -h), Palette.Concrete, Vector3.UnitX);
        mb.QuadFacing(new(ChannelMaxX, bottom, -h), new(ChannelMaxX, bottom, h), new(ChannelMaxX, 0.03f, h),
            new(ChannelMaxX, 0.03f, -h), Palette.Concrete, -Vector3.UnitX);
        mb.FlatRect(ChannelMinX, -h, ChannelMaxX, h, WaterY, Palette.Water);
        var rng = new TileRandom(30);
        for (int i = 0; i < 16; i++)
        {
            float x = rng.Range(ChannelMinX + 2f, ChannelMaxX - 4f), z = rng.Range(-h + 6f, h - 6f);
            float len = rng.Range(3f, 8f);
            mb.FlatRect(x, z, x + rng.Range(0.8f, 2f), z + len, WaterY + 0.02f, Palette.Ripple);
        }
        return mb.Build("canal/water");
    }
}
