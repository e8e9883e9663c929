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

    /// <summary>The road is drawn in pieces, so that the view and each point light only send the pieces they
    /// reach instead of the whole tile's road: the carriageway cut along z at these, and the side road cut along
    /// x at ± <see cref="SideRoadCut"/> (the middle of a gap between dashes on both sides, so no dash is cut).</summary>
    private static readonly float[] CarriagewayCuts = [-TileGround.Half, -TileGround.Half * 0.5f, 0f, TileGround.Half * 0.5f, TileGround.Half];
    private const float SideRoadCut = 52f;

    public static int RoadPieces => CarriagewayCuts.Length - 1 + 4;

    public static Template CreateTemplate()
    {
        var ground = TileGround.Mesh("highway/ground", TileGround.Whole, blotches: 14, seed: 2,
            clearMinX: -RoadHalfWidth - ShoulderWidth, clearMaxX: RoadHalfWidth + ShoulderWidth);
        var road = RoadPiecesMeshes();
        return new Template("highway", root =>
        {
            LandTiles.Root(root);
            TileGround.Add(root, ground, CountrysideTile.Grass, TileGround.Whole).AddComponent<landColor>();
            foreach (var piece in road) root.CreateChild("road").AddComponent<MeshRenderer>().Shape = piece;
            foreach (int side in (ReadOnlySpan<int>)[-1, 1])
                for (int lane = 0; lane < LanesPerSide; lane++)
                    Layout.Traffic(root, LaneCentre(side, lane), TrafficZ(side, lane), side > 0 ? 0f : 180f);
            TileBoxes.Add(root, TileBoxes.Highway);
            root.CreateChild("verges").AddComponent(new landRoadSpawner { roads = HighwayVerge.Layouts.ToList() });
        });
    }

    internal static MeshShape[] RoadPiecesMeshes()
    {
        const float h = TileGround.Half, outer = RoadHalfWidth + ShoulderWidth;
        var pieces = new List<MeshShape>();
        for (int i = 0; i + 1 < CarriagewayCuts.Length; i++) pieces.Add(RoadMesh(CarriagewayCuts[i], CarriagewayCuts[i + 1], sideRoad: false));
        foreach (var (from, to) in (ReadOnlySpan<(float, float)>)[(outer, SideRoadCut), (SideRoadCut, h), (-SideRoadCut, -outer), (-h, -SideRoadCut)])
        {
            var mb = new MeshBuilder();
            CountryRoad.Paint(mb, alongX: true, 1, 0f, from, to);
            pieces.Add(mb.Build($"highway/sideRoad/{from:0}"));
        }
        return pieces.ToArray();
    }

    /// <summary>The stretch of road from <paramref name="z0"/> to <paramref name="z1"/>: long strips cut at its
    /// ends, dashes and posts that start in it, and the side road when asked.</summary>
    internal static MeshShape RoadMesh(float z0, float z1, bool sideRoad)
    {
        const float h = TileGround.Half;
        var mb = new MeshBuilder();
        float outer = RoadHalfWidth + ShoulderWidth;
        mb.FlatRect(-outer, z0, -RoadHalfWidth, z1, 0.02f, Palette.Shoulder);
        mb.FlatRect(RoadHalfWidth, z0, outer, z1, 0.02f, Palette.Shoulder);
        mb.FlatRect(-RoadHalfWidth, z0, RoadHalfWidth, z1, 0.03f, Palette.Asphalt);
        mb.FlatRect(-MedianHalfWidth, z0, MedianHalfWidth, z1, 0.05f, Palette.Concrete);
        const float line = 0.25f, y = 0.06f;
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            float inner = side * (MedianHalfWidth + 0.25f), edge = side * (RoadHalfWidth - 0.3f);
            mb.FlatRect(inner - line * 0.5f, z0, inner + line * 0.5f, z1, y, Palette.Marking);
            mb.FlatRect(edge - line * 0.5f, z0, edge + line * 0.5f, z1, y, Palette.Marking);
            for (int lane = 1; lane < LanesPerSide; lane++)
            {
                float x = side * (MedianHalfWidth + lane * LaneWidth);
                for (float z = -h + (DashPeriod - DashLength) * 0.5f; z < h; z += DashPeriod)
                    if (z >= z0 && z < z1) mb.FlatRect(x - 0.1f, z, x + 0.1f, z + DashLength, y, Palette.Marking);
            }
        }
        // The country road from each side up to the shoulder.
        if (sideRoad)
        {
            CountryRoad.Paint(mb, alongX: true, 1, 0f, outer, h);
            CountryRoad.Paint(mb, alongX: true, 1, 0f, -h, -outer);
        }
        float post = outer - 0.4f;
        for (float z = -h + ReflectorEvery * 0.5f; z < h; z += ReflectorEvery)
        {
            if (MathF.Abs(z) < CountryRoad.Clearance(1) || z < z0 || z >= z1) continue;
            foreach (int side in (ReadOnlySpan<int>)[-1, 1])
            {
                mb.Box(new Vector3(side * post, 0.35f, z), new Vector3(0.14f, 0.7f, 0.14f), Palette.Marking, bottom: false);
                mb.Box(new Vector3(side * post, 0.62f, z - side * 0.075f), new Vector3(0.1f, 0.12f, 0.02f), Palette.TailLight);
            }
        }
        return mb.Build($"highway/road/{z0:0}");
    }
}
