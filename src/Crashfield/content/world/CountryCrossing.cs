using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Content.World;

/// <summary>Two-lane country roads along x and z crossing at a piece's centre, with their traffic: what every
/// country crossroads piece lays before its own country round it.</summary>
public static class CountryCrossing
{
    public const int Lanes = 1;

    /// <summary>The crossing's road paint with the bare soil of the piece's fields, as one mesh.</summary>
    public static MeshShape Paint(string name, params (float X, float Z, float Width, float Depth)[] soils)
    {
        var mb = new MeshBuilder();
        float j = CountryRoad.HalfWidth(Lanes) + CountryRoad.ShoulderWidth;
        CountryRoad.Paint(mb, alongX: true, Lanes, j);
        CountryRoad.Paint(mb, alongX: false, Lanes, j);
        foreach (var s in soils) CountryRoad.Soil(mb, s.X, s.Z, s.Width, s.Depth);
        return mb.Build(name);
    }

    /// <summary>Lays the paint, the walls and traffic on both roads <paramref name="trafficAt"/> from the centre;
    /// returns how far from a road's centre line the verge begins.</summary>
    public static float Lay(GameObject root, MeshShape paint, Wall.Set walls, float trafficAt)
    {
        Layout.Decor(root, "paint", paint);
        Layout.Walls(root, walls);
        CountryRoad.Traffic(root, alongX: true, Lanes, trafficAt);
        CountryRoad.Traffic(root, alongX: false, Lanes, trafficAt);
        return CountryRoad.Clearance(Lanes);
    }
}
