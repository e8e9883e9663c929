namespace Crashfield;

/// <summary>Checks before the window opens that the screenshot file can be written, so a run never ends in vain.</summary>
public static class ScreenshotTarget
{
    /// <summary>Why <paramref name="path"/> cannot take the picture, or null when it can.</summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot {path}: not a usable file name";
        }
        if (Directory.Exists(full)) return $"--screenshot {full} is a folder, not a file";
        bool existed = File.Exists(full);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write the screenshot {full}: {e.Message}";
        }
    }
}
