namespace Crashfield.Powerups;

/// <summary>
/// The power-ups: one row each, whose index is the power-up's number as the slots, the waiting press, the previous
/// draw and the save hold it. A row gives what the power-up loads when fired, how long it locks the buttons, its
/// icon and its weights in the three draw groups of <see cref="powerupBox"/>.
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

    /// <param name="TemplatePath">Template loaded when the power-up fires; null for the ones that place nothing.</param>
    /// <param name="Cooldown">Seconds from firing until the buttons can be pressed again.</param>
    /// <param name="Weights">Entries in the 16-entry draw table of groups 1, 2 and 3.</param>
    public sealed record Row(string? TemplatePath, float Cooldown, Func<PowerupIcon> Icon, (int g1, int g2, int g3) Weights);

    public static readonly Row[] Rows =
    [
        /* Turbo */      new("turrets/turbo", 3f, PowerupIcons.turbo, (1, 3, 3)),
        /* Tesla */      new("turrets/tesla", 10f, PowerupIcons.tesla, (1, 2, 0)),
        /* MachineGun */ new("turrets/MG", 10f, PowerupIcons.machineGun, (2, 2, 4)),
        /* Bubble */     new("bubble", 10f, PowerupIcons.bubble, (1, 3, 2)),
        /* Mine */       new("mine", 1f, PowerupIcons.mine, (3, 2, 4)),
        /* Oil */        new("oil", 1f, PowerupIcons.oil, (2, 1, 2)),
        /* Repair */     new(null, 1f, PowerupIcons.repair, (4, 1, 0)),
        /* CoinBonus */  new(null, 1f, PowerupIcons.coinBonus, (2, 2, 1)),
    ];

    /// <summary>How many power-ups there are; numbers run from 0 to Count - 1.</summary>
    public static int Count => Rows.Length;

    /// <summary>Template loaded when the power-up fires, or null for the ones that place nothing.</summary>
    public static string? resourcePath(int num) => (uint)num < (uint)Rows.Length ? Rows[num].TemplatePath : null;

    /// <summary>Seconds from firing until the buttons can be pressed again.</summary>
    public static float cooldown(int num) => (uint)num < (uint)Rows.Length ? Rows[num].Cooldown : 1f;

    /// <summary>The draw table of group 1, 2 or 3: each power-up's number as often as its weight, in number order.</summary>
    public static int[] drawTable(int group)
    {
        var table = new List<int>();
        for (int num = 0; num < Rows.Length; num++)
        {
            var w = Rows[num].Weights;
            int weight = group switch { 1 => w.g1, 2 => w.g2, 3 => w.g3, _ => 0 };
            for (int i = 0; i < weight; i++) table.Add(num);
        }
        return table.ToArray();
    }
}
