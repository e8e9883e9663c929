using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Crashfield.Autoplay;
using Crashfield.Platform.Storage;
using Crashfield.Tests.Platform.Storage;
using Xunit.Abstractions;

namespace Crashfield.Tests.Robustness;

/// <summary>
/// Starts the game as a child process that saves every frame, kills it with SIGKILL at a random moment, checks
/// the save it left and starts it again on the same folder, many times over. Each save is a generation: counter
/// 19 and the wallet grow by one per save (see <see cref="SaveSoak"/>). After every kill the save on disk must
/// parse, every digest must check, every value must be that of one generation, and that generation must be the
/// last one the child reported on disk or the one it was writing. For a long run:
/// <c>CRASHFIELD_KILLS=500 dotnet test --filter SaveKillTests</c>.
/// </summary>
public sealed class SaveKillTests(ITestOutputHelper output)
{
    private const string CheckSuffix = "_encryption_check";
    private const string UsedKeySuffix = "_used_key";
    private const string GenerationKey = "achievementCounter_19";

    private static readonly string GameDll = typeof(SaveSoak).Assembly.Location;

    private static int KillCount =>
        int.TryParse(Environment.GetEnvironmentVariable("CRASHFIELD_KILLS"), out int n) && n > 0 ? n : 25;

    [Fact]
    public void Kill_AtRandomMomentsWhileSaving_LeavesTheLastOrTheInterruptedSaveWhole()
    {
        using var data = new TempFolder();
        using var scratch = new TempFolder();
        var random = new Random(4242);
        var childErrors = new List<string>();

        // A clean first run: the save every later one must match, apart from the generation.
        var first = Child.Start(data.Path, seed: 0, "--frames", "3");
        Assert.True(first.Process.WaitForExit(30_000), "the first run did not end");
        first.Process.WaitForExit();
        childErrors.AddRange(first.Errors);
        var baseline = ReadSave(data.Path, scratch.Path, out _);
        Assert.Equal("0", baseline[GenerationKey]);
        int walletMinusGeneration = int.Parse(baseline["totalCoins"], CultureInfo.InvariantCulture);

        int kills = 0, savesLost = 0, killedMidSoak = 0, tempFileLeft = 0, backupRead = 0, onDisk = 0;
        for (int k = 0; k < KillCount; k++)
        {
            var child = Child.Start(data.Path, seed: (ulong)k + 1, "--save-every", "1", "--frames", "1000000");
            try
            {
                // Mostly while saving, however long the start takes on this machine; now and then while starting.
                if (random.Next(6) != 0)
                    Assert.True(child.FirstSave.Wait(TimeSpan.FromSeconds(30)), $"no save reported: {string.Join('\n', child.Errors)}");
                Thread.Sleep(random.Next(0, 150));
                Assert.False(child.Process.HasExited, $"the child ended on its own: {string.Join('\n', child.Errors)}");
                child.Process.Kill();
                child.Process.WaitForExit();
            }
            finally
            {
                if (!child.Process.HasExited) child.Process.Kill();
            }
            kills++;
            childErrors.AddRange(child.Errors);
            if (child.LastSaved >= 0) killedMidSoak++;
            if (File.Exists(Path.Combine(data.Path, "prefs.json.tmp"))) tempFileLeft++;

            int confirmed = Math.Max(onDisk, child.LastSaved);
            var save = ReadSave(data.Path, scratch.Path, out bool fromBackup);
            if (fromBackup) backupRead++;
            int generation = int.Parse(save[GenerationKey], CultureInfo.InvariantCulture);
            foreach (var (key, value) in baseline)
            {
                if (key is "totalCoins" or GenerationKey) continue;
                Assert.True(value == save[key], $"kill {k}: {key} is {save[key]}, not {value}: a mix of saves");
            }
            Assert.Equal(walletMinusGeneration + generation, int.Parse(save["totalCoins"], CultureInfo.InvariantCulture));
            Assert.True(generation <= confirmed + 1, $"kill {k}: generation {generation} on disk, but only {confirmed} was saved");
            if (generation < confirmed) savesLost++;
            onDisk = generation;
        }

        output.WriteLine($"kills tried: {kills}, saves lost: {savesLost}, killed while saving every frame: {killedMidSoak}, " +
                         $"temporary file left by the kill: {tempFileLeft}, read from the backup: {backupRead}, " +
                         $"generations saved: {onDisk}");
        Assert.Empty(childErrors);
        Assert.Equal(0, savesLost);
        Assert.True(killedMidSoak >= kills / 2, $"only {killedMidSoak} of {kills} kills came after a save");
    }

