using System.Globalization;

namespace Crashfield.Platform.Storage;

/// <summary>
/// Moves a file that cannot be used out of the way without losing it: it is renamed
/// <c>&lt;name&gt;.corrupt-&lt;UTC time&gt;</c> (with a number when that is taken) in the same folder, whatever it is:
/// a file, a directory, a link (the link itself moves), a pipe.
/// </summary>
public static class KeptAside
{
    /// <summary>Returns the new path. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    public static string Move(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; Path.Exists(target) || new FileInfo(target).LinkTarget != null; n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null)
        {
            Directory.Move(path, target);
        }
        else
        {
            File.Move(path, target, overwrite: false);
        }
        return target;
    }
}
