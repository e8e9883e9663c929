using System.Globalization;
using Crashfield.Platform.Storage;
using Crashfield.State;
using Crashfield.Tests.Platform.Storage;

namespace Crashfield.Tests.Robustness;

/// <summary>The saved fields of <see cref="Zabrin"/>: read out as comparable lines, or set to a state the game can reach.</summary>
internal static class SavedFields
{
    public const int Count = 172;

    /// <summary>One "key=value" line per saved value, in the order the game saves them.</summary>
    public static string[] Capture()
    {
        var lines = new List<string>(Count)
        {
            Line("totalCoins", Zabrin.totalCoins),
            Line("currentCarCode", Zabrin.currentCarCode),
        };
        for (int i = 0; i < Zabrin.carsOwned.Length; i++) lines.Add(Line($"carsOwned_{i}", Zabrin.carsOwned[i]));
        for (int i = 0; i < Zabrin.achievementCounter.Length; i++) lines.Add(Line($"achievementCounter_{i}", Zabrin.achievementCounter[i]));
        lines.Add(Line("activeMutator", Zabrin.activeMutator));
        for (int i = 0; i < Zabrin.achievementNotifPending.Length; i++) lines.Add(Line($"achievementNotifPending_{i}", Zabrin.achievementNotifPending[i]));
        lines.Add(Line("nextDailyBoxDate", Zabrin.nextDailyBoxDate));
        lines.Add(Line("checkExtrasMenu", Zabrin.checkExtrasMenu));
        for (int i = 0; i < 3; i++)
        {
            lines.Add(Line($"top3Scores_{i}", Zabrin.top3Scores[i]));
            lines.Add(Line($"top3Times_{i}", Zabrin.top3Times[i]));
        }
        lines.Add(Line("muteMus", Zabrin.muteMus));
        return lines.ToArray();
    }

    /// <summary>
    /// A random state that play can lead to: any wallet, car 0 and a random set of the other 29 cars owned, one of
    /// them selected, counters that only grew, any mutator, announced achievements, a daily-box time or none,
    /// top-3 tables sorted best first. A quiet state has no achievement waiting to be announced and no mutator,
    /// so that a few seconds of play change none of it.
    /// </summary>
    public static void Randomise(Random r, bool quiet = false)
    {
        Zabrin.totalCoins = AnyCount(r);
        Array.Fill(Zabrin.carsOwned, false);
        Zabrin.carsOwned[0] = true;
        for (int n = 1; n < CarCatalogue.ownableCars; n++) Zabrin.carsOwned[n] = r.Next(2) == 1;
        int[] owned = Enumerable.Range(0, CarCatalogue.ownableCars).Where(n => Zabrin.carsOwned[n]).ToArray();
        Zabrin.currentCarCode = CarCatalogue.codeForNum(owned[r.Next(owned.Length)]);
        for (int i = 0; i < Zabrin.achievementCounter.Length; i++) Zabrin.achievementCounter[i] = AnyCount(r);
        Zabrin.activeMutator = quiet ? 0 : r.Next(0, 11);
        for (int i = 0; i < Zabrin.achievementNotifPending.Length; i++) Zabrin.achievementNotifPending[i] = !quiet && r.Next(2) == 1;
        Zabrin.nextDailyBoxDate = r.Next(4) == 0
            ? ""
            : new DateTime(2020, 1, 1).AddSeconds(r.NextInt64(0, 20L * 365 * 86400))
                .ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture);
        Zabrin.checkExtrasMenu = r.Next(2) == 1;
        FillBestFirst(Zabrin.top3Scores, r);
        FillBestFirst(Zabrin.top3Times, r);
        Zabrin.muteMus = r.Next(2) == 1;
    }

    /// <summary>Wraps a store with the game's secrets, as the run director does.</summary>
    public static SecurePrefs Wrap(IPreferencesStore store, int seed = 1)
    {
        var prefs = new SecurePrefs(store, new Random(seed).Next);
        prefs.setSecrets(SaveSecrets.FiveSecrets());
        return prefs;
    }

    /// <summary>The bytes of the prefs.json that saving the current state writes.</summary>
    public static byte[] SaveFileBytes()
    {
        using var folder = new TempFolder();
        var store = new FilePreferencesStore(folder.Path, TextWriter.Null);
        SecurePrefs? before = Zabrin.prefs;
        Zabrin.prefs = Wrap(store);
        Zabrin.saveGame();
        Zabrin.prefs = before;
        store.Flush();
        return File.ReadAllBytes(store.FilePath);
    }

    /// <summary>Loads the save in <paramref name="folder"/> into <see cref="Zabrin"/>, as a new process would.</summary>
    public static void LoadFrom(string folder, TextWriter? warnings = null)
    {
        SecurePrefs? before = Zabrin.prefs;
        Zabrin.prefs = Wrap(new FilePreferencesStore(folder, warnings ?? TextWriter.Null));
        Zabrin.loadGame();
        Zabrin.prefs = before;
    }

    // Zero, small, large and the extremes: every count the game can hold.
    private static int AnyCount(Random r) => r.Next(6) switch
    {
        0 => 0,
        1 => r.Next(1, 100),
        2 => r.Next(100, 100_000),
        3 => int.MaxValue,
        _ => r.Next(),
    };

    private static void FillBestFirst(int[] table, Random r)
    {
        for (int i = 0; i < table.Length; i++) table[i] = r.Next(3) == 0 ? 0 : r.Next(0, 1_000_000);
        Array.Sort(table);
        Array.Reverse(table);
    }

    private static string Line(string key, int value) => key + "=" + value.ToString(CultureInfo.InvariantCulture);
    private static string Line(string key, bool value) => key + "=" + (value ? "1" : "0");
    private static string Line(string key, string value) => key + "=" + value;
}
