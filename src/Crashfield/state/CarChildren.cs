namespace Crashfield.State;

/// <summary>
/// Where things sit in a car's object tree, by child index: the car builder makes them in this order and the
/// behaviours find them by it.
/// </summary>
public static class CarChildren
{
    /// <summary>The car's model.</summary>
    public const int Model = 0;

    /// <summary>The wheel holder: one child per wheel.</summary>
    public const int Wheels = 1;

    /// <summary>The mount point on the roof, where turrets and chaser gear go.</summary>
    public const int Mount = 2;

    /// <summary>The ground sensor.</summary>
    public const int GroundSensor = 3;

    /// <summary>Under each wheel: its drift emitter.</summary>
    public const int WheelDrift = 0;

    /// <summary>Under each wheel: its tyre model.</summary>
    public const int WheelModel = 1;
}
