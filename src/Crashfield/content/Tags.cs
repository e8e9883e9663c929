namespace Crashfield.Content;

/// <summary>Tags the templates carry and the game looks for.</summary>
public static class Tags
{
    public const string Ground = "Ground";
    public const string GroundBoss = "GroundBoss";
    public const string RandomCar = "RandomCar";
}
