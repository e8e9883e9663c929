using Crashfield.Platform.Audio;
using Crashfield.Platform.Storage;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Tests.Robustness;
using Raylib_cs;

namespace Crashfield.Tests.State;

[Collection("Zabrin")]
public sealed class SavedFlagTests : IDisposable
{
    public SavedFlagTests() => Zabrin.resetToInitialValues();

    public void Dispose()
    {
        Zabrin.prefs = null;
        Zabrin.resetToInitialValues();
    }

    /// <summary>Every flag key of a save, each with an intact check value.</summary>
    private static IEnumerable<string> FlagKeys()
    {
        for (int i = 0; i < Zabrin.carsOwned.Length; i++) yield return $"carsOwned_{i}";
        for (int i = 0; i < Zabrin.achievementNotifPending.Length; i++) yield return $"achievementNotifPending_{i}";
        yield return "checkExtrasMenu";
        yield return "muteMus";
    }

    /// <summary>
    /// A save whose every flag holds <paramref name="stored"/>, with valid check values, is opened by the game: a
    /// flag reads as set only for exactly 1 (car 0 is owned whatever its entry says), and the marks on the pause
    /// menu and the music at the start of a run follow.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(257)]
    public void Save_EveryFlagStoredAs_ReadsSetOnlyForExactlyOne(int stored)
    {
        var store = new MemoryPreferencesStore();
        Zabrin.prefs = SavedFields.Wrap(store);
        Zabrin.saveGame();
        foreach (var key in FlagKeys()) Zabrin.prefs.setInt(key, stored);
        Zabrin.resetToInitialValues();

        var run = new GameRun(store);
        bool set = stored == 1;
        Assert.True(Zabrin.carsOwned[0]);
        for (int i = 1; i < Zabrin.carsOwned.Length; i++) Assert.True(set == Zabrin.carsOwned[i], $"carsOwned_{i}");
        for (int i = 0; i < Zabrin.achievementNotifPending.Length; i++) Assert.True(set == Zabrin.achievementNotifPending[i], $"achievementNotifPending_{i}");
        Assert.Equal(set, Zabrin.checkExtrasMenu);
        Assert.Equal(set, Zabrin.muteMus);

        run.Play(90);
        var music = run.Rig!.GetComponentInChildren<musicMaster>()!.GetComponent<AudioSource>()!;
        Assert.Equal(!set, music.IsPlaying);
        run.Game.Input.Press(KeyboardKey.Escape);
        run.Game.Step();
        var marks = run.Rig.GetComponent<UiManager>()!.exclamations;
        Assert.NotEmpty(marks);
        Assert.All(marks, m => Assert.Equal(set, m.ActiveSelf));
        run.AssertNoExceptionEscaped();
    }
}
