using System.Numerics;

namespace Crashfield.Content.Cars;

/// <summary>
/// The measurements of a car body derived from its look, in the ground frame (y 0 on the ground, +z forward):
/// the side profile of the body slab, the cabin's footprint and roof, and where the wheels stand.
/// </summary>
public sealed class CarBody
{
    public CarBody(CarLook look)
    {
        Look = look;
        HalfLength = look.Length * 0.5f;
        HalfWidth = look.Has(CarExtras.Fenders)
            ? look.Width * 0.5f - look.Wheels.Width - 0.06f
            : look.Width * 0.5f;
        Bottom = look.RideHeight;
        Top = look.RideHeight + look.BodyHeight;
        NoseTopZ = HalfLength - look.NoseRake;
        NoseTopY = Top - look.NoseDrop;
        TailTopZ = -HalfLength + look.TailRake;
        TailTopY = Top - look.TailDrop;

        CowlZ = Math.Min(look.CabinZ + look.CabinLength * 0.5f, NoseTopZ - 0.01f);
        bool flatToTail = look.Has(CarExtras.Bed) || look.Has(CarExtras.Cargo) || look.Has(CarExtras.Stacks);
        CabinBackZ = Math.Max(look.CabinZ - look.CabinLength * 0.5f, TailTopZ + 0.01f);
        DeckZ = flatToTail ? TailTopZ : CabinBackZ;
        if (flatToTail) TailTopY = Top;

        HasGlassCabin = look.CabinLength > 0
            && !look.Has(CarExtras.RollCage) && !look.Has(CarExtras.Slits) && !look.Has(CarExtras.Turret);
        RoofY = Top + look.CabinHeight;
        CabinBottomHalfWidth = SideX(Top) - look.CabinInset;
        CabinTopHalfWidth = CabinBottomHalfWidth - 0.08f;
        RoofBackZ = CabinBackZ + look.RearScreenRake;
        RoofFrontZ = CowlZ - look.WindscreenRake;

        Profile = BuildProfile();
    }

    public CarLook Look { get; }
    public float HalfLength { get; }

    /// <summary>Half the width of the body slab at its underside (narrower than the car when it has mudguards).</summary>
    public float HalfWidth { get; }
    public float Bottom { get; }
    public float Top { get; }
    public float NoseTopZ { get; }
    public float NoseTopY { get; }
    public float TailTopZ { get; }
    public float TailTopY { get; }

    /// <summary>The flat middle of the body's top runs from <see cref="DeckZ"/> to <see cref="CowlZ"/>.</summary>
    public float CowlZ { get; }
    public float DeckZ { get; }
    public float CabinBackZ { get; }

    public bool HasGlassCabin { get; }
    public float RoofY { get; }
    public float RoofFrontZ { get; }
    public float RoofBackZ { get; }
    public float CabinBottomHalfWidth { get; }
    public float CabinTopHalfWidth { get; }

    /// <summary>The side profile, (z, y) points going round: underside tail, underside nose, nose top, cowl,
    /// deck, tail top. Consecutive duplicates are dropped.</summary>
    public IReadOnlyList<Vector2> Profile { get; }

    /// <summary>Half the body's width at height <paramref name="y"/> (the flanks lean in by the tumble).</summary>
    public float SideX(float y) => HalfWidth - Look.Tumble * Math.Clamp((y - Bottom) / Look.BodyHeight, 0f, 1f);

    /// <summary>Height of the body's top surface at <paramref name="z"/>.</summary>
    public float TopY(float z)
    {
        if (z >= CowlZ) return Lerp(Top, NoseTopY, (z - CowlZ) / Math.Max(NoseTopZ - CowlZ, 1e-3f));
        if (z <= DeckZ) return Lerp(Top, TailTopY, (DeckZ - z) / Math.Max(DeckZ - TailTopZ, 1e-3f));
        return Top;
    }

    /// <summary>Where the nose face is at height <paramref name="y"/>.</summary>
    public float NoseZ(float y) => HalfLength - Look.NoseRake * Math.Clamp((y - Bottom) / (NoseTopY - Bottom), 0f, 1f);

    /// <summary>Where the tail face is at height <paramref name="y"/>.</summary>
    public float TailZ(float y) => -HalfLength + Look.TailRake * Math.Clamp((y - Bottom) / (TailTopY - Bottom), 0f, 1f);

    /// <summary>The point on the roof (or on top of the car) where lights and gadgets are mounted.</summary>
    public Vector3 MountPoint
    {
        get
        {
            if (Look.Has(CarExtras.Turret)) return new Vector3(0, Top + TurretHeight, Look.CabinZ);
            if (HasGlassCabin)
            {
                float plate = Look.Has(CarExtras.LightBarBase) ? LightBarPlate : 0f;
                return new Vector3(0, RoofY + RoofSlab + plate, (RoofFrontZ + RoofBackZ) * 0.5f);
            }
            if (Look.Has(CarExtras.RollCage)) return new Vector3(0, RoofY + CageBar, Look.CabinZ);
            return new Vector3(0, TopY(Look.CabinZ), Look.CabinZ);
        }
    }

    public const float RoofSlab = 0.08f;
    public const float LightBarPlate = 0.05f;
    public const float TurretHeight = 0.45f;
    public const float CageBar = 0.08f;

    /// <summary>Each wheel's centre and radius, front axle first, left before right.</summary>
    public IReadOnlyList<(Vector3 Centre, float Radius)> Wheels()
    {
        var w = Look.Wheels;
        var list = new List<(Vector3, float)>(w.Count);
        float x = Look.Width * 0.5f - w.Width * 0.5f + 0.04f - w.Inset;
        for (int i = 0; i < w.Axles.Length; i++)
        {
            float r = i == 0 ? w.FrontRadius : w.RearRadius;
            float z = w.Axles[i] * HalfLength;
            if (i == 0 && w.SingleFront)
            {
                list.Add((new Vector3(0, r, z), r));
                continue;
            }
            list.Add((new Vector3(-x, r, z), r));
            list.Add((new Vector3(x, r, z), r));
        }
        return list;
    }

    private List<Vector2> BuildProfile()
    {
        Vector2[] raw =
        [
            new(-HalfLength, Bottom),
            new(HalfLength, Bottom),
            new(NoseTopZ, NoseTopY),
            new(CowlZ, Top),
            new(DeckZ, Top),
            new(TailTopZ, TailTopY),
        ];
        var points = new List<Vector2>(raw.Length);
        foreach (var p in raw)
        {
            if (points.Count > 0 && Vector2.DistanceSquared(points[^1], p) < 1e-6f) continue;
            points.Add(p);
        }
        if (Vector2.DistanceSquared(points[0], points[^1]) < 1e-6f) points.RemoveAt(points.Count - 1);
        return points;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
