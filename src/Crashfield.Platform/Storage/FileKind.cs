using System.Runtime.InteropServices;

namespace Crashfield.Platform.Storage;

public enum FileKindOf { Missing, Regular, Directory, Pipe, Device, Socket, Other }

/// <summary>
/// What a path names once links are followed. .NET reports a named pipe or a device as an ordinary file, and
/// opening a pipe blocks until someone writes to it, so on Linux this asks the kernel (statx, whose layout is the
/// same on every architecture). Elsewhere, or when that call is missing, anything that is not a directory counts
/// as a regular file.
/// </summary>
public static partial class FileKind
{
    private const int AtCurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int TypeMask = 0xF000;
    private const int NoSuchEntry = 2;

    private static bool unavailable;

    public static FileKindOf Of(string path)
    {
        if (!unavailable && OperatingSystem.IsLinux())
        {
            try
            {
                return Query(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                unavailable = true;
            }
        }
        if (Directory.Exists(path)) return FileKindOf.Directory;
        return File.Exists(path) ? FileKindOf.Regular : FileKindOf.Missing;
    }

    /// <summary>How a kind reads in a message: "a named pipe", "a device".</summary>
    public static string Describe(FileKindOf kind) => kind switch
    {
        FileKindOf.Directory => "a directory",
        FileKindOf.Pipe => "a named pipe",
        FileKindOf.Device => "a device",
        FileKindOf.Socket => "a socket",
        FileKindOf.Missing => "missing",
        FileKindOf.Regular => "a file",
        _ => "not a regular file",
    };

    private static unsafe FileKindOf Query(string path)
    {
        byte* buffer = stackalloc byte[256];
        if (statx(AtCurrentFolder, path, 0, WantType, buffer) != 0)
        {
            // A missing file or a dangling link is nothing to read; a path we may not look at is something else.
            return Marshal.GetLastPInvokeError() == NoSuchEntry ? FileKindOf.Missing : FileKindOf.Other;
        }
        // stx_mode is the 16 bits at offset 28.
        int mode = *(ushort*)(buffer + 28) & TypeMask;
        return mode switch
        {
            0x8000 => FileKindOf.Regular,
            0x4000 => FileKindOf.Directory,
            0x1000 => FileKindOf.Pipe,
            0x2000 or 0x6000 => FileKindOf.Device,
            0xC000 => FileKindOf.Socket,
            _ => FileKindOf.Other,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
