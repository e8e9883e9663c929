using System.Buffers;

namespace Crashfield.Platform.Storage;

/// <summary>
/// A store kept in one JSON file, <c>prefs.json</c>, in a folder.
/// <para>
/// Saving writes a temporary file of its own name in the same folder and flushes it to disk, copies the previous
/// file to a second temporary file, renames the new file over <c>prefs.json</c>, then the copy over
/// <c>prefs.json.bak</c>, and flushes the folder. Every step leaves either the old or the new file under
/// <c>prefs.json</c> and a whole earlier save (or none yet) under the backup name, so a kill at any moment loses
/// at most the save in progress; and when <c>prefs.json</c> cannot be replaced, the backup is left as it was.
/// </para>
/// <para>
/// Loading reads only regular files of at most <see cref="MaxFileBytes"/>, and takes the backup when
/// <c>prefs.json</c> is missing or rejected. A file is rejected when it cannot be read, is not a regular file
/// (a pipe, a device, a directory), is too large, cannot be parsed, is not of the store's shape, or is refused by
/// the owner's check of what it holds. A rejected file is never deleted, overwritten or rotated into the backup:
/// it is moved aside as <c>prefs.json.corrupt-&lt;UTC time&gt;</c>, and one warning names every file set aside.
/// Single entries of the wrong JSON type are skipped; the rest of the file loads.
/// </para>
/// <para>
/// When the disk is full or the folder cannot be written, the old files stay as they were, the values stay in
/// memory, and one warning line goes to the warning writer for each run of consecutive failures. A failed
/// save is retried at the next flush after the store changes again, not at every flush.
/// </para>
/// </summary>
public sealed class FilePreferencesStore : PreferencesStoreBase
{
    public const string FileName = "prefs.json";

    /// <summary>
    /// The largest file the store reads or writes. A save of the game takes some 25 KB; anything near this size is
    /// not a file the store wrote, and reading it whole could exhaust memory. A store whose indented form would be
    /// larger is written compactly, so that whatever loaded can be saved again.
    /// </summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private readonly TextWriter warnings;
    private readonly Func<string, Stream> openForWriting;
    private readonly Func<IPreferencesStore, bool>? accept;
    private readonly ArrayBufferWriter<byte> buffer = new(16 * 1024);

    private bool warnedInThisFailureRun;
    private bool warnedCompact;
    private long failedAtVersion = -1;

