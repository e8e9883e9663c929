using Raylib_cs;

namespace Crashfield.Content.Cars;

/// <summary>
/// The shape and paint of a car, in units, measured from the ground with the car facing +z. The body is one
/// slab whose top slopes down to the nose and the tail; the cabin (glass sides under a roof slab) stands on it.
/// </summary>
public sealed record CarLook
{
    public float Length { get; init; } = 4f;
    public float Width { get; init; } = 2f;

    /// <summary>Height of the body's underside above the ground.</summary>
    public float RideHeight { get; init; } = 0.3f;
    public float BodyHeight { get; init; } = 0.6f;

    /// <summary>How much lower the top of the body is at the nose and at the tail than in the middle.</summary>
    public float NoseDrop { get; init; } = 0.1f;
    public float TailDrop { get; init; } = 0.05f;

    /// <summary>How far the top edge of the nose and of the tail lies behind the bottom edge.</summary>
    public float NoseRake { get; init; } = 0.15f;
    public float TailRake { get; init; } = 0.1f;

    /// <summary>How much narrower the top of the body is than its bottom, per side.</summary>
    public float Tumble { get; init; } = 0.06f;

    /// <summary>Length of the cabin along the body; 0 for an open car.</summary>
    public float CabinLength { get; init; } = 1.8f;
    public float CabinHeight { get; init; } = 0.55f;

    /// <summary>Where the middle of the cabin sits along the body (negative: towards the tail).</summary>
    public float CabinZ { get; init; } = -0.2f;

    /// <summary>How far the cabin stands in from the body's top edges, per side.</summary>
    public float CabinInset { get; init; } = 0.12f;
    public float WindscreenRake { get; init; } = 0.35f;
    public float RearScreenRake { get; init; } = 0.25f;

    /// <summary>Height of the cargo box above the body, for cars with <see cref="CarExtras.Cargo"/>.</summary>
    public float CargoHeight { get; init; } = 1f;

    public Color Body { get; init; } = new(224, 42, 31, 255);

    /// <summary>Stripes, bands, doors, two-tone panels and the cargo box.</summary>
    public Color Secondary { get; init; } = new(244, 244, 238, 255);

    /// <summary>The roof slab; the body colour when not given.</summary>
    public Color? Roof { get; init; }
    public Color Glass { get; init; } = Palette.Glass;

    /// <summary>Bumpers, mudguards, roll cage, frames.</summary>
    public Color Trim { get; init; } = new(44, 45, 50, 255);
    public Color Hub { get; init; } = new(200, 202, 206, 255);

    public WheelLayout Wheels { get; init; } = WheelLayout.Four(0.38f);
    public CarExtras Extras { get; init; }

    public bool Has(CarExtras extra) => (Extras & extra) != 0;
}
