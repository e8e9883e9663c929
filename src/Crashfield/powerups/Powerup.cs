namespace Crashfield.Powerups;

/// <summary>
/// The power-up numbers held by the two button slots, the waiting press and the previous draw, with what
/// each one loads when fired and how long it locks the buttons.
/// </summary>
public static class Powerup
{
    public const int None = -1;
    public const int Turbo = 0;
    public const int Tesla = 1;
    public const int MachineGun = 2;
    public const int Bubble = 3;
    public const int Mine = 4;
    public const int Oil = 5;
    public const int Repair = 6;
    public const int CoinBonus = 7;

    /// <summary>How many power-ups there are; numbers run from 0 to Count - 1.</summary>
    public const int Count = 8;

    /// <summary>Template loaded when the power-up fires, or null for the ones that place nothing.</summary>
    public static string? resourcePath(int num) => num switch
    {
        Turbo => "turrets/turbo",
        Tesla => "turrets/tesla",
        MachineGun => "turrets/MG",
        Bubble => "bubble",
        Mine => "mine",
        Oil => "oil",
        _ => null,
    };

    /// <summary>Seconds from firing until the buttons can be pressed again.</summary>
    public static float cooldown(int num) => num switch
    {
        Turbo => 3f,
        Tesla or MachineGun or Bubble => 10f,
        _ => 1f,
    };
}
