namespace Crashfield.Platform.Storage;

/// <summary>
/// Reads a small file whole, but only a regular one (never a pipe, which would block, or a device, which may
/// never end) and never more than a bound, however the file grows while it is read.
/// </summary>
public static class BoundedFile
{
    public enum Outcome { Read, Missing, NotRegular, TooLarge }

    /// <summary>
    /// Reads <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/>. Otherwise
    /// says why in the outcome and, for something that is not a regular file, what it is in <paramref name="kind"/>.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be read.
    /// </summary>
    public static Outcome TryRead(string path, int maxBytes, out byte[] content, out FileKindOf kind)
    {
        content = [];
        kind = FileKind.Of(path);
        if (kind == FileKindOf.Missing) return Outcome.Missing;
        if (kind != FileKindOf.Regular) return Outcome.NotRegular;

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        if (stream.Length > maxBytes) return Outcome.TooLarge;
        var buffer = new byte[Math.Min((long)maxBytes + 1, stream.Length + 1)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) return Outcome.TooLarge;
                Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, buffer.Length * 2L));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) return Outcome.TooLarge;
        content = total == buffer.Length ? buffer : buffer[..total];
        return Outcome.Read;
    }
}
