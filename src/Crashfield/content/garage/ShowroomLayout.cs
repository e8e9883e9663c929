using System.Numerics;

namespace Crashfield.Content.Garage;

/// <summary>
/// Where the showroom's pieces stand, in world units. The garage controller's four poses look at four bays of
/// one hall: the turntable straight ahead of the main view, the car box to the west and the daily box to the
/// east of the box views' common position, and the extras corner to the south.
/// </summary>
public static class ShowroomLayout
{

    /// <summary>Vertical field of view of both garage cameras, degrees.</summary>
    public const float FieldOfView = 29f;

    public const float HallMinX = -44f, HallMaxX = 44f, HallMinZ = -156f, HallMaxZ = 48f;
    public const float WallHeight = 14f;

    public static readonly Vector3 TurntableCentre = new(0f, 0f, 31f);
    public const float TurntableRadius = 7.6f;

    /// <summary>Height of the turning top's surface.</summary>
    public const float TurntableTop = 0.8f;

    /// <summary>The car on the turntable is drawn at this scale.</summary>
    public const float DisplayScale = Crashfield.Garage.garageCarSize.TurntableScale;

    public static readonly Vector3 CarBoxSpot = new(-27f, 0f, -50f);
    public static readonly Vector3 GiftSpot = new(27f, 0f, -50f);
    public const float PlinthHeight = 1.2f, PlinthRadius = 7f;

    /// <summary>The car box holder's scale: the closed box, the won car and the broken pieces share it.</summary>
    public const float HolderScale = 1.9f;

    /// <summary>A car template's origin stands this far above its wheels (unscaled).</summary>
    public const float CarOriginHeight = 1.5f;

    // Distances in front of the main camera for the car strip: masks nearest, then models, cards, backdrop.
    public const float MaskDepth = 30f, ModelDepth = 55f, CardDepth = 70f, BackdropDepth = 80f;

    /// <summary>The car box holder: above the plinth by a car's origin height, so a won car stands on it.</summary>
    public static Vector3 HolderPosition => CarBoxSpot + new Vector3(0f, PlinthHeight + CarOriginHeight * HolderScale, 0f);
}
