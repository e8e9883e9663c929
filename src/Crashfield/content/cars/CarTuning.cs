namespace Crashfield.Content.Cars;

/// <summary>
/// How a car drives: <c>carMov</c>'s acceleration (units/s² at standstill), top speed (units/s) and turn
/// force, and the body's mass. Grip is given per unit of mass, since the grip force is not scaled by mass.
/// </summary>
public sealed record CarTuning(float Mass, float Acceleration, float TopSpeed, float TurnForce, float GripPerMass)
{
    public float Grip => GripPerMass * Mass;
}
