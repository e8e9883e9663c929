namespace Crashfield.Content;

/// <summary>Physics layers of the game's objects.</summary>
public static class Layers
{
    /// <summary>Drivable ground: the only layer the ground ray casts of mines and oil hit.</summary>
    public const int Ground = 8;

    /// <summary>Every car body.</summary>
    public const int Cars = 9;

    /// <summary>Scenery that damages cars.</summary>
    public const int Scenery = 10;
}
