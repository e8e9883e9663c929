/*
 * Supplies the temporary folder and the failing or working streams used by the storage tests.
 * TempFolder owns a uniquely named directory from construction to disposal, while Writers wraps
 * streams in functions that a store calls with the path it wants to write.
 */
using Crashfield.Platform.Storage;

namespace Crashfield.Tests.Platform.Storage;

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "crashfield-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    /// <summary>
    /// This property and the File method hide the System.IO types of the same name inside the
    /// class, which is why calls here spell out System.IO.Path.
    /// </summary>
    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Returns bare names in sorted order, so results do not depend on how the file system lists
    /// them.
    /// </summary>
    public string[] Names(string pattern) =>
        Directory.GetFiles(Path, pattern).Select(p => System.IO.Path.GetFileName(p)!).Order().ToArray();

    public void Dispose()
    {
        // A file still held open can make the delete fail. That is ignored so cleanup does not
        // turn a passing test into a failing one.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A file stream that accepts a few bytes and then fails the way a full disk does.</summary>
public sealed class FullDiskStream(string path, int bytesThatFit) : Stream
{
    private readonly FileStream file = new(path, FileMode.Create, FileAccess.Write);
    private int room = bytesThatFit;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => file.Length;
    public override long Position { get => file.Position; set => throw new NotSupportedException(); }
    public override void Flush() => file.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    /// <summary>
    /// Writes what still fits before failing. With room for 5 and a count of 8, five bytes reach
    /// the file, room drops to 0 and the exception follows. A write that fits exactly succeeds, and
    /// the next non-empty one fails.
    /// </summary>
    public override void Write(byte[] buffer, int offset, int count)
    {
        int fits = Math.Min(room, count);
        file.Write(buffer, offset, fits);
        room -= fits;
        if (fits < count)
        {
            // Pushes the partial content out of the buffer first, so the caller has a truncated
            // file to deal with.
            file.Flush();
            throw new IOException("No space left on device");
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            file.Dispose();
        }
        base.Dispose(disposing);
    }
}

public static class Writers
{
    public static Func<string, Stream> FullDisk(int bytesThatFit = 10) => path => new FullDiskStream(path, bytesThatFit);

    public static Func<string, Stream> Throwing(Exception e) => _ => throw e;

    public static Stream Normal(string path) => new FileStream(path, FileMode.Create, FileAccess.Write);
}
