namespace Crashfield.Content.Cars;

/// <summary>
/// What kind of car a car is, for tuning: a chaser is tuned against the player cars of its own class.
/// </summary>
public enum CarClass
{
    City,
    Sedan,
    Sports,
    Super,
    Muscle,
    Utility,
    Offroad,
    Monster,
    Vintage,
    Trike,
    Heavy,
}
