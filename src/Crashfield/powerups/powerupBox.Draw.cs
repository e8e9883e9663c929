using Crashfield.Platform.Hosting;
using Crashfield.Platform.Time;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Vehicles;

namespace Crashfield.Powerups;

// Which power-up a box gives: three groups of cars draw from weighted tables of their own; every other car
// draws uniformly, re-drawing once when it hits the previous power-up.
public partial class powerupBox
{
    public static readonly int[] group1Cars = { 3, 8, 10, 11, 19, 20, 29 };
    public static readonly int[] group2Cars = { 6, 7, 14, 16, 22 };
    public static readonly int[] group3Cars = { 13, 23 };

    public static readonly int[] group1Table = Powerup.drawTable(1);
    public static readonly int[] group2Table = Powerup.drawTable(2);
    public static readonly int[] group3Table = Powerup.drawTable(3);

    /// <summary>Fills the first empty slot with a new draw; false when both slots are full.</summary>
    public static bool giveBox(Engine engine)
    {
        var slots = Zabrin.powerup_btns;
        for (int slot = 0; slot < slots.Length; slot++)
        {
            if (slots[slot] != Powerup.None) continue;
            int n = generatePowerUpNum(engine);
            Zabrin.powerup_prev = n;
            slots[slot] = n;
            Zabrin.achievementCounter[Counters.PowerupBoxes]++;
            return true;
        }
        return false;
    }

    /// <summary>A power-up number 0-7 for the car being driven.</summary>
    public static int generatePowerUpNum(Engine engine)
    {
        int group = checkCarInAnyList(Zabrin.getCarNumForCode(drivenCarCode(engine)));
        var random = engine.Random;
        if (group != 0) return generateNumForSpecialChances(group, random);
        int b = random.Range(0, Powerup.Count);
        return b == Zabrin.powerup_prev ? random.Range(0, Powerup.Count) : b;
    }

    /// <summary>
    /// Under the random-car mutator the car actually spawned (the chase camera's target, named after its
    /// code); otherwise the car chosen in the garage. Before the car exists the garage's choice stands in.
    /// </summary>
    private static string drivenCarCode(Engine engine)
    {
        if (Zabrin.activeMutator == Mutators.RandomRide)
        {
            var car = CameraRig.Find(engine)?.GameObject.GetComponent<gameCam>()?.Car;
            if (car != null) return car.Name;
        }
        return Zabrin.currentCarCode;
    }

    /// <summary>The car's draw group: 1, 2 or 3 for the listed cars, tested in that order, else 0.</summary>
    public static int checkCarInAnyList(int carNum)
    {
        if (checkThisList(group1Cars, carNum)) return 1;
        if (checkThisList(group2Cars, carNum)) return 2;
        if (checkThisList(group3Cars, carNum)) return 3;
        return 0;
    }

    public static bool checkThisList(int[] list, int carNum) => Array.IndexOf(list, carNum) >= 0;

    /// <summary>An entry of group <paramref name="type"/>'s table; any other type draws uniformly from 0-7.</summary>
    public static int generateNumForSpecialChances(int type, GameRandom random)
    {
        var table = type switch
        {
            1 => group1Table,
            2 => group2Table,
            3 => group3Table,
            _ => null,
        };
        return table == null ? random.Range(0, Powerup.Count) : table[random.Range(0, table.Length)];
    }
}
