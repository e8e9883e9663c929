/*
 * Sends random reachable game states through a save and a load by separate stores on one folder,
 * comparing the captured fields. Zabrin holds the state statically, so it is reset before and
 * after.
 */
using Crashfield.Platform.Storage;
using Crashfield.State;
using Crashfield.Tests.Platform.Storage;

namespace Crashfield.Tests.Robustness;

[Collection("Zabrin")]
public sealed class SaveRoundTripTests : IDisposable
{
    private readonly TempFolder folder = new();

    public SaveRoundTripTests() => Zabrin.resetToInitialValues();

    public void Dispose()
    {
        // LoadFrom puts back the prefs it found, so the last round's store would otherwise stay
        // set after its folder goes.
        Zabrin.prefs = null;
        Zabrin.resetToInitialValues();
        folder.Dispose();
    }

    [Fact]
    public void SaveThenLoadInANewStore_ManyReachableStates_EverySavedFieldComesBack()
    {
        var random = new Random(20260601);
        var warnings = new StringWriter();
        for (int state = 0; state < 200; state++)
        {
            SavedFields.Randomise(random);
            string[] saved = SavedFields.Capture();
            var store = new FilePreferencesStore(folder.Path, warnings);
            Zabrin.prefs = SavedFields.Wrap(store, seed: state);
            Zabrin.saveGame();
            // The load below reads the file through its own store.
            store.Flush();
            // Each value takes three entries (itself, its used key, its digest): 3 * 172 = 516,
            // also when later rounds overwrite the same keys.
            Assert.Equal(3 * SavedFields.Count, store.Count);

            // Another reachable state in memory, so that a field the load misses shows.
            SavedFields.Randomise(random);
            SavedFields.LoadFrom(folder.Path, warnings);

            Assert.Equal(saved, SavedFields.Capture());
        }
        Assert.Empty(warnings.ToString());
    }
}
