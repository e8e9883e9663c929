namespace Crashfield.State;

/// <summary>
/// The one global game state, shared by both scenes and alive for the whole process. Only the game
/// thread touches it, so nothing is locked. Arrays are created once and only ever modified in place.
/// </summary>
public static partial class Zabrin
{
    /// <summary>Coins of the current run not yet moved into the wallet.</summary>
    public static int currentCoins = 0;

    /// <summary>Run time in whole seconds.</summary>
    public static int currentSeconds = 0;

    /// <summary>The run is paused; components that must stand still check this themselves.</summary>
    public static bool paused = false;

    /// <summary>Power-up number waiting to fire in the power-up manager's next frame step; -1 = none.</summary>
    public static int powerup_active = -1;

    /// <summary>Power-up held by button slot 0 and slot 1; -1 = empty.</summary>
    public static readonly int[] powerup_btns = [-1, -1];

    /// <summary>False while a power-up cooldown runs.</summary>
    public static bool powerupActivable = true;

    /// <summary>Power-up most recently put into a slot.</summary>
    public static int powerup_prev = -1;

    /// <summary>The player's car is inside the double-coins area.</summary>
    public static bool doublePoints = false;

    /// <summary>Current secondary mission; -1 = none yet.</summary>
    public static int activeSecondaryMission = -1;

    /// <summary>How many more times the double-coins hint is shown in this process.</summary>
    public static int doublePointsAreamsgCount = 3;

    /// <summary>The game scene has not been entered yet in this process.</summary>
    public static bool firstRun = true;

    /// <summary>Code of the car selected in the garage. Saved.</summary>
    public static string currentCarCode = CarCatalogue.defaultCarCode;

    /// <summary>The wallet. Saved.</summary>
    public static int totalCoins = 800;

    /// <summary>Ownership by car number. Saved.</summary>
    public static readonly bool[] carsOwned = ownerOfCarZeroOnly();

    /// <summary>Lifetime achievement counters. Saved.</summary>
    public static readonly int[] achievementCounter = new int[Counters.Count];

    /// <summary>Active mutator, 0 = none. Saved.</summary>
    public static int activeMutator = Mutators.None;

    /// <summary>Element i is true until achievement i has been reached and announced. Saved.</summary>
    public static readonly bool[] achievementNotifPending = allTrue(20);

    /// <summary>Local date-time text from which the next daily box opens; empty = now. Saved.</summary>
    public static string nextDailyBoxDate = "";

    /// <summary>Something new waits in the garage's extras menu. Saved.</summary>
    public static bool checkExtrasMenu = true;

    /// <summary>Three best run scores, highest first. Saved.</summary>
    public static readonly int[] top3Scores = new int[3];

    /// <summary>Three longest run times in seconds, longest first. Saved.</summary>
    public static readonly int[] top3Times = new int[3];

    /// <summary>Music is switched off. Saved.</summary>
    public static bool muteMus = true;

    /// <summary>
    /// Puts every field back to the value it starts the process with, arrays in place. Keep in step with
    /// the declarations above.
    /// </summary>
    public static void resetToInitialValues()
    {
        currentCoins = 0;
        currentSeconds = 0;
        paused = false;
        powerup_active = -1;
        Array.Fill(powerup_btns, -1);
        powerupActivable = true;
        powerup_prev = -1;
        doublePoints = false;
        activeSecondaryMission = -1;
        doublePointsAreamsgCount = 3;
        firstRun = true;
        currentCarCode = CarCatalogue.defaultCarCode;
        totalCoins = 800;
        Array.Fill(carsOwned, false);
        carsOwned[0] = true;
        Array.Fill(achievementCounter, 0);
        activeMutator = Mutators.None;
        Array.Fill(achievementNotifPending, true);
        nextDailyBoxDate = "";
        checkExtrasMenu = true;
        Array.Fill(top3Scores, 0);
        Array.Fill(top3Times, 0);
        muteMus = true;
    }

    public static string getCarCodeForNum(int num) => CarCatalogue.codeForNum(num);

    /// <summary>-1 when <paramref name="nom"/> does not start with three digits.</summary>
    public static int getCarNumForCode(string nom) => CarCatalogue.numForCode(nom);

    public static string getCarNameForCode(string nom) => CarCatalogue.nameForCode(nom);

    private static bool[] ownerOfCarZeroOnly()
    {
        var owned = new bool[120];
        owned[0] = true;
        return owned;
    }

    private static bool[] allTrue(int length)
    {
        var flags = new bool[length];
        Array.Fill(flags, true);
        return flags;
    }
}
