namespace Crashfield.Platform.Hosting;

/// <summary>The user's own folders, as the desktop names them.</summary>
public static class UserFolders
{
    /// <summary>
    /// The pictures folder: on Linux $XDG_PICTURES_DIR, else the one named in user-dirs.dirs (the desktop's own
    /// setting), else ~/Pictures; elsewhere the system's My Pictures (Pictures on macOS).
    /// </summary>
    public static string Pictures(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        string home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (env("XDG_PICTURES_DIR") is { } direct && Path.IsPathRooted(direct)) return direct;
            string config = env("XDG_CONFIG_HOME") is { } x && Path.IsPathRooted(x) ? x : Path.Combine(home, ".config");
            if (FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home) is { } named) return named;
            return Path.Combine(home, "Pictures");
        }
        string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return pictures.Length > 0 ? pictures : Path.Combine(home, "Pictures");
    }

    /// <summary>XDG_PICTURES_DIR="$HOME/…" from a user-dirs.dirs file, or null.</summary>
    internal static string? FromUserDirs(string file, string home)
    {
        try
        {
            if (!File.Exists(file) || new FileInfo(file).Length > 64 * 1024) return null;
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                string v = line["XDG_PICTURES_DIR=".Length..].Trim('"');
                if (v.StartsWith("$HOME", StringComparison.Ordinal)) v = home + v[5..];
                return Path.IsPathRooted(v) ? v : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}
