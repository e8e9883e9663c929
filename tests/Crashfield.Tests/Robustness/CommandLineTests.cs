/*
 * Starts the game as a separate process and judges it from outside: by exit code, by what it
 * prints and by what is left in a temporary folder. Bad starts are rows of one table, run by name
 * through a single theory; the other tests need their own arranging. ReleaseGame.Run returns only
 * an ended process, so its runs stop through an error, --frames or --seconds. The two-game test
 * starts its first process directly and kills it.
 */
using Crashfield.Platform.Storage;
using Crashfield.Tests.Platform.Storage;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Robustness;

/// <summary>
/// The Release game started with a bad command line or on a host it cannot use: one line on standard error, no
/// stack trace, the exit code given, and nothing left behind that a player must clear.
/// </summary>
[Collection("Alone")]
public sealed class CommandLineTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A case: how to prepare the folder, the arguments, the environment, and what must come of it.</summary>
    public sealed record Case(Func<TempFolder, string[]> Arrange, int Exit, string Says, Dictionary<string, string?>? Environment = null);

    // A display that is named but never reached: every case below fails, or runs headless, before a window opens.
    private static readonly Dictionary<string, string?> SomeDisplay = new() { ["DISPLAY"] = ":4242", ["WAYLAND_DISPLAY"] = null };
    /// <summary>
    /// Both maps must stay above Failures: static field initialisers run in textual order, so a
    /// case built before them would capture null instead of the map.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// Exit code 2 marks a mistake in the arguments themselves, 1 a start that the host or the file
    /// system defeats. Arrange runs inside the test, not when the table is built, because its paths
    /// depend on the folder of that test.
    /// </summary>
    public static readonly Dictionary<string, Case> Failures = new()
    {
        ["an unknown option"] = new(_ => ["--bogus"], 2, "unknown option '--bogus'"),
        ["a bad number"] = new(_ => ["--frames", "many"], 2, "--frames needs a whole number"),
        ["--data-dir naming a file"] = new(f => { File.WriteAllText(f.File("save"), "x"); return ["--headless", "--data-dir", f.File("save")]; }, 2, "is a file, not a folder"),
        ["--screenshot under a file"] = new(f => { File.WriteAllText(f.File("plain"), "x"); return ["--screenshot", f.File("plain/sub/shot.png"), "--data-dir", f.File("data")]; },
            1, "cannot write the screenshot", SomeDisplay),
        ["--screenshot into /proc"] = new(f => ["--screenshot", "/proc/crashfield-shot.png", "--data-dir", f.File("data")], 1, "cannot write the screenshot", SomeDisplay),
        ["--screenshot naming a folder"] = new(f => ["--screenshot", f.Path, "--data-dir", f.File("data")], 1, "is a folder, not a file", SomeDisplay),
        ["a window without any display"] = new(f => ["--frames", "2", "--data-dir", f.File("data")], 1, "no display", NoDisplay),
        ["a window on a display that cannot be reached"] = new(f => ["--frames", "2", "--data-dir", f.File("data")], 1, "could not open a window on display :4242", SomeDisplay),
    };

    /// <summary>
    /// Hands xUnit plain strings, which it can serialise and show as test names; a Case holds a
    /// delegate, so the test looks it up by key.
    /// </summary>
    public static TheoryData<string> FailureNames => new(Failures.Keys);

    [Theory]
    [MemberData(nameof(FailureNames))]
    public void Start_BadCommandLineOrHost_OneLineNoStackTraceAndTheExitCode(string name)
    {
        Case c = Failures[name];
        string[] args = c.Arrange(folder);

        var (code, _, error) = ReleaseGame.Run(TimeSpan.FromSeconds(60), c.Environment, args);

        string line = Assert.Single(Lines(error));
        Assert.StartsWith("crashfield: ", line);
        Assert.Contains(c.Says, line);
        Assert.Equal(c.Exit, code);
        Assert.False(File.Exists(Path.Combine(folder.File("data"), "prefs.json")), "a failed start wrote a save");
    }

    [Fact]
    public void Start_WindowWithoutDisplay_SuggestsHeadlessAndAVirtualDisplay()
    {
        var (_, _, error) = ReleaseGame.Run(TimeSpan.FromSeconds(60), NoDisplay, "--data-dir", folder.File("data"));

        Assert.Contains("--headless", error);
        Assert.Contains("xvfb-run", error);
    }

    [Fact]
    public void Start_ScreenshotWithHeadless_WarnsUpFrontAndPlays()
    {
        var (code, _, error) = ReleaseGame.Run(TimeSpan.FromSeconds(60), null, "--headless", "--frames", "2", "--screenshot", folder.File("shot.png"), "--data-dir", folder.File("data"));

        Assert.Equal(0, code);
        Assert.Contains("--screenshot needs a window", Assert.Single(Lines(error)));
        Assert.False(File.Exists(folder.File("shot.png")));
    }

    [Fact]
    public void Start_SecondGameOnTheSameFolder_RefusedWithAMessageWhileTheFirstLosesNothing()
    {
        string data = folder.File("data");
        var first = System.Diagnostics.Process.Start(ReleaseGame.StartInfo(["--headless", "--data-dir", data, "--save-every", "1", "--frames", "1000000"]))!;
        try
        {
            var firstOut = first.StandardOutput;
            string? line;
            // Blocks until the first game reports its third save, by which time it has the folder
            // in use. ReadLine gives null once the process closes its output, so an early death
            // ends the loop and fails the next assertion instead of hanging.
            while ((line = firstOut.ReadLine()) != null && !line.StartsWith("saved 3", StringComparison.Ordinal)) { }
            Assert.NotNull(line);

            var (code, _, error) = ReleaseGame.Run(TimeSpan.FromSeconds(60), null, "--headless", "--data-dir", data, "--frames", "600");

            Assert.Equal(1, code);
            Assert.Contains("another Crashfield is already using the save folder", Assert.Single(Lines(error)));
            // The first goes on saving: ten more generations, each on disk.
            int last = 0;
            // Skips the six characters of "saved " and parses the rest: "saved 13" gives 13 and
            // stops the loop. The first number not below 13 must be 13 itself, so a jump from 12
            // to 14 fails; null, when the game died, leaves last below 13.
            while ((line = firstOut.ReadLine()) != null && (last = int.Parse(line.AsSpan(6))) < 13) { }
            Assert.Equal(13, last);
        }
        finally
        {
            // Runs even when an assertion fails, or the process would outlive the test. The folder
            // is read next and deleted in Dispose, so the exit must be complete before either.
            first.Kill();
            first.WaitForExit();
        }
        // Killed a little after it said 13: that save, or a later one, is on disk and whole.
        var warnings = new StringWriter();
        var prefs = SavedFields.Wrap(new FilePreferencesStore(data, warnings));
        Assert.True(prefs.getInt("achievementCounter_19", -1) >= 13, "the first game lost saves");
        Assert.Empty(warnings.ToString());
    }

    public static TheoryData<string> SettingsDamage => new() { "a directory", "a link to /dev/zero", "a named pipe", "a 1 MB file" };

    [Theory]
    [MemberData(nameof(SettingsDamage))]
    public void Start_SettingsFileThatIsNotASettingsFile_KeptAsideWithOneWarningAndPlays(string damage)
    {
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        string settings = Path.Combine(data, "settings.json");
        switch (damage)
        {
            case "a directory": Directory.CreateDirectory(settings); break;
            // Reading /dev/zero never reaches an end, and opening a pipe that nobody writes to
            // blocks; a game that simply read settings.json would hang in both cases.
            case "a link to /dev/zero": File.CreateSymbolicLink(settings, "/dev/zero"); break;
            case "a named pipe": MakePipe(settings); break;
            default: File.WriteAllBytes(settings, new byte[1 << 20]); break;
        }

        var (code, _, error) = ReleaseGame.Run(TimeSpan.FromSeconds(60), SomeDisplay, "--headless", "--frames", "3", "--data-dir", data);

        Assert.Equal(0, code);
        string line = Assert.Single(Lines(error));
        Assert.StartsWith("warning: settings: ", line);
        Assert.Contains("kept as", line);
        Assert.Single(Directory.GetFileSystemEntries(data, "settings.json.corrupt-*"));
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "the game did not save");
    }

    [Fact]
    public void Autoplay_WithoutDataDir_PlaysInAThrowawayFolderAndRemovesIt()
    {
        string temp = folder.File("tmp");
        Directory.CreateDirectory(temp);

        // On Unix, .NET takes its temporary folder from TMPDIR. Pointing it at an empty folder of
        // the test makes anything left behind visible to the last assertion.
        var (code, output, error) = ReleaseGame.Run(TimeSpan.FromSeconds(120), new Dictionary<string, string?> { ["TMPDIR"] = temp }, "--headless", "--autoplay", "--seconds", "5", "--seed", "1");

        Assert.Equal(0, code);
        Assert.Empty(Lines(error));
        Assert.Contains("\"exceptions\":0", output);
        Assert.Empty(Directory.GetFileSystemEntries(temp));
    }

    private static void MakePipe(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", path);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// With both options set, entries are trimmed first and then dropped if empty, so a line of
    /// blanks does not count.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
