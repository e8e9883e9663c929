namespace Crashfield.Platform.Storage;

/// <summary>
/// One process per data folder: an exclusive lock on a file in the folder, held open for the life of the process
/// (the system releases it when the process ends, however it ends). The file itself stays; it holds nothing.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream stream;

    private FolderLock(FileStream stream) => this.stream = stream;

    public enum Outcome { Taken, HeldElsewhere, Unavailable }

    /// <summary>
    /// Takes the lock. <see cref="Outcome.HeldElsewhere"/> when another process (or another lock in this one) holds
    /// it; <see cref="Outcome.Unavailable"/> when the folder cannot hold a lock file (missing, read-only), where
    /// nothing can be saved anyway, so there is nothing to protect.
    /// </summary>
    public static Outcome TryTake(string folder, out FolderLock? taken)
    {
        taken = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock (flock) on Unix and a sharing lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            taken = new FolderLock(stream);
            return Outcome.Taken;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return Outcome.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Outcome.Unavailable;
        }
    }

    // EWOULDBLOCK from flock on Unix; ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION on Windows.
    private static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == 11 || e.HResult == 35;

    public void Dispose() => stream.Dispose();
}