    /// <param name="folder">Created if missing.</param>
    /// <param name="warnings">Where failures are reported; standard error when null.</param>
    /// <param name="openForWriting">
    /// Opens the temporary file for writing; replaceable so that a full disk can be simulated.
    /// </param>
    /// <param name="accept">
    /// The owner's check of a file that parsed: false rejects the file whole, as if it could not be parsed.
    /// </param>
    public FilePreferencesStore(
        string folder,
        TextWriter? warnings = null,
        Func<string, Stream>? openForWriting = null,
        Func<IPreferencesStore, bool>? accept = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        BackupPath = FilePath + ".bak";
        // A name of its own, so that nothing else writing in the folder can mix into this store's file.
        string unique = $"{Environment.ProcessId}-{System.Random.Shared.Next():x8}";
        TempPath = $"{FilePath}.{unique}.tmp";
        BackupTempPath = $"{BackupPath}.{unique}.tmp";
        this.warnings = warnings ?? Console.Error;
        this.openForWriting = openForWriting ?? OpenFile;
        this.accept = accept;
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    internal string TempPath { get; }
    internal string BackupTempPath { get; }

    /// <summary>The file the values were loaded from: <see cref="FilePath"/>, <see cref="BackupPath"/>, or null.</summary>
    public string? LoadedFrom { get; private set; }

    /// <summary>False while <c>prefs.json</c> is a file that was rejected and could not be moved aside.</summary>
    private bool mainIsWorthKeeping = true;

    public override void Flush()
    {
        if (!IsDirty || failedAtVersion == version)
        {
            return;
        }

        try
        {
            ReadOnlySpan<byte> content = Serialise();
            Directory.CreateDirectory(Folder);
            WriteDurably(TempPath, content, openForWriting);
            bool rotate = mainIsWorthKeeping && CopyMainForBackup();
            // On Unix a rename replaces a link or a file, never what a link points to.
            File.Move(TempPath, FilePath, overwrite: true);
            mainIsWorthKeeping = true;
            if (rotate)
            {
                TryRename(BackupTempPath, BackupPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            TryDelete(BackupTempPath);
            failedAtVersion = version;
            Warn($"could not save {FilePath}: {e.Message} Values are kept in memory and saved again on the next change.");
            return;
        }

        DirectorySync.TrySync(Folder);
        IsDirty = false;
        failedAtVersion = -1;
        warnedInThisFailureRun = false;
    }

    /// <summary>The file's bytes: indented when that fits the read limit, compact when only that does.</summary>
    private ReadOnlySpan<byte> Serialise()
    {
        buffer.ResetWrittenCount();
        PreferencesJson.Write(buffer, ints, floats, texts, indented: true);
        if (buffer.WrittenCount <= MaxFileBytes)
        {
            return buffer.WrittenSpan;
        }
        buffer.ResetWrittenCount();
        PreferencesJson.Write(buffer, ints, floats, texts, indented: false);
        if (buffer.WrittenCount > MaxFileBytes)
        {
            throw new IOException($"The preferences take {buffer.WrittenCount} bytes, more than the {MaxFileBytes} a file may hold.");
        }
        if (!warnedCompact)
        {
            warnedCompact = true;
            Write($"{FilePath} is large, so it is saved without indentation to stay under {MaxFileBytes} bytes.");
        }
        return buffer.WrittenSpan;
    }

    /// <summary>
    /// Copies the current <c>prefs.json</c> to the backup's temporary name, ready to become the backup once the new
    /// file is in place. False when there is nothing worth keeping (no file, or not a regular one).
    /// </summary>
    private bool CopyMainForBackup()
    {
        if (BoundedFile.TryRead(FilePath, MaxFileBytes, out byte[] old, out _) != BoundedFile.Outcome.Read)
        {
            return false;
        }
        WriteDurably(BackupTempPath, old, OpenFile);
        return true;
    }

    private static void WriteDurably(string path, ReadOnlySpan<byte> content, Func<string, Stream> open)
    {
        using Stream stream = open(path);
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

    private static void TryRename(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new save is in place; the backup is an older one than it could be, which is no loss.
            TryDelete(from);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: loading ignores it and removes it.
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

        RemoveStaleTemporaryFiles();
        var problems = new List<string>(2);
        if (TryLoad(FilePath, problems))
        {
            // A backup that is not a file would make every rotation fail, silently.
            FileKindOf backup = FileKind.Of(BackupPath);
            if (backup is not (FileKindOf.Missing or FileKindOf.Regular))
            {
                Reject(BackupPath, $"is {FileKind.Describe(backup)}, not a file", problems);
            }
        }
        else if (TryLoad(BackupPath, problems))
        {
            if (problems.Count > 0)
            {
                problems.Add($"the backup {BackupPath} was loaded");
            }
        }
        else if (problems.Count > 0)
        {
            problems.Add("no saved values were loaded");
        }
        if (problems.Count > 0)
        {
            Warn(string.Join("; ", problems) + ".");
        }
    }

    // Left by saves that were killed; only this store writes these names, and it is not saving now.
    private void RemoveStaleTemporaryFiles()
    {
        try
        {
            foreach (string path in Directory.EnumerateFiles(Folder, FileName + "*.tmp"))
            {
                if (FileKind.Of(path) == FileKindOf.Regular)
                {
                    TryDelete(path);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: they are never read.
        }
    }

    /// <summary>True when the file was read, parsed and accepted; its entries then replace the store's.</summary>
    private bool TryLoad(string path, List<string> problems)
    {
        byte[] content;
        try
        {
            switch (BoundedFile.TryRead(path, MaxFileBytes, out content, out FileKindOf kind))
            {
                case BoundedFile.Outcome.Missing:
                    return false;
                case BoundedFile.Outcome.NotRegular:
                    Reject(path, $"is {FileKind.Describe(kind)}, not a file", problems);
                    return false;
                case BoundedFile.Outcome.TooLarge:
                    Reject(path, $"is too large to be a save (over {MaxFileBytes} bytes)", problems);
                    return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in place, an unreadable file would become the backup at the next save and be lost at the one after.
            Reject(path, $"could not be read ({e.Message.TrimEnd('.')})", problems);
            return false;
        }

        Clear();
        bool parsed = PreferencesJson.TryRead(
            content,
            (key, value) => PutInt(key, value),
            (key, value) => PutFloat(key, value),
            (key, value) => PutString(key, value),
            out int skipped);
        if (!parsed)
        {
            Clear();
            Reject(path, "could not be parsed as a save", problems);
            return false;
        }
        if (accept != null && !accept(this))
        {
            Clear();
            Reject(path, "holds no usable save", problems);
            return false;
        }
        if (skipped > 0)
        {
            problems.Add(skipped == 1
                ? $"{path}: 1 entry of the wrong type was ignored"
                : $"{path}: {skipped} entries of the wrong type were ignored");
        }
        LoadedFrom = path;
        return true;
    }

    private void Clear()
    {
        ints.Clear();
        floats.Clear();
        texts.Clear();
    }

    private void Reject(string path, string reason, List<string> problems)
    {
        try
        {
            problems.Add($"{path} {reason} and was kept as {KeptAside.Move(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{path} {reason} and could not be kept aside ({e.Message.TrimEnd('.')})");
            if (path == FilePath)
            {
                mainIsWorthKeeping = false;
            }
        }
    }

    private void Warn(string message)
    {
        if (warnedInThisFailureRun)
        {
            return;
        }
        warnedInThisFailureRun = true;
        Write(message);
    }

    private void Write(string message)
    {
        warnings.WriteLine("warning: preferences: " + message.ReplaceLineEndings(" "));
        warnings.Flush();
    }
}
