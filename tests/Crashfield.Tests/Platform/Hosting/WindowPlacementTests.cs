/*
 * Checks where a saved window is put back when the monitors may have changed, and which folder
 * pictures go to. Fit is given plain rectangles and the folder lookup a function in place of the
 * environment, so neither test depends on the machine's screens or variables.
 */
using Crashfield.Platform.Hosting;
using Crashfield.Tests.Platform.Storage;
using Area = Crashfield.Platform.Hosting.WindowPlacement.Area;

namespace Crashfield.Tests.Platform.Hosting;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// Side by side: Right begins at x = 1920, where Left ends, and is less tall.
    /// </summary>
    private static readonly Area Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 1024);

    /// <summary>
    /// Placements are x, y, width, height and monitor index. A lost window keeps its size and is
    /// centred: 1000 x 700 on Left gives x = (1920 - 1000) / 2 = 460 and y = (1080 - 700) / 2 =
    /// 190.
    /// </summary>
    public static TheoryData<string, WindowPlacement, Area[], WindowPlacement> Cases => new()
    {
        { "on its monitor: as saved", new(100, 80, 1280, 720, 0), new[] { Left, Right }, new(100, 80, 1280, 720, 0) },
        { "on the second monitor", new(2000, 50, 1000, 700, 1), new[] { Left, Right }, new(2000, 50, 1000, 700, 1) },
        { "second monitor unplugged: centred on the first", new(2000, 50, 1000, 700, 1), new[] { Left }, new(460, 190, 1000, 700, 0) },
        { "dragged above the top: centred on its monitor", new(300, -500, 1280, 720, 0), new[] { Left, Right }, new(320, 180, 1280, 720, 0) },
        { "title bar off to the left: centred", new(-1200, 100, 1280, 720, 0), new[] { Left }, new(320, 180, 1280, 720, 0) },
        { "bigger than the monitor it is on: shrunk to it", new(0, 0, 2560, 1440, 0), new[] { Left }, new(0, 0, 1920, 1080, 0) },
        { "monitor number out of range: the first", new(-9000, -9000, 800, 600, 7), new[] { Left, Right }, new(560, 240, 800, 600, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Fit_KeepsAReachableWindowAndBringsALostOneBack(string name, WindowPlacement saved, Area[] monitors, WindowPlacement expected)
    {
        var fit = WindowPlacement.Fit(saved, monitors);
        // The name serves only to tell in the failure message which case broke.
        Assert.True(expected == fit, $"{name}: {fit}");
        // Whatever came in, the title bar's middle is on a monitor.
        Assert.Contains(monitors, m => fit.X + fit.Width / 2 >= m.X && fit.X + fit.Width / 2 <= m.X + m.Width && fit.Y >= m.Y && fit.Y + 20 <= m.Y + m.Height);
    }

    [Fact]
    public void PicturesFolder_FromTheEnvironmentOrTheDesktopsOwnFile()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var home = new TempFolder();
        Directory.CreateDirectory(Path.Combine(home.Path, ".config"));
        // Gives null for a missing key, as an unset variable would.
        string? Env(string k, Dictionary<string, string> d) => d.TryGetValue(k, out var v) ? v : null;
        var plain = new Dictionary<string, string> { ["HOME"] = home.Path };
        Assert.Equal(Path.Combine(home.Path, "Pictures"), UserFolders.Pictures(k => Env(k, plain)));
        // The later assertions need this file: an absolute path in the variable wins over it,
        // while the relative one is ignored and the lookup falls back to the file.
        File.WriteAllText(Path.Combine(home.Path, ".config", "user-dirs.dirs"), "# made by xdg-user-dirs\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        Assert.Equal(home.Path + "/Bilder", UserFolders.Pictures(k => Env(k, plain)));
        var direct = new Dictionary<string, string> { ["HOME"] = home.Path, ["XDG_PICTURES_DIR"] = "/srv/pics" };
        Assert.Equal("/srv/pics", UserFolders.Pictures(k => Env(k, direct)));
        var relative = new Dictionary<string, string> { ["HOME"] = home.Path, ["XDG_PICTURES_DIR"] = "pics" };
        Assert.Equal(home.Path + "/Bilder", UserFolders.Pictures(k => Env(k, relative)));
    }
}
