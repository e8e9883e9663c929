namespace Crashfield.Platform.Physics;

/// <summary>How a force given to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting evenly over the coming physics step.</summary>
    Force,

    /// <summary>An instant impulse (mass × velocity change).</summary>
    Impulse,

    /// <summary>An instant velocity change, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration acting over the coming physics step, whatever the mass.</summary>
    Acceleration,
}
