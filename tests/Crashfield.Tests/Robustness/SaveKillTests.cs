using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Crashfield.Autoplay;
using Crashfield.Platform.Storage;
using Crashfield.Tests.Platform.Storage;
using Crashfield.Tests.Support;
using Xunit.Abstractions;

namespace Crashfield.Tests.Robustness;

/// <summary>
/// Starts the game (the Release build) as a child process that saves every frame, kills it with SIGKILL at a
/// random moment, checks the save it left and starts it again on the same folder, many times over. Each save is a
/// generation: counter 19 and the wallet grow by one per save (see <see cref="SaveSoak"/>). After every kill the
/// save on disk and its backup must parse, every digest must check, every value must be that of one generation,
/// the backup's no later than the save's, and the save's generation must be the last one the child reported on
/// disk or the one it was writing. In the recovery case, prefs.json is damaged before most starts, so the kills
/// also land while the game keeps the damaged file aside and takes up the backup. For a long run:
/// <c>CRASHFIELD_KILLS=1000 dotnet test --filter SaveKillTests</c>.
/// </summary>
[Collection("Alone")]
public sealed class SaveKillTests(ITestOutputHelper output)
{
    private const string CheckSuffix = "_encryption_check";
    private const string UsedKeySuffix = "_used_key";
    private const string GenerationKey = "achievementCounter_19";

    private static int KillCount =>
        int.TryParse(Environment.GetEnvironmentVariable("CRASHFIELD_KILLS"), out int n) && n > 0 ? n : 20;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_AtRandomMomentsWhileSaving_LeavesTheLastOrTheInterruptedSaveWholeAndTheBackupWhole(bool damageBeforeStarts)
    {
        using var data = new TempFolder();
        using var scratch = new TempFolder();
        var random = new Random(damageBeforeStarts ? 4343 : 4242);
        var childErrors = new List<string>();

        // A clean first run: the save every later one must match, apart from the generation.
        var first = Child.Start(data.Path, seed: 0, "--frames", "3");
        Assert.True(first.Process.WaitForExit(60_000), "the first run did not end");
        first.Process.WaitForExit();
        childErrors.AddRange(first.Errors);
        var baseline = ReadSave(File.ReadAllBytes(Path.Combine(data.Path, "prefs.json")), scratch.Path);
        Assert.Equal("0", baseline[GenerationKey]);
        int walletMinusGeneration = int.Parse(baseline["totalCoins"], CultureInfo.InvariantCulture);

        int kills = 0, savesLost = 0, killedMidSoak = 0, tempFileLeft = 0, backupRead = 0, onDisk = 0, damaged = 0;
        byte[]? damage = null;
        for (int k = 0; k < KillCount; k++)
        {
            string main = Path.Combine(data.Path, "prefs.json");
            if (damageBeforeStarts && File.Exists(main) && File.Exists(main + ".bak") && random.Next(4) != 0)
            {
                // Cut short, as a full disk might leave it: the game must keep it aside and go on from the backup.
                byte[] whole = File.ReadAllBytes(main);
                damage = whole[..random.Next(0, whole.Length)];
                File.WriteAllBytes(main, damage);
                onDisk = Generation(ReadSave(File.ReadAllBytes(main + ".bak"), scratch.Path));
                damaged++;
            }

            var child = Child.Start(data.Path, seed: (ulong)k + 1, "--save-every", "1", "--frames", "1000000");
            try
            {
                // Mostly while saving, however long the start takes on this machine; now and then while starting.
                if (random.Next(6) != 0)
                    Assert.True(child.FirstSave.Wait(TimeSpan.FromSeconds(60)), $"no save reported: {string.Join('\n', child.Errors)}");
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
            // A damaged file kept aside is said once, and is the only thing a child may say.
            childErrors.AddRange(child.Errors.Where(e => !(damageBeforeStarts && e.StartsWith("warning: preferences: ", StringComparison.Ordinal) && e.Contains("was kept as", StringComparison.Ordinal))));
            if (child.LastSaved >= 0) killedMidSoak++;

            string[] names = Directory.GetFileSystemEntries(data.Path).Select(Path.GetFileName).ToArray()!;
            tempFileLeft += names.Count(n => n.EndsWith(".tmp", StringComparison.Ordinal));
            Assert.All(names, n => Assert.Matches(@"^(prefs\.json(\.bak)?|prefs\.json(\.bak)?\.\d+-[0-9a-f]{8}\.tmp|instance\.lock|prefs\.json\.corrupt-[0-9TZ-]+)$", n));
            if (!damageBeforeStarts) Assert.DoesNotContain(names, n => n.Contains("corrupt", StringComparison.Ordinal));

            int confirmed = Math.Max(onDisk, child.LastSaved);
            // Killed before it got to the damaged file, the child left it for the next start to keep aside.
            bool fromBackup = !File.Exists(main) || (damage != null && File.ReadAllBytes(main).AsSpan().SequenceEqual(damage));
            if (fromBackup) backupRead++;
            var save = ReadSave(File.ReadAllBytes(fromBackup ? main + ".bak" : main), scratch.Path);
            int generation = Generation(save);
            AssertOneGeneration(baseline, save, walletMinusGeneration, $"kill {k}, the save");
            if (File.Exists(main + ".bak"))
            {
                var backup = ReadSave(File.ReadAllBytes(main + ".bak"), scratch.Path);
                AssertOneGeneration(baseline, backup, walletMinusGeneration, $"kill {k}, the backup");
                Assert.True(Generation(backup) <= generation, $"kill {k}: the backup holds generation {Generation(backup)}, the save {generation}");
            }
            Assert.True(generation <= confirmed + 1, $"kill {k}: generation {generation} on disk, but only {confirmed} was saved");
            if (generation < confirmed) savesLost++;
            onDisk = generation;
        }

        output.WriteLine($"kills tried: {kills}, saves lost: {savesLost}, killed while saving every frame: {killedMidSoak}, " +
                         $"temporary files left by the kills: {tempFileLeft}, read from the backup: {backupRead}, " +
                         $"damaged before a start: {damaged}, generations saved: {onDisk}");
        Assert.Empty(childErrors);
        Assert.Equal(0, savesLost);
        Assert.True(killedMidSoak >= kills / 2, $"only {killedMidSoak} of {kills} kills came after a save");
    }

    private static int Generation(Dictionary<string, string> save) => int.Parse(save[GenerationKey], CultureInfo.InvariantCulture);

    /// <summary>Every value is the baseline's but the generation and the wallet, which moved together.</summary>
    private static void AssertOneGeneration(Dictionary<string, string> baseline, Dictionary<string, string> save, int walletMinusGeneration, string what)
    {
        foreach (var (key, value) in baseline)
        {
            if (key is "totalCoins" or GenerationKey) continue;
            Assert.True(value == save[key], $"{what}: {key} is {save[key]}, not {value}: a mix of saves");
        }
        Assert.Equal(walletMinusGeneration + Generation(save), int.Parse(save["totalCoins"], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Checks a save file's content the way a new process would read it: it is JSON of the store's shape, it loads
    /// without a warning, and every one of its 172 values passes its digest. Returns each value's text by key.
    /// </summary>
    private static Dictionary<string, string> ReadSave(byte[] content, string scratch)
    {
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
            var info = ReleaseGame.StartInfo(["--headless", "--data-dir", dataDir, "--seed", seed.ToString(CultureInfo.InvariantCulture), .. more]);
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
    }
}
