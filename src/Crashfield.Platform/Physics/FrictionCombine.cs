namespace Crashfield.Platform.Physics;

/// <summary>How a contact combines the frictions of its two sides.</summary>
public enum FrictionCombine
{
    /// <summary>The smaller of the two: a frictionless side slides on anything.</summary>
    Minimum,

    /// <summary>The larger of the two, whatever the other side asks: wins over <see cref="Minimum"/>.</summary>
    Maximum,
}
