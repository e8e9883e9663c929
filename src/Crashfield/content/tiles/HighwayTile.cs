using System.Numerics;
using Crashfield.Content.World;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.World;

namespace Crashfield.Content.Tiles;

/// <summary>
/// Grass with a dual carriageway through the middle along z: four lanes each way with dashed lane lines and
/// solid edge lines, a flat concrete median, sandy shoulders with reflector posts, and the two-lane country
/// road meeting it from both sides at the centre. The road is paint on the ground, so cars cross it freely;
/// the markings repeat every 8 units and join up with the next tile. Traffic drives on the right: towards +z
/// on the +x side, towards −z on the −x side. A road spawner draws what lies beside it.
/// </summary>
public static class HighwayTile
{
    public const int LanesPerSide = 4;
    public const float LaneWidth = 3.2f;
    public const float MedianHalfWidth = 1f;
    public const float ShoulderWidth = 2.5f;
    public const float DashLength = 3f;
    public const float DashPeriod = 8f;

    /// <summary>Half the width of the paved road, median included.</summary>
    public const float RoadHalfWidth = MedianHalfWidth + LanesPerSide * LaneWidth;

    /// <summary>The local x of lane <paramref name="lane"/> (0 nearest the median) on the side of
    /// <paramref name="side"/> (+1 for +x, −1 for −x).</summary>
    public static float LaneCentre(int side, int lane) => side * (MedianHalfWidth + (lane + 0.5f) * LaneWidth);

    /// <summary>Where lane <paramref name="lane"/>'s traffic spawner stands along z, staggered so that the
    /// lanes' cars do not come in a row.</summary>
    public static float TrafficZ(int side, int lane) => -side * (70f - lane * 35f);

    private const float ReflectorEvery = 20f;

    public static Template CreateTemplate()
    {
        var ground = TileGround.Mesh("highway/ground", TileGround.Whole, blotches: 14, seed: 2,
            clearMinX: -RoadHalfWidth - ShoulderWidth, clearMaxX: RoadHalfWidth + ShoulderWidth);
        var road = RoadMesh();
        return new Template("highway", root =>
        {
            LandTiles.Root(root);
            TileGround.Add(root, ground, CountrysideTile.Grass, TileGround.Whole).AddComponent<landColor>();
            var paint = root.CreateChild("road");
            paint.AddComponent<MeshRenderer>().Shape = road;
            foreach (int side in (ReadOnlySpan<int>)[-1, 1])
                for (int lane = 0; lane < LanesPerSide; lane++)
                    Layout.Traffic(root, LaneCentre(side, lane), TrafficZ(side, lane), side > 0 ? 0f : 180f);
            TileBoxes.Add(root, TileBoxes.Highway);
            root.CreateChild("verges").AddComponent(new landRoadSpawner { roads = HighwayVerge.Layouts.ToList() });
        });
    }

    private static MeshShape RoadMesh()
    {
        const float h = TileGround.Half;
        var mb = new MeshBuilder();
        float outer = RoadHalfWidth + ShoulderWidth;
        mb.FlatRect(-outer, -h, -RoadHalfWidth, h, 0.02f, Palette.Shoulder);
        mb.FlatRect(RoadHalfWidth, -h, outer, h, 0.02f, Palette.Shoulder);
        mb.FlatRect(-RoadHalfWidth, -h, RoadHalfWidth, h, 0.03f, Palette.Asphalt);
        mb.FlatRect(-MedianHalfWidth, -h, MedianHalfWidth, h, 0.05f, Palette.Concrete);
        const float line = 0.25f, y = 0.06f;
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            float inner = side * (MedianHalfWidth + 0.25f), edge = side * (RoadHalfWidth - 0.3f);
            mb.FlatRect(inner - line * 0.5f, -h, inner + line * 0.5f, h, y, Palette.Marking);
            mb.FlatRect(edge - line * 0.5f, -h, edge + line * 0.5f, h, y, Palette.Marking);
            for (int lane = 1; lane < LanesPerSide; lane++)
            {
                float x = side * (MedianHalfWidth + lane * LaneWidth);
                for (float z = -h + (DashPeriod - DashLength) * 0.5f; z < h; z += DashPeriod)
                    mb.FlatRect(x - 0.1f, z, x + 0.1f, z + DashLength, y, Palette.Marking);
            }
        }
        // The country road from each side up to the shoulder.
        CountryRoad.Paint(mb, alongX: true, 1, 0f, outer, h);
        CountryRoad.Paint(mb, alongX: true, 1, 0f, -h, -outer);
        float post = outer - 0.4f;
        for (float z = -h + ReflectorEvery * 0.5f; z < h; z += ReflectorEvery)
        {
            if (MathF.Abs(z) < CountryRoad.Clearance(1)) continue;
            foreach (int side in (ReadOnlySpan<int>)[-1, 1])
            {
                mb.Box(new Vector3(side * post, 0.35f, z), new Vector3(0.14f, 0.7f, 0.14f), Palette.Marking, bottom: false);
                mb.Box(new Vector3(side * post, 0.62f, z - side * 0.075f), new Vector3(0.1f, 0.12f, 0.02f), Palette.TailLight);
            }
        }
        return mb.Build("highway/road");
    }
}