    /// <summary>
    /// Reads the save in <paramref name="folder"/> the way a new process would find it, and checks it: only the
    /// store's own files are there, the file is JSON of the store's shape, it loads without a warning, and every
    /// one of its 172 values passes its digest. Returns each value's text by key.
    /// </summary>
    private static Dictionary<string, string> ReadSave(string folder, string scratch, out bool fromBackup)
    {
        string[] names = Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order().ToArray()!;
        Assert.All(names, n => Assert.Contains(n, new[] { "prefs.json", "prefs.json.bak", "prefs.json.tmp" }));
        string main = Path.Combine(folder, "prefs.json");
        fromBackup = !File.Exists(main);
        byte[] content = File.ReadAllBytes(fromBackup ? main + ".bak" : main);

        using (var json = JsonDocument.Parse(content))
        {
            Assert.Equal(["ints", "floats", "texts"], json.RootElement.EnumerateObject().Select(p => p.Name));
        }
        File.WriteAllBytes(Path.Combine(scratch, "prefs.json"), content);
        var warnings = new StringWriter();
        var store = new FilePreferencesStore(scratch, warnings);
        Assert.Empty(warnings.ToString());
        Assert.Equal(3 * SavedFields.Count, store.Count);
        var prefs = SavedFields.Wrap(store);

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        using (var json = JsonDocument.Parse(content))
        {
            foreach (var entry in json.RootElement.GetProperty("ints").EnumerateObject())
            {
                if (entry.Name.EndsWith(UsedKeySuffix, StringComparison.Ordinal)) continue;
                int raw = entry.Value.GetInt32();
                int notRaw = raw == int.MaxValue ? raw - 1 : raw + 1;
                Assert.True(prefs.getInt(entry.Name, notRaw) == raw, $"{entry.Name}: digest does not check");
                values[entry.Name] = raw.ToString(CultureInfo.InvariantCulture);
            }
            foreach (var entry in json.RootElement.GetProperty("texts").EnumerateObject())
            {
                if (entry.Name.EndsWith(CheckSuffix, StringComparison.Ordinal)) continue;
                string raw = entry.Value.GetString()!;
                Assert.True(prefs.getString(entry.Name, raw + "?") == raw, $"{entry.Name}: digest does not check");
                values[entry.Name] = raw;
            }
        }
        Assert.Equal(SavedFields.Count, values.Count);
        return values;
    }

    /// <summary>The game as a child process, with its "saved G" lines and its standard error collected.</summary>
    private sealed class Child
    {
        private Child(Process process) => Process = process;

        public Process Process { get; }
        public List<string> Errors { get; } = new();

        /// <summary>The last generation the child reported on disk; -1 before any.</summary>
        public int LastSaved => lastSaved;

        /// <summary>Set once the child has reported a save on disk.</summary>
        public ManualResetEventSlim FirstSave { get; } = new();

        private volatile int lastSaved = -1;

        public static Child Start(string dataDir, ulong seed, params string[] more)
        {
            var info = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string a in (string[])[GameDll, "--headless", "--data-dir", dataDir, "--seed", seed.ToString(CultureInfo.InvariantCulture), .. more])
                info.ArgumentList.Add(a);
            var child = new Child(new Process { StartInfo = info });
            child.Process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is { } line && line.StartsWith("saved ", StringComparison.Ordinal))
                {
                    child.lastSaved = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
                    child.FirstSave.Set();
                }
            };
            child.Process.ErrorDataReceived += (_, e) =>
            {
                if (!string.IsNullOrEmpty(e.Data)) lock (child.Errors) child.Errors.Add(e.Data);
            };
            child.Process.Start();
            child.Process.BeginOutputReadLine();
            child.Process.BeginErrorReadLine();
            return child;
        }

        private static string DotnetHost() =>
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
    }
}
