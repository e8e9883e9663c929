using Crashfield.Content.Tiles;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Content.World;

/// <summary>
/// Country roads as paint on the ground: asphalt lanes, sandy shoulders, white edge lines, a yellow centre
/// (dashed on a two-lane road, doubled on a four-lane one) and white lane dashes; and traffic on their lanes,
/// keeping to the right. A road runs through the piece's centre from edge to edge, so roads join up with the
/// same road on the next tile.
/// </summary>
public static class CountryRoad
{
    public const float LaneWidth = 3.5f;
    public const float ShoulderWidth = 1.3f;
    public const float DashLength = 3f;
    public const float DashPeriod = 8f;
    private const float Half = TileGround.Half;

    /// <summary>Half the width of the asphalt.</summary>
    public static float HalfWidth(int lanesEachWay) => lanesEachWay * LaneWidth;

    /// <summary>How far from the road's centre line the verge (and anything put on it) may begin.</summary>
    public static float Clearance(int lanesEachWay) => HalfWidth(lanesEachWay) + ShoulderWidth + 0.8f;

    /// <summary>The centre of lane <paramref name="lane"/> (0 at the middle) on the right of traffic going
    /// the positive way along the road: +x of a road along z, −z of a road along x.</summary>
    public static float LaneOffset(bool alongX, int lane) => (alongX ? -1f : 1f) * (lane + 0.5f) * LaneWidth;

    /// <summary>
    /// Paints a road along x (<paramref name="alongX"/>) or z through the piece's centre, from
    /// <paramref name="from"/> to <paramref name="to"/> along it (edge to edge unless given), its markings
    /// broken where it meets a crossing road <paramref name="junction"/> either side of the centre (0: none).
    /// </summary>
    public static void Paint(MeshBuilder mb, bool alongX, int lanesEachWay, float junction, float from = -Half, float to = Half)
    {
        float hw = HalfWidth(lanesEachWay);
        void Rect(float u0, float v0, float u1, float v1, float y, Raylib_cs.Color c)
        {
            if (alongX) mb.FlatRect(v0, u0, v1, u1, y, c);
            else mb.FlatRect(u0, v0, u1, v1, y, c);
        }
        void Solid(float u, float width, float y, Raylib_cs.Color c)
        {
            if (junction <= 0f || from >= junction || to <= -junction) { Rect(u - width * 0.5f, from, u + width * 0.5f, to, y, c); return; }
            Rect(u - width * 0.5f, from, u + width * 0.5f, -junction, y, c);
            Rect(u - width * 0.5f, junction, u + width * 0.5f, to, y, c);
        }
        void Dashed(float u, float width, float y, Raylib_cs.Color c)
        {
            // Dashes keep the tile grid's period, so they line up with the same road on the next tile.
            for (float v = -Half + (DashPeriod - DashLength) * 0.5f; v < Half; v += DashPeriod)
            {
                if (junction > 0f && v + DashLength > -junction && v < junction) continue;
                if (v < from || v + DashLength > to) continue;
                Rect(u - width * 0.5f, v, u + width * 0.5f, v + DashLength, y, c);
            }
        }
        // Shoulders either side rather than under the asphalt: software rasterisers pay for every layer.
        // Above the ground's own blotches (0.02), which the ground lays without knowing where roads go.
        Rect(-hw - ShoulderWidth, from, -hw, to, 0.03f, Palette.Shoulder);
        Rect(hw, from, hw + ShoulderWidth, to, 0.03f, Palette.Shoulder);
        Rect(-hw, from, hw, to, 0.04f, Palette.Asphalt);
        const float y = 0.065f;
        Solid(-hw + 0.3f, 0.2f, y, Palette.Marking);
        Solid(hw - 0.3f, 0.2f, y, Palette.Marking);
        if (lanesEachWay == 1) Dashed(0f, 0.22f, y, WorldColors.DesertDash);
        else
        {
            Solid(-0.18f, 0.16f, y, WorldColors.DesertDash);
            Solid(0.18f, 0.16f, y, WorldColors.DesertDash);
            for (int lane = 1; lane < lanesEachWay; lane++)
            {
                Dashed(lane * LaneWidth, 0.18f, y, Palette.Marking);
                Dashed(-lane * LaneWidth, 0.18f, y, Palette.Marking);
            }
        }
    }

    /// <summary>
    /// A traffic spawner on every lane of a road along x or z, <paramref name="at"/> from the centre on the
    /// side its cars come from, so that they drive through the middle of the piece.
    /// </summary>
    public static void Traffic(GameObject parent, bool alongX, int lanesEachWay, float at)
    {
        for (int lane = 0; lane < lanesEachWay; lane++)
        {
            float u = LaneOffset(alongX, lane);
            // Forward along the road's positive way, starting on the negative side; and back the other way.
            if (alongX)
            {
                Layout.Traffic(parent, -at - lane * 17f, u, 90f);
                Layout.Traffic(parent, at + lane * 17f, -u, 270f);
            }
            else
            {
                Layout.Traffic(parent, u, -at - lane * 17f, 0f);
                Layout.Traffic(parent, -u, at + lane * 17f, 180f);
            }
        }
    }

    /// <summary>A ploughed field: brown soil with darker furrows along z, centred at (x, z).</summary>
    public static void Soil(MeshBuilder mb, float x, float z, float width, float depth)
    {
        float x0 = x - width * 0.5f, z0 = z - depth * 0.5f;
        mb.FlatRect(x0, z0, x0 + width, z0 + depth, 0.03f, WorldColors.Soil);
        for (float fx = x0 + 0.6f; fx < x0 + width - 0.3f; fx += 1.3f)
            mb.FlatRect(fx, z0 + 0.3f, fx + 0.35f, z0 + depth - 0.3f, 0.04f, WorldColors.SoilFurrow);
    }
}
