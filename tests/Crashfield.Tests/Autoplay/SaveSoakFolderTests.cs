/*
 * Runs the game's assembly as a child process with periodic saving on and no data folder named,
 * then checks where its files went. Home, data and temp folders all point below one unique root,
 * which is deleted at the end even when an assertion fails.
 */
using System.Diagnostics;
using Crashfield.Autoplay;

namespace Crashfield.Tests.Autoplay;

/// <summary>The save soak run as a developer runs it, as a process of its own.</summary>
public class SaveSoakFolderTests
{
    [Fact]
    public void SaveEvery_WithoutDataDir_SavesToAThrowawayFolder_NeverThePlayersSave()
    {
        string root = Path.Combine(Path.GetTempPath(), "crashfield-soak-" + Guid.NewGuid().ToString("N"));
        string home = Path.Combine(root, "home"), temp = Path.Combine(root, "tmp");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(temp);
        try
        {
            // Uses the dotnet host named by the environment if that file exists, otherwise
            // whichever dotnet the search path finds.
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string a in (string[])[typeof(SaveSoak).Assembly.Location, "--headless", "--save-every", "20", "--frames", "240", "--seed", "3"])
                info.ArgumentList.Add(a);
            info.Environment["HOME"] = home;
            info.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
            info.Environment["TMPDIR"] = temp;
            using var p = Process.Start(info)!;
            // Both streams are drained while the child runs; a full pipe would block it and the
            // wait below would time out.
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(60_000), "the game did not end");
            Assert.Equal(0, p.ExitCode);
            Assert.Contains("saved ", output.Result);

            // The data folder lies inside home, so this one search covers both places.
            var written = Directory.GetFiles(home, "*", SearchOption.AllDirectories);
            Assert.True(written.Length == 0, "the soak wrote the player's own save: " + string.Join(", ", written) + errors.Result);
            Assert.Contains(Directory.GetFiles(temp, "prefs.json", SearchOption.AllDirectories), f => f.Contains("crashfield-bot-"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
