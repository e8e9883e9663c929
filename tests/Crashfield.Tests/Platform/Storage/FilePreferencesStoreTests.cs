/*
 * Exercises FilePreferencesStore against real files in a temporary folder that is new for each
 * test case. Most tests prepare the files on disk, open a store, change and flush it, then open a
 * second store to see what was really saved. Stores made through Open share one warnings writer,
 * so a warning count covers the whole test, not just the latest store. Failures are injected
 * through the optional writer function, which receives a path and returns the stream to write to.
 */
using System.Text;
using System.Text.Json;
using Crashfield.Platform.Storage;

namespace Crashfield.Tests.Platform.Storage;

public sealed class FilePreferencesStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter warnings = new();

    public void Dispose() => folder.Dispose();

    private string MainFile => folder.File("prefs.json");
    private string BackupFile => folder.File("prefs.json.bak");

    /// <summary>
    /// Each call builds a new store that loads from disk again, so a value read through it comes
    /// from the files and not from an earlier store's memory.
    /// </summary>
    private FilePreferencesStore Open(Func<string, Stream>? writer = null) => new(folder.Path, warnings, writer);

    private string[] WarningLines() =>
        warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Saves through a store of its own with no writer passed in, so a good file is already on disk
    /// before a test opens a store whose writer fails.
    /// </summary>
    private void SaveInts(params (string key, int value)[] entries)
    {
        var store = Open();
        foreach (var (key, value) in entries)
        {
            store.SetInt(key, value);
        }
        store.Flush();
    }

    [Fact]
    public void Flush_ThenReopen_RoundTripsAllThreeMapsInTheirOwnSections()
    {
        // None of these folders exists yet, so the first flush also has to create the whole chain.
        string nested = Path.Combine(folder.Path, "not", "yet", "there");
        var store = new FilePreferencesStore(nested, warnings);
        store.SetInt("totalCoins", 800);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("tenth", 0.1f);
        store.SetFloat("tiny", -3.5e-7f);
        // JSON has no number literal for NaN or infinity, so these two values check that the
        // store's own way of writing them can be read back.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("currentCarCode", "000_ibiza");
        store.SetString("empty", "");
        store.SetString("awkward", "ñ \"q\" \\ 😀\nline");
        store.Flush();

        var reopened = new FilePreferencesStore(nested, warnings);

        // Three ints, four floats and three strings make ten. A lost entry, or one loaded under
        // two kinds, would change the sum.
        Assert.Equal(10, reopened.Count);
        Assert.Equal(800, reopened.GetInt("totalCoins"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(0.1f, reopened.GetFloat("tenth"));
        Assert.Equal(-3.5e-7f, reopened.GetFloat("tiny"));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("inf"));
        Assert.Equal("000_ibiza", reopened.GetString("currentCarCode"));
        // The fallback differs from the stored value, which tells an empty string that was saved
        // from a key that went missing.
        Assert.Equal("", reopened.GetString("empty", "fallback"));
        Assert.Equal("ñ \"q\" \\ 😀\nline", reopened.GetString("awkward"));
        Assert.False(reopened.IsDirty);
        Assert.Empty(warnings.ToString());

        using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(nested, "prefs.json")));
        Assert.Equal(["ints", "floats", "texts"], json.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(800, json.RootElement.GetProperty("ints").GetProperty("totalCoins").GetInt32());
        Assert.Equal("000_ibiza", json.RootElement.GetProperty("texts").GetProperty("currentCarCode").GetString());
    }

    [Fact]
    public void Flush_SecondSave_KeepsFirstAsBackupThatLoadsWhenMainFileIsGone()
    {
        var store = Open();
        store.SetInt("coins", 1);
        store.Flush();
        store.SetInt("coins", 2);
        store.Flush();

        Assert.Equal(2, Open().GetInt("coins"));

        // With the main file gone, the load can only use the backup. That holds 1, because the
        // second flush moved the first save there before putting 2 in place.
        File.Delete(MainFile);

        Assert.Equal(1, Open().GetInt("coins"));
    }

    [Fact]
    public void Flush_WhenNothingChanged_DoesNotTouchTheFile()
    {
        SaveInts(("a", 1));
        byte[] before = File.ReadAllBytes(MainFile);
        // Setting the value already held and deleting an absent key change nothing, so both
        // flushes must return before they call this writer.
        var store = Open(path => throw new InvalidOperationException("no write expected"));

        store.Flush();
        store.SetInt("a", 1);
        store.DeleteKey("missing");
        store.Flush();

        Assert.Equal(before, File.ReadAllBytes(MainFile));
        Assert.False(File.Exists(BackupFile));
    }

    /// <summary>
    /// The writers fail at different points: after ten bytes, at the first byte with an empty file
    /// already created, and before any file exists. Cleanup must cope with both a partial file and
    /// no file.
    /// </summary>
    public static TheoryData<string, Func<string, Stream>> FailingWriters => new()
    {
        { "full disk mid-write", Writers.FullDisk() },
        { "full disk at once", Writers.FullDisk(0) },
        { "folder not writable", Writers.Throwing(new UnauthorizedAccessException("Access to the path is denied.")) },
        { "i/o error on open", Writers.Throwing(new IOException("Input/output error")) },
    };

    /// <summary>
    /// The temporary file has to be complete before the main file or the backup is touched. A
    /// failure therefore leaves the old 100 on disk and no backup, while the store keeps 250 in
    /// memory and stays dirty, because memory is now ahead of the disk.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailingWriters))]
    public void Flush_TempFileStepFails_OldFileIntactAndValuesStillPlayable(string _, Func<string, Stream> writer)
    {
        SaveInts(("coins", 100));
        byte[] before = File.ReadAllBytes(MainFile);
        var store = Open(writer);

        store.SetInt("coins", 250);
        store.Flush();

        Assert.Equal(before, File.ReadAllBytes(MainFile));
        Assert.False(File.Exists(MainFile + ".tmp"));
        Assert.False(File.Exists(BackupFile));
        Assert.Equal(250, store.GetInt("coins"));
        Assert.True(store.IsDirty);
        Assert.Single(WarningLines());
        Assert.Equal(100, Open().GetInt("coins"));
    }

    [Fact]
    public void Flush_FailingRepeatedly_WarnsOncePerRunOfFailures()
    {
        // The lambda captures this variable, so changing it later switches the same open store
        // between failing and working writes.
        bool diskFull = true;
        var store = Open(path => diskFull ? new FullDiskStream(path, 5) : Writers.Normal(path));

        // Five changes and ten flushes all fail, yet they form one run and give one warning.
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("coins", i);
            store.Flush();
            store.Flush();
        }
        Assert.Single(WarningLines());

        diskFull = false;
        store.Flush();
        Assert.True(store.IsDirty, "a failed save is retried after the next change, not on every flush");
        store.SetInt("coins", 42);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(42, Open().GetInt("coins"));

        // The successful save of 42 ended the first run of failures, so this failure starts a new
        // one and brings the total to two warnings.
        diskFull = true;
        store.SetInt("coins", 43);
        store.Flush();
        Assert.Equal(2, WarningLines().Length);
        Assert.All(WarningLines(), line => Assert.StartsWith("warning: preferences:", line));
    }

    /// <summary>
    /// The cases cover JSON cut off midway, an empty file, NUL bytes, valid JSON whose root is an
    /// array, and text that is not JSON. Each must be treated as unreadable, not as an empty set of
    /// preferences.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"coins\": 5")]
    [InlineData("")]
    [InlineData("\0\0\0\0\0\0\0\0")]
    [InlineData("[1, 2, 3]")]
    [InlineData("coins=5")]
    public void Load_MainFileUnparsable_FallsBackToBackupAndKeepsBrokenFileAside(string broken)
    {
        SaveInts(("coins", 7));
        // Moving the good save turns it into the backup and frees the main name for the broken
        // content.
        File.Move(MainFile, BackupFile);
        byte[] backup = File.ReadAllBytes(BackupFile);
        File.WriteAllText(MainFile, broken);

        var store = Open();

        Assert.Equal(7, store.GetInt("coins"));
        Assert.False(File.Exists(MainFile));
        Assert.Equal(backup, File.ReadAllBytes(BackupFile));
        string aside = Assert.Single(folder.Names("prefs.json.corrupt-*"));
        // The anchored pattern allows only eight digits, T, six digits and Z after the prefix, so
        // a first rejected file gets no extra suffix.
        Assert.Matches(@"^prefs\.json\.corrupt-\d{8}T\d{6}Z$", aside);
        Assert.Equal(Encoding.UTF8.GetBytes(broken), File.ReadAllBytes(folder.File(aside)));
    }

    [Fact]
    public void Load_BrokenFilesAgainAndAgain_KeepsEveryOneUnderItsOwnName()
    {
        // Three loads in quick succession can fall within the same second, so the time stamp alone
        // may repeat. A name already taken must not be overwritten, or one of the broken texts
        // would be lost.
        string[] broken = ["{first", "{second", "{third"];
        foreach (string text in broken)
        {
            File.WriteAllText(MainFile, text);
            Assert.Equal(0, Open().Count);
        }
        // The last rejected main file has been moved away, so the next load turns to this backup,
        // finds it broken too and has to start empty.
        File.WriteAllText(BackupFile, "{backup");

        var store = Open();
        store.SetInt("a", 1);
        store.Flush();

        string[] kept = folder.Names("prefs.json*corrupt-*").Select(n => File.ReadAllText(folder.File(n))).Order().ToArray();
        Assert.Equal(["{backup", "{first", "{second", "{third"], kept);
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Fact]
    public void Load_EntriesOfWrongJsonType_AreSkippedAndTheRestLoads()
    {
        // Only good, half, whole and name fit their sections, hence the count of 4. The value 1e12
        // is beyond int and 1e39 beyond float, and the unknown version key and the trailing comma
        // must not stop the load.
        File.WriteAllText(MainFile, """
            {
              "version": 3,
              "ints": { "good": 7, "text": "7", "fraction": 1.5, "huge": 1e12, "nothing": null, "list": [1] },
              "floats": { "half": 0.5, "whole": 3, "text": "0.5", "flag": true, "overflow": 1e39 },
              "texts": { "name": "ibiza", "number": 5, "object": {} },
            }
            """);

        var store = Open();

        Assert.Equal(7, store.GetInt("good"));
        Assert.Equal(0.5f, store.GetFloat("half"));
        Assert.Equal(3f, store.GetFloat("whole"));
        Assert.Equal("ibiza", store.GetString("name"));
        Assert.Equal(4, store.Count);
        // One usable entry is enough to accept a file whose sections are all objects, so nothing
        // is set aside here.
        Assert.Empty(folder.Names("*corrupt*"));
    }

    /// <summary>
    /// A file is rejected as a whole when a section is not an object, even if another section holds
    /// a good entry as in the first case, or when entries exist but none has the right type, as in
    /// the third.
    /// </summary>
    [Theory]
    [InlineData("""{"ints": [1, 2], "floats": "none", "texts": {"name": "ibiza"}}""")]
    [InlineData("""{"ints": "x", "floats": 5, "texts": {}}""")]
    [InlineData("""{"ints": {"a": "1", "b": true}, "texts": {"c": 3}}""")]
    public void Load_SectionsOrEveryEntryOfWrongShape_KeptAsideAndTheBackupLoads(string wrong)
    {
        SaveInts(("coins", 7));
        File.Move(MainFile, BackupFile);
        byte[] backup = File.ReadAllBytes(BackupFile);
        File.WriteAllText(MainFile, wrong);

        var store = Open();
        store.SetInt("coins", 8);
        store.Flush();

        Assert.Equal(8, store.GetInt("coins"));
        Assert.Equal(1, store.Count);
        Assert.Equal(wrong, File.ReadAllText(folder.File(Assert.Single(folder.Names("prefs.json.corrupt-*")))));
        // The first save after the rejection must not rotate the rejected file into the backup.
        Assert.Equal(backup, File.ReadAllBytes(BackupFile));
        Assert.Contains("the backup", Assert.Single(WarningLines()));
    }

    [Fact]
    public void Load_TempFilesLeftByKilledSaves_AreRemovedAndNextSaveSucceeds()
    {
        // The main file holds 9 and the leftovers 1, 2 and 3, so the value read shows which file
        // was used. Opening a store must delete all three temporary names and do so without a
        // warning.
        SaveInts(("coins", 9));
        File.WriteAllText(MainFile + ".tmp", "{\"ints\": {\"coins\": 1");
        File.WriteAllText(MainFile + ".4242-0badcafe.tmp", "{\"ints\": {\"coins\": 2");
        File.WriteAllText(BackupFile + ".4242-0badcafe.tmp", "{\"ints\": {\"coins\": 3");

        var store = Open();
        Assert.Equal(9, store.GetInt("coins"));
        Assert.Empty(folder.Names("*.tmp"));

        store.SetInt("coins", 10);
        store.Flush();

        Assert.Equal(10, Open().GetInt("coins"));
        Assert.Empty(WarningLines());
    }

    /// <summary>
    /// Separate temporary names keep two stores from writing into the same unfinished file. The
    /// shared prefix keeps each one beside the main file.
    /// </summary>
    [Fact]
    public void Flush_TwoStoresOnOneFolder_WriteThroughTemporaryFilesOfTheirOwn()
    {
        var a = Open();
        var b = Open();
        Assert.NotEqual(a.TempPath, b.TempPath);
        Assert.StartsWith(MainFile + ".", a.TempPath);
    }

    [Fact]
    public void Flush_CompactFileNearTheLimitThatLoaded_SavesAgainCompactlyAndSaysSoOnce()
    {
        // Many short entries: compact, the file fits; indented, it would not.
        var sb = new StringBuilder("{\"ints\":{");
        // The counter serves as both key number and total: keys run from k0 to entries - 1. The
        // text is pure ASCII, so the builder's length equals the size in bytes.
        int entries = 0;
        while (sb.Length < FilePreferencesStore.MaxFileBytes - 100_000)
        {
            if (entries > 0) sb.Append(',');
            sb.Append("\"k").Append(entries++).Append("\":1");
        }
        sb.Append("},\"floats\":{},\"texts\":{}}");
        File.WriteAllText(MainFile, sb.ToString());

        var store = Open();
        Assert.Equal(entries, store.Count);
        // Replacing 1 by 2 and then by 3 keeps the compact size the same, so only added
        // indentation could push the file over the limit. Both saves must succeed, with one
        // warning between them.
        store.SetInt("k0", 2);
        store.Flush();
        store.SetInt("k0", 3);
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.True(new FileInfo(MainFile).Length <= FilePreferencesStore.MaxFileBytes);
        Assert.Equal(3, Open().GetInt("k0"));
        Assert.Contains("without indentation", Assert.Single(WarningLines()));
    }
}
