using Crashfield.Platform.Storage;

namespace Crashfield.State;

public static partial class Zabrin
{
    /// <summary>
    /// The wrapper over the engine's preferences store, set up by the run director. While it is null or has
    /// no secrets yet, saving and loading do nothing.
    /// </summary>
    public static SecurePrefs? prefs;

    // Key names are built once; a save rewrites all 172 values.
    private static readonly string[] carsOwnedKeys = indexedKeys("carsOwned_", 120);
    private static readonly string[] achievementCounterKeys = indexedKeys("achievementCounter_", 20);
    private static readonly string[] achievementNotifPendingKeys = indexedKeys("achievementNotifPending_", 20);
    private static readonly string[] top3ScoresKeys = indexedKeys("top3Scores_", 3);
    private static readonly string[] top3TimesKeys = indexedKeys("top3Times_", 3);

    /// <summary>Writes every saved field, in the fixed key order. The store decides when it reaches the disk.</summary>
    public static void saveGame()
    {
        SecurePrefs? p = prefs;
        if (p is not { hasSecrets: true })
        {
            return;
        }

        p.setInt("totalCoins", totalCoins);
        p.setString("currentCarCode", currentCarCode);
        for (int i = 0; i < carsOwned.Length; i++)
        {
            p.setInt(carsOwnedKeys[i], carsOwned[i] ? 1 : 0);
        }
        for (int i = 0; i < achievementCounter.Length; i++)
        {
            p.setInt(achievementCounterKeys[i], achievementCounter[i]);
        }
        p.setInt("activeMutator", activeMutator);
        for (int i = 0; i < achievementNotifPending.Length; i++)
        {
            p.setInt(achievementNotifPendingKeys[i], achievementNotifPending[i] ? 1 : 0);
        }
        p.setString("nextDailyBoxDate", nextDailyBoxDate);
        p.setInt("checkExtrasMenu", checkExtrasMenu ? 1 : 0);
        for (int i = 0; i < top3Scores.Length; i++)
        {
            p.setInt(top3ScoresKeys[i], top3Scores[i]);
            p.setInt(top3TimesKeys[i], top3Times[i]);
        }
        p.setInt("muteMus", muteMus ? 1 : 0);
    }

    /// <summary>
    /// Reads every saved field back. A missing or damaged value loads as 0, false or empty; a missing or
    /// damaged car code means there is no usable save, and nothing is loaded at all.
    /// </summary>
    public static void loadGame()
    {
        SecurePrefs? p = prefs;
        if (p is not { hasSecrets: true } || p.getString("currentCarCode", "").Length == 0)
        {
            return;
        }

        totalCoins = p.getInt("totalCoins", 0);
        // A code that passes its check but names no car of the garage (forged, or from another version) would
        // start a run with no car at all.
        string code = p.getString("currentCarCode", "");
        currentCarCode = CarCatalogue.isOwnableCode(code) ? code : CarCatalogue.defaultCarCode;
        for (int i = 0; i < carsOwned.Length; i++)
        {
            carsOwned[i] = p.getInt(carsOwnedKeys[i], 0) == 1;
        }
        // Car 0 is everyone's from the start; a damaged entry must not leave the player without a car.
        carsOwned[0] = true;
        for (int i = 0; i < achievementCounter.Length; i++)
        {
            achievementCounter[i] = p.getInt(achievementCounterKeys[i], 0);
        }
        activeMutator = p.getInt("activeMutator", 0);
        for (int i = 0; i < achievementNotifPending.Length; i++)
        {
            achievementNotifPending[i] = p.getInt(achievementNotifPendingKeys[i], 0) == 1;
        }
        nextDailyBoxDate = p.getString("nextDailyBoxDate", "");
        checkExtrasMenu = p.getInt("checkExtrasMenu", 0) == 1;
        for (int i = 0; i < top3Scores.Length; i++)
        {
            top3Scores[i] = p.getInt(top3ScoresKeys[i], 0);
            top3Times[i] = p.getInt(top3TimesKeys[i], 0);
        }
        muteMus = p.getInt("muteMus", 0) == 1;
    }

    /// <summary>
    /// True when a store holds a save the game can load: a car code whose digest checks. The file store asks this of
    /// every file it reads, so that a file that would load as nothing is kept aside and the backup tried instead.
    /// </summary>
    public static bool holdsSave(IPreferencesStore store)
    {
        var p = new SecurePrefs(store, static (min, _) => min);
        p.setSecrets(SaveSecrets.FiveSecrets());
        return p.getString("currentCarCode", "").Length > 0;
    }

    private static string[] indexedKeys(string prefix, int count)
    {
        var keys = new string[count];
        for (int i = 0; i < count; i++)
        {
            keys[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return keys;
    }
}
