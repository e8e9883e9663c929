using Crashfield.Content.Tiles;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Content.World;

/// <summary>
/// The canal tile's land: the country road along x crossing the channel on a bridge at the centre, a second,
/// narrower bridge further along, traffic on the road, pebbles on the beach, and fields, a farm and trees
/// on the grass beyond the sand.
/// </summary>
public static class CanalSide
{
    public const float RoadBridgeWidth = 12f;
    public const float FarmBridgeZ = -64f;
    public const float FarmBridgeWidth = 8f;

    /// <summary>Where the grass begins beyond the beach, in the tile's x.</summary>
    private const float Grass = CanalTile.SandMaxX + 2f;

    private static readonly Lazy<MeshShape> paint = new(() =>
    {
        var mb = new MeshBuilder();
        CountryRoad.Paint(mb, alongX: true, 1, 0f);
        CountryRoad.Soil(mb, 20f, 50f, 30f, 40f);
        return mb.Build("canal/paint");
    });

    /// <summary>Lays the bridges, the road and the land on a canal tile's root.</summary>
    public static void Build(GameObject root)
    {
        CanalBridge.Add(root, 0f, RoadBridgeWidth);
        CanalBridge.Add(root, FarmBridgeZ, FarmBridgeWidth);
        Layout.Decor(root, "paint", paint.Value);
        CountryRoad.Traffic(root, alongX: true, 1, 50f);
        float c = CountryRoad.Clearance(1);

        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
            Layout.Field(root, (CanalTile.ChannelMaxX + CanalTile.SandMaxX) * 0.5f + 1f, side * 51f, 9f, 88f, 0.8f, Layout.DecorCell, SmallRocks.Desert);
        Layout.Prop(root, Sign.Template, Grass, c, 180f);
        Layout.Prop(root, Sign.Template, Grass, -c, 0f);

        Fields.Bushes(root, 20f, c + 4f, 150f, 8f, 9f);
        Fields.Bushes(root, 20f, -c - 4f, 150f, 8f, 9f);
        Fields.Bushes(root, Grass + 6f, 55f, 10f, 80f, 8f);
        Fields.Bushes(root, Grass + 6f, -40f, 10f, 40f, 8f);

        Fields.Corn(root, 20f, 50f, 30f, 40f);
        Layout.FenceRound(root, 20f, 50f, 32f, 42f);
        Layout.Prop(root, Scarecrow.Template, 20f, 52f, 0f, 20f);
        Fields.Grove(root, -20f, 80f, 30f, 30f);
        Fields.Meadow(root, 70f, 50f, 50f, 80f);
        Fields.Bushes(root, 70f, 60f, 40f, 50f, 6f);

        Layout.Place(root, House.Template, -26f, -16f, 0f);
        Layout.Prop(root, Mailbox.Template, -22f, -c - 0.5f, 0f);
        Layout.Place(root, Barn.Template, -20f, -40f, 90f);
        foreach (var (x, z) in new[] { (-4f, -30f), (2f, -36f), (-6f, -42f) })
            Layout.Prop(root, Haystack.Template, x, z, 0f, 180f);
        Layout.Prop(root, Crate.Template, -32f, -30f, 0f, 40f);
        Fields.Bushes(root, 40f, -50f, 50f, 50f, 9f);
        Fields.Meadow(root, 20f, -60f, 100f, 60f);
        Fields.Grove(root, 80f, -80f, 30f, 30f);
        Fields.TreeRow(root, 20f, -90f, 60f, alongX: true);
        Fields.Boulders(root, -30f, FarmBridgeZ, 12f, 12f);
    }
}
