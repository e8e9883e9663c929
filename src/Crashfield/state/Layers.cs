namespace Crashfield.State;

/// <summary>Physics layers of the game's objects.</summary>
public static class Layers
{
    /// <summary>Drivable ground: the only layer the ground ray casts of mines and oil hit.</summary>
    public const int Ground = 8;

    /// <summary>Every car body.</summary>
    public const int Cars = 9;

    /// <summary>Scenery that damages cars.</summary>
    public const int Scenery = 10;

    /// <summary>Pieces of smashed props and loose wheels: they land on the ground and touch nothing else.</summary>
    public const int Debris = 11;

    /// <summary>3D things of the interface: only the interface camera draws them, and nothing collides with them.</summary>
    public const int Interface = 12;

    /// <summary>The garage's car strip and card models: only the strip's own camera draws them.</summary>
    public const int GarageStrip = 20;

    /// <summary>Names the layers and keeps debris out of every pair but the ground, so a smashed field costs little.</summary>
    public static void SetUp(Crashfield.Platform.Physics.PhysicsWorld physics)
    {
        physics.DefineLayer(Ground, "Ground");
        physics.DefineLayer(Cars, "Cars");
        physics.DefineLayer(Scenery, "Scenery");
        physics.DefineLayer(Debris, "Debris");
        for (int other = 0; other < 32; other++)
            if (other != Ground) physics.SetLayerCollision(Debris, other, false);
    }
}
