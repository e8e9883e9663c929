/*
 * Tests saving the global Zabrin state through SecurePrefs and loading it back. The constructor
 * attaches a wrapper over a memory store, and the tests keep hold of the raw store so they can
 * damage entries behind the wrapper's back. Most of them save, reset or damage something, load,
 * and compare with the values set by ZabrinStateTests. A damaged entry normally costs only its own
 * field, but a damaged car code rejects the whole save.
 */
using Crashfield.Platform.Storage;
using Crashfield.State;
using Crashfield.Tests.Platform.Storage;

namespace Crashfield.Tests.State;

[Collection("Zabrin")]
public sealed class ZabrinSaveTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes the choice of secret for each entry repeatable from run to run.
    /// </summary>
    private readonly Random random = new(1234);
    /// <summary>
    /// Replaced by a file store in one test, so it must stay assignable and in step with the store
    /// that prefs wraps.
    /// </summary>
    private IPreferencesStore store = new MemoryPreferencesStore();

    public ZabrinSaveTests()
    {
        Zabrin.resetToInitialValues();
        Zabrin.prefs = Wrap(store);
    }

    public void Dispose()
    {
        Zabrin.prefs = null;
        Zabrin.resetToInitialValues();
    }

    private SecurePrefs Wrap(IPreferencesStore target)
    {
        var prefs = new SecurePrefs(target, random.Next);
        prefs.setSecrets(SaveSecrets.FiveSecrets());
        return prefs;
    }

    /// <summary>Saves the changed state, then starts a fresh process state for the load.</summary>
    private void SaveChangedStateAndReset()
    {
        // The reset after saving puts the fields back but leaves prefs attached, so what a later
        // load restores can only have come from the store.
        ZabrinStateTests.ChangeEveryField();
        Zabrin.saveGame();
        Zabrin.resetToInitialValues();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SaveThenLoad_EverySavedFieldChanged_RestoresSavedFieldsOnly(bool throughFile)
    {
        using var folder = new TempFolder();
        if (throughFile)
        {
            store = new FilePreferencesStore(folder.Path, TextWriter.Null);
            Zabrin.prefs = Wrap(store);
        }
        SaveChangedStateAndReset();
        if (throughFile)
        {
            // The second store knows only what is on disk, so pending writes must be flushed
            // before it opens the folder.
            store.Flush();
            Zabrin.prefs = Wrap(new FilePreferencesStore(folder.Path, TextWriter.Null));
        }

        Zabrin.loadGame();

        Assert.Equal("025_time_machine", Zabrin.currentCarCode);
        Assert.Equal(123456, Zabrin.totalCoins);
        // Car 0 comes from the initial state; the other three are those ChangeEveryField unlocks.
        Assert.Equal([0, 5, 29, 119], Enumerable.Range(0, 120).Where(i => Zabrin.carsOwned[i]));
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i * 37 + 1), Zabrin.achievementCounter);
        Assert.Equal(10, Zabrin.activeMutator);
        Assert.Equal([0, 9, 19], Enumerable.Range(0, 20).Where(i => !Zabrin.achievementNotifPending[i]));
        Assert.Equal("03/14/2025 17:05:09", Zabrin.nextDailyBoxDate);
        Assert.False(Zabrin.checkExtrasMenu);
        Assert.Equal([900, 500, 1], Zabrin.top3Scores);
        Assert.Equal([300, 200, 100], Zabrin.top3Times);
        Assert.False(Zabrin.muteMus);

        // These fields belong to a single run and are not saved: they show their initial values,
        // not the 12 and 34 set before saving.
        Assert.Equal(0, Zabrin.currentCoins);
        Assert.Equal(0, Zabrin.currentSeconds);
        Assert.Equal([-1, -1], Zabrin.powerup_btns);
        Assert.True(Zabrin.firstRun);
    }

    [Fact]
    public void LoadThenSave_EmptyStore_LoadChangesNothingAndSaveWrites516Entries()
    {
        Zabrin.loadGame();

        ZabrinStateTests.AssertInitialState();

        Zabrin.saveGame();

        // 172 values at three entries each: 120 cars, 20 counters, 20 pending flags, 3 scores, 3
        // times and 6 single values. Adding a saved field raises the total by three for each
        // value.
        Assert.Equal(516, store.Count);
        foreach (string key in new[] { "totalCoins", "carsOwned_119", "achievementCounter_19", "activeMutator",
                     "achievementNotifPending_19", "checkExtrasMenu", "top3Scores_2", "top3Times_2", "muteMus" })
        {
            // int.MinValue serves as the mark for a missing entry, as no saved field holds it
            // here.
            Assert.True(store.GetInt(key, int.MinValue) != int.MinValue, key);
            Assert.Matches("^[0-9a-f]{32}$", store.GetString(key + "_encryption_check"));
            Assert.InRange(store.GetInt(key + "_used_key", -1), 0, 4);
        }
        Assert.Equal("000_ibiza", store.GetString("currentCarCode"));
        Assert.Equal("", store.GetString("nextDailyBoxDate", "absent"));
        Assert.True(store.HasKey("nextDailyBoxDate_encryption_check"));
    }

    [Fact]
    public void Load_TotalCoinsEditedByHand_WalletZeroAndOtherKeysIntact()
    {
        SaveChangedStateAndReset();
        store.SetInt("totalCoins", 999999);

        Zabrin.loadGame();

        // A rejected balance becomes 0, not the 800 a new player starts with, so spoiling the
        // entry gains nothing.
        Assert.Equal(0, Zabrin.totalCoins);
        Assert.Equal("025_time_machine", Zabrin.currentCarCode);
        Assert.True(Zabrin.carsOwned[29]);
        Assert.Equal([900, 500, 1], Zabrin.top3Scores);
    }

    [Fact]
    public void Load_MuteMusDigestDeleted_MusicSwitchedOn()
    {
        Zabrin.saveGame();
        // The save held muteMus as true; without its digest the entry reads as the default, which
        // is unmuted.
        store.DeleteKey("muteMus_encryption_check");

        Zabrin.loadGame();

        Assert.False(Zabrin.muteMus);
        Assert.True(Zabrin.checkExtrasMenu);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void Load_OwnershipStoredAsOtherThanOneWithValidDigest_NotOwned(int stored)
    {
        Zabrin.carsOwned[5] = true;
        Zabrin.saveGame();
        // Written through the wrapper, so the digest is valid and only the comparison with 1 can
        // reject the value. The flag is still true in memory, so the load has to clear it
        // actively.
        Zabrin.prefs!.setInt("carsOwned_5", stored);

        Zabrin.loadGame();

        Assert.False(Zabrin.carsOwned[5]);
    }

    [Fact]
    public void Load_CarZeroEntryDamaged_CarZeroStillOwned()
    {
        Zabrin.saveGame();
        // The raw write leaves the old digest behind, which makes the entry invalid as well as
        // zero.
        store.SetInt("carsOwned_0", 0);

        Zabrin.loadGame();

        Assert.True(Zabrin.carsOwned[0]);
    }

    /// <summary>
    /// Three ways to make the car code unreadable, each leaving all other entries intact.
    /// </summary>
    public static TheoryData<string, Action<IPreferencesStore>> CarCodeDamage => new()
    {
        { "edited", s => s.SetString("currentCarCode", "029_charger") },
        { "digest deleted", s => s.DeleteKey("currentCarCode_encryption_check") },
        { "deleted", s => s.DeleteKey("currentCarCode") },
    };

    [Theory]
    [MemberData(nameof(CarCodeDamage))]
    public void Load_CarCodeDamaged_DiscardsTheWholeSave(string _, Action<IPreferencesStore> damage)
    {
        SaveChangedStateAndReset();
        damage(store);

        Zabrin.loadGame();

        // The intact 123456 coins must not be loaded either: without a valid car code, every field
        // stays as the reset left it.
        ZabrinStateTests.AssertInitialState();
    }

    [Fact]
    public void SaveAndLoad_WithoutWrapperOrSecrets_DoNothing()
    {
        Zabrin.prefs = null;
        Zabrin.saveGame();
        Zabrin.loadGame();

        // Setters throw when no secrets are set, so saveGame has to notice this and return quietly
        // instead of calling them.
        Zabrin.prefs = new SecurePrefs(store, random.Next);
        Zabrin.saveGame();
        Zabrin.loadGame();

        Assert.Equal(0, store.Count);
        ZabrinStateTests.AssertInitialState();
    }
}
