/*
 * Checks that a flush too big to be read back leaves the earlier file byte for byte as it was and
 * the store dirty, and that the same store saves again once the oversized value is deleted.
 */
using Crashfield.Platform.Storage;
using Crashfield.Tests.Platform.Storage;

namespace Crashfield.Tests.Robustness;

public sealed class StoreLimitTests
{
    [Fact]
    public void Flush_StoreLargerThanTheLargestReadableFile_KeepsTheOldFileAndWarnsOnce()
    {
        using var folder = new TempFolder();
        var warnings = new StringWriter();
        var store = new FilePreferencesStore(folder.Path, warnings);
        store.SetInt("coins", 5);
        store.Flush();
        byte[] before = File.ReadAllBytes(store.FilePath);

        // The value alone is MaxFileBytes characters long, so the key and the coins entry beside
        // it push the file over the limit.
        store.SetString("junk", new string('x', FilePreferencesStore.MaxFileBytes));
        store.Flush();

        Assert.Equal(before, File.ReadAllBytes(store.FilePath));
        Assert.StartsWith("warning: preferences: could not save", Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.True(store.IsDirty);
        store.DeleteKey("junk");
        store.Flush();
        Assert.Equal(5, new FilePreferencesStore(folder.Path, warnings).GetInt("coins"));
        Assert.False(store.IsDirty);
    }
}
