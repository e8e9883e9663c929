using System.Runtime.InteropServices;

namespace Crashfield.Platform.Storage;

/// <summary>
/// Flushes a folder's entries (a rename into it) to disk. .NET cannot open a directory, so on Linux this
/// goes straight to libc; elsewhere, or when anything fails, it does nothing, since the file itself is
/// already on disk and at worst the rename is lost.
/// </summary>
internal static partial class DirectorySync
{
    // O_RDONLY is 0 and O_CLOEXEC 02000000 on every Linux architecture .NET runs on.
    private const int OpenReadOnlyCloseOnExec = 0x80000;

    private static bool unavailable;

    internal static void TrySync(string folder)
    {
        if (unavailable || !OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            int fd = open(folder, OpenReadOnlyCloseOnExec);
            if (fd < 0)
            {
                return;
            }
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
