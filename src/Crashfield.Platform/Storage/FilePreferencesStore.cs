using System.Buffers;
using System.Globalization;

namespace Crashfield.Platform.Storage;

/// <summary>
/// A store kept in one JSON file, <c>prefs.json</c>, in a folder.
/// <para>
/// Saving writes a temporary file in the same folder, flushes it to disk, keeps the previous file as
/// <c>prefs.json.bak</c> and renames the temporary file over <c>prefs.json</c>, then flushes the folder.
/// Every step leaves either the old or the new file under <c>prefs.json</c>, so a kill at any moment loses at
/// most the save in progress.
/// </para>
/// <para>
/// Loading falls back to the backup when <c>prefs.json</c> is missing or cannot be parsed. A file that cannot
/// be read or parsed, or is larger than <see cref="MaxFileBytes"/>, is never deleted or overwritten: it is moved
/// aside as <c>prefs.json.corrupt-&lt;UTC time&gt;</c>, and so is a directory found where one of the store's files
/// belongs. Entries of the wrong JSON type are skipped with a warning; the rest of the file loads.
/// </para>
/// <para>
/// When the disk is full or the folder cannot be written, the old file stays as it was, the values stay in
/// memory, and one warning line goes to the warning writer for each run of consecutive failures. A failed
/// save is retried at the next flush after the store changes again, not at every flush.
/// </para>
/// </summary>
public sealed class FilePreferencesStore : PreferencesStoreBase
{
    public const string FileName = "prefs.json";

    /// <summary>
    /// The largest file the store reads or writes. A save of the game takes some 25 KB; anything near this size is
    /// not a file the store wrote, and reading it whole could exhaust memory.
    /// </summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private readonly TextWriter warnings;
    private readonly Func<string, Stream> openForWriting;
    private readonly ArrayBufferWriter<byte> buffer = new(16 * 1024);

    private bool warnedInThisFailureRun;
    private long failedAtVersion = -1;

    /// <param name="folder">Created if missing.</param>
    /// <param name="warnings">Where failures are reported; standard error when null.</param>
    /// <param name="openForWriting">
    /// Opens the temporary file for writing; replaceable so that a full disk can be simulated.
    /// </param>
    public FilePreferencesStore(string folder, TextWriter? warnings = null, Func<string, Stream>? openForWriting = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
        this.warnings = warnings ?? Console.Error;
        this.openForWriting = openForWriting ?? OpenFile;
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    internal string TempPath { get; }

    public override void Flush()
    {
        if (!IsDirty || failedAtVersion == version)
        {
            return;
        }

        buffer.ResetWrittenCount();
        PreferencesJson.Write(buffer, ints, floats, texts);

        try
        {
            if (buffer.WrittenCount > MaxFileBytes)
            {
                throw new IOException($"The preferences take {buffer.WrittenCount} bytes, more than the {MaxFileBytes} a file may hold.");
            }
            Directory.CreateDirectory(Folder);
            WriteTemp(buffer.WrittenSpan);
            if (File.Exists(FilePath))
            {
                // Links (or copies) the old file to the backup name, then renames the new one over it.
                File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(TempPath, FilePath, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDeleteTemp();
            failedAtVersion = version;
            Warn($"could not save {FilePath}: {e.Message} Values are kept in memory and saved again on the next change.");
            return;
        }

        DirectorySync.TrySync(Folder);
        IsDirty = false;
        failedAtVersion = -1;
        warnedInThisFailureRun = false;
    }

    private void WriteTemp(ReadOnlySpan<byte> content)
    {
        using Stream stream = openForWriting(TempPath);
        stream.Write(content);
        if (stream is FileStream file)
        {
            file.Flush(flushToDisk: true);
        }
        else
        {
            stream.Flush();
        }
    }

    private static Stream OpenFile(string path) =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);

    private void TryDeleteTemp()
    {
        try
        {
            File.Delete(TempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: loading ignores it and the next save truncates it.
        }
    }

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"could not create {Folder}: {e.Message}");
            return;
        }

        // A directory where a file belongs would make every save fail.
        foreach (string path in (ReadOnlySpan<string>)[FilePath, BackupPath, TempPath])
        {
            if (Directory.Exists(path))
            {
                KeepAside(path, "is a directory, not a file");
            }
        }

        if (!TryLoad(FilePath))
        {
            TryLoad(BackupPath);
        }
    }

    /// <summary>True when the file existed and was parsed; its entries then replace the store's.</summary>
    private bool TryLoad(string path)
    {
        byte[] content;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                return false;
            }
            if (file.Length > MaxFileBytes)
            {
                KeepAside(path, $"is too large to be a save ({file.Length} bytes)");
                return false;
            }
            content = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in place, an unreadable file would become the backup at the next save and be lost at the one after.
            KeepAside(path, $"could not be read ({e.Message})");
            return false;
        }

        ints.Clear();
        floats.Clear();
        texts.Clear();
        bool parsed = PreferencesJson.TryRead(
            content,
            (key, value) => PutInt(key, value),
            (key, value) => PutFloat(key, value),
            (key, value) => PutString(key, value),
            out int skipped);
        if (!parsed)
        {
            KeepAside(path, "could not be parsed");
        }
        else if (skipped > 0)
        {
            Warn(skipped == 1
                ? $"{path}: 1 entry of the wrong type was ignored."
                : $"{path}: {skipped} entries of the wrong type were ignored.");
        }
        return parsed;
    }

    private void KeepAside(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        try
        {
            for (int n = 1; Path.Exists(target); n++)
            {
                target = $"{path}.corrupt-{stamp}-{n}";
            }
            if (Directory.Exists(path))
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target, overwrite: false);
            }
            Warn($"{path} {reason}; it was kept as {target}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"{path} {reason} and could not be kept aside: {e.Message}");
        }
    }

    private void Warn(string message)
    {
        if (warnedInThisFailureRun)
        {
            return;
        }
        warnedInThisFailureRun = true;
        warnings.WriteLine("warning: preferences: " + message.ReplaceLineEndings(" "));
        warnings.Flush();
    }
}
