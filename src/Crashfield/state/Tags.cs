namespace Crashfield.State;

/// <summary>Tags the templates carry and the game looks for.</summary>
public static class Tags
{
    public const string Ground = "Ground";
    public const string GroundBoss = "GroundBoss";
    public const string RandomCar = "RandomCar";

    /// <summary>The player's car.</summary>
    public const string Player = "Player";

    /// <summary>The run's rig, which carries <c>mainManager</c>.</summary>
    public const string GameController = "GameController";

    /// <summary>The garage turntable's turning top, whose rotation the cars shown copy.</summary>
    public const string RotMaster = "RotMaster";
}
