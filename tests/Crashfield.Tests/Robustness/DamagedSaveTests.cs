/*
 * Damages a save folder in one of many ways, starts the whole game on it, and checks what was
 * loaded, what was warned about and what became of the files. Each row of Cases pairs an arranging
 * delegate with the expected outcome; SaveFolder carries out the arranging and records what it
 * placed, so the test can compare the files with that record. The saved state lives in static
 * fields of Zabrin, so a test captures, overwrites and resets them in a fixed order before the
 * game runs.
 */
using System.Text;
using System.Text.RegularExpressions;
using Crashfield.Platform.Storage;
using Crashfield.State;
using Crashfield.Tests.Platform.Storage;

namespace Crashfield.Tests.Robustness;

/// <summary>What the game should have loaded once a damaged save folder has been dealt with.</summary>
public enum Loaded { Backup, Main, MainWithWalletZero, Initial }

/// <summary>One way a save folder can be damaged, and what the game must make of it.</summary>
/// <param name="KeptAside">How many unreadable entries end up renamed "*.corrupt-*".</param>
/// <param name="Writable">False when the game's saves must fail and leave every file as it was.</param>
public sealed record Damage(
    Action<SaveFolder> Arrange,
    Loaded Loads,
    int KeptAside = 1,
    int Warnings = 1,
    bool Writable = true,
    Func<string, Stream>? Writer = null);

/// <summary>A save folder a case damages, remembering everything it placed there.</summary>
public sealed class SaveFolder(string path, byte[] older, byte[] newer)
{
    public string Path { get; } = path;

    /// <summary>The folder the store is given; a case may point it somewhere else.</summary>
    public string DataPath { get; set; } = path;

    /// <summary>The player's previous save, normally found in prefs.json.bak.</summary>
    public byte[] Older { get; } = older;

    /// <summary>The player's latest save, normally found in prefs.json.</summary>
    public byte[] Newer { get; } = newer;

    /// <summary>Name to content of each file placed; null for a directory, a link or a pipe.</summary>
    public Dictionary<string, byte[]?> Placed { get; } = new();

    /// <summary>Name to target of each symbolic link placed.</summary>
    public Dictionary<string, string> Links { get; } = new();

    /// <summary>Files made immutable (chattr +i), released again by <see cref="Release"/>.</summary>
    public List<string> Immutable { get; } = new();

    /// <summary>False when the case needs what this machine cannot do (chattr as a non-root user).</summary>
    public bool Supported { get; private set; } = true;

    public void Main(byte[] content) => Put(FilePreferencesStore.FileName, content);
    public void Main(string text) => Main(Encoding.UTF8.GetBytes(text));
    public void Backup(byte[] content) => Put(FilePreferencesStore.FileName + ".bak", content);

    /// <summary>
    /// Keeps the very bytes written, because the test later compares them with the file, whether it
    /// was set aside or left in place. Main and Backup come through here and so are recorded too.
    /// </summary>
    public void Put(string name, byte[] content)
    {
        File.WriteAllBytes(System.IO.Path.Combine(Path, name), content);
        Placed[name] = content;
    }

    /// <summary>
    /// The marker file lets the test recognise this directory after a rename. As the method hides
    /// System.IO.Directory inside this class, calls to the framework type must be written out in
    /// full.
    /// </summary>
    public void Directory(string name)
    {
        string dir = System.IO.Path.Combine(Path, name);
        System.IO.Directory.CreateDirectory(dir);
        File.WriteAllText(System.IO.Path.Combine(dir, "marker"), "mine");
        Placed[name] = null;
    }

    public void Link(string name, string target)
    {
        File.CreateSymbolicLink(System.IO.Path.Combine(Path, name), target);
        Placed[name] = null;
        Links[name] = target;
    }

    public void Pipe(string name)
    {
        Assert.Equal(0, Tool("mkfifo", System.IO.Path.Combine(Path, name)));
        Placed[name] = null;
    }

    /// <summary>Makes a file immutable, as <c>chattr +i</c> does; only root may, on file systems that have the flag.</summary>
    public void MakeImmutable(string name)
    {
        string file = System.IO.Path.Combine(Path, name);
        // Any failure counts as unsupported: a non-zero exit, as for a user who is not root, or
        // the -1 that Tool gives when chattr cannot be started. The test then returns early
        // without checking.
        if (Tool("chattr", "+i", file) == 0) Immutable.Add(file);
        else Supported = false;
    }

    /// <summary>
    /// Must run before the folder is deleted, since an immutable file cannot be removed even by
    /// root. Only files whose chattr succeeded are listed here.
    /// </summary>
    public void Release()
    {
        foreach (string file in Immutable) Tool("chattr", "-i", file);
    }

    private static int Tool(string name, params string[] args)
    {
        try
        {
            var info = new System.Diagnostics.ProcessStartInfo(name) { RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in args) info.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(info)!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    /// <summary>The newer save with the first match of a pattern replaced.</summary>
    public byte[] NewerWith(string pattern, string replacement) =>
        Encoding.UTF8.GetBytes(new Regex(pattern).Replace(Text(Newer), replacement, 1));

    /// <summary>The newer save with its numbers filed as texts and its texts as numbers.</summary>
    public byte[] NewerWithSectionsSwapped() => Encoding.UTF8.GetBytes(Text(Newer)
        .Replace("\"ints\"", "\"swap\"").Replace("\"texts\"", "\"ints\"").Replace("\"swap\"", "\"texts\""));

    /// <summary>The newer save with the bytes of one piece of its text replaced by bytes that are not UTF-8.</summary>
    public byte[] NewerWithBadUtf8(string find)
    {
        byte[] bytes = (byte[])Newer.Clone();
        // The index counts characters but is used as a byte offset, which agrees only while the
        // text before the match is ASCII. For "totalCoins" the opening quote stays and the t and o
        // after it are overwritten.
        int at = Text(bytes).IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, find);
        bytes[at + 1] = 0xFF;
        bytes[at + 2] = 0xC3;
        return bytes;
    }

    private static string Text(byte[] utf8) => Encoding.UTF8.GetString(utf8);
}

/// <summary>
/// Tests here write to the static Zabrin. xUnit runs the tests of one collection one after another,
/// so those that share this collection name cannot disturb each other's state.
/// </summary>
[Collection("Zabrin")]
public sealed class DamagedSaveTests : IDisposable
{
    private const int Megabyte = 1 << 20;

    private readonly TempFolder folder = new();
    private readonly StringWriter warnings = new();
    private SaveFolder? disk;

    public DamagedSaveTests() => Zabrin.resetToInitialValues();

    /// <summary>
    /// Clears the static fields so the next test does not inherit this test's store or values, then
    /// lifts the immutable flags, and only then deletes the folder, which would fail on a file
    /// still flagged. The disk is null when a test arranged no damaged folder.
    /// </summary>
    public void Dispose()
    {
        Zabrin.prefs = null;
        Zabrin.resetToInitialValues();
        disk?.Release();
        folder.Dispose();
    }

    private static byte[] RandomBytes(int seed, int length)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Builds exactly 50 MB, 52,428,800 bytes, of well-formed JSON, so its syntax gives no ground
    /// for refusing it. The middle is filled with x, then the first x is overwritten by the quote
    /// that opens the string; tail closes the string and both open objects.
    /// </summary>
    private static byte[] HugeValidJson()
    {
        byte[] head = """{"ints": {}, "floats": {}, "texts": {"junk": """u8.ToArray(), tail = "\"}}"u8.ToArray();
        var bytes = new byte[50 * Megabyte];
        head.CopyTo(bytes, 0);
        bytes.AsSpan(head.Length, bytes.Length - head.Length - tail.Length).Fill((byte)'x');
        bytes[head.Length] = (byte)'"';
        tail.CopyTo(bytes, bytes.Length - tail.Length);
        return bytes;
    }

    /// <summary>
    /// The usual case: prefs.json is bad and the backup is good, so the defaults of Damage apply,
    /// with one entry set aside, one warning and saves that work. The content is a function since
    /// the save bytes exist only once a test runs.
    /// </summary>
    private static Damage MainBroken(Func<SaveFolder, byte[]> content) =>
        new(d => { d.Main(content(d)); d.Backup(d.Older); }, Loaded.Backup);

    /// <summary>
    /// The delegates run inside the test, against saves made there. Warnings counts lines, not
    /// files: with both files unreadable, KeptAside is 2 but Warnings keeps its default of 1,
    /// because one line names both. The slices assume a save of at least 4096 bytes; a shorter one
    /// would make d.Newer[..4096] throw while arranging.
    /// </summary>
    public static readonly Dictionary<string, Damage> Cases = new()
    {
        ["empty file"] = MainBroken(_ => []),
        ["truncated after 1 byte"] = MainBroken(d => d.Newer[..1]),
        ["truncated after 2 bytes"] = MainBroken(d => d.Newer[..2]),
        ["truncated after 3 bytes"] = MainBroken(d => d.Newer[..3]),
        ["truncated after 64 bytes"] = MainBroken(d => d.Newer[..64]),
        ["truncated after 4096 bytes"] = MainBroken(d => d.Newer[..4096]),
        ["truncated in the middle"] = MainBroken(d => d.Newer[..(d.Newer.Length / 2)]),
        ["truncated 64 bytes short"] = MainBroken(d => d.Newer[..^64]),
        ["truncated 2 bytes short"] = MainBroken(d => d.Newer[..^2]),
        ["truncated 1 byte short"] = MainBroken(d => d.Newer[..^1]),
        ["16 random bytes"] = MainBroken(_ => RandomBytes(1, 16)),
        ["4 KB of random bytes"] = MainBroken(_ => RandomBytes(2, 4096)),
        ["100 KB of random bytes"] = MainBroken(_ => RandomBytes(3, 100_000)),
        ["bytes that are not UTF-8 in a text"] = MainBroken(d => d.NewerWithBadUtf8("\"0")),
        ["bytes that are not UTF-8 in a key"] = MainBroken(d => d.NewerWithBadUtf8("\"totalCoins\"")),
        ["JSON of the wrong shape: a list"] = MainBroken(_ => "[{\"ints\": {\"totalCoins\": 5}}]"u8.ToArray()),
        ["JSON of the wrong shape: a flat map"] = MainBroken(_ => "{\"totalCoins\": 5, \"currentCarCode\": \"000_ibiza\"}"u8.ToArray()),
        ["JSON of the wrong shape: sections that are lists"] = MainBroken(_ => "{\"ints\": [], \"floats\": [], \"texts\": []}"u8.ToArray()),
        ["JSON of the wrong shape: sections of other types"] = MainBroken(_ => """{"ints":"x","floats":5,"texts":{}}"""u8.ToArray()),
        ["every entry of the wrong type"] = MainBroken(d => d.NewerWithSectionsSwapped()),
        ["nothing in the three sections"] = MainBroken(_ => """{"ints": {}, "floats": {}, "texts": {}}"""u8.ToArray()),
        ["the car code changed by one character"] = MainBroken(d => d.NewerWith("\"currentCarCode\": \"0", "\"currentCarCode\": \"1")),
        ["the car code's digest changed by one character"] = MainBroken(d => d.NewerWith("(\"currentCarCode_encryption_check\": \")(.)", "$1x")),
        ["the car code's digest removed"] = MainBroken(d => d.NewerWith("\"currentCarCode_encryption_check\": \"[0-9a-f]+\",", "")),
        ["a link to /dev/zero"] = new(d => { d.Link(FilePreferencesStore.FileName, "/dev/zero"); d.Backup(d.Older); }, Loaded.Backup),
        ["a named pipe"] = new(d => { d.Pipe(FilePreferencesStore.FileName); d.Backup(d.Older); }, Loaded.Backup),
        ["a backup that is a link to /dev/zero"] = new(d => { d.Main(d.Newer); d.Link(FilePreferencesStore.FileName + ".bak", "/dev/zero"); }, Loaded.Main),
        ["a backup that is a directory"] = new(d => { d.Main(d.Newer); d.Directory(FilePreferencesStore.FileName + ".bak"); }, Loaded.Main),
        ["a damaged file and a backup of the wrong shape"] = new(
            d => { d.Main(d.Newer[..100]); d.Backup("""{"ints": [], "texts": 3}"""u8.ToArray()); }, Loaded.Initial, KeptAside: 2),
        ["an immutable prefs.json (chattr +i)"] = new(
            d => { d.Main(d.Newer); d.Backup(d.Older); d.MakeImmutable(FilePreferencesStore.FileName); }, Loaded.Main, KeptAside: 0, Writable: false),
        ["a text where the wallet's number should be"] = new(
            d => { d.Main(d.NewerWith("\"totalCoins\": (\\d+)", "\"totalCoins\": \"$1\"")); d.Backup(d.Older); },
            Loaded.MainWithWalletZero, KeptAside: 0),
        ["a 50 MB file"] = MainBroken(_ => HugeValidJson()),
        ["a directory named prefs.json"] = new(d => { d.Directory(FilePreferencesStore.FileName); d.Backup(d.Older); }, Loaded.Backup),
        ["only prefs.json.bak"] = new(d => d.Backup(d.Older), Loaded.Backup, KeptAside: 0, Warnings: 0),
        ["both files unreadable"] = new(d => { d.Main("{\"ints\": "); d.Backup(RandomBytes(4, 300)); }, Loaded.Initial, KeptAside: 2),
        ["a file where the data folder should be"] = new(
            d => { d.Put("data", d.Newer); d.DataPath = Path.Combine(d.Path, "data"); },
            Loaded.Initial, KeptAside: 0, Writable: false),
        ["a data folder that refuses writes"] = new(
            d => { d.Main(d.Newer); d.Backup(d.Older); },
            Loaded.Main, KeptAside: 0, Writable: false,
            Writer: Writers.Throwing(new UnauthorizedAccessException("Access to the path is denied."))),
        ["a full disk"] = new(
            d => { d.Main(d.Newer); d.Backup(d.Older); },
            Loaded.Main, KeptAside: 0, Writable: false, Writer: Writers.FullDisk(100)),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Start_DamagedSaveFolder_GamePlaysKeepsWhatTheBackupHoldsAndTheDamagedFile(string name)
    {
        Damage damage = Cases[name];
        var states = new Dictionary<Loaded, string[]>();
        // Each snapshot must be taken at its moment: the initial one before the first Randomise,
        // and each random one next to the save bytes made from the same values. Otherwise the
        // expected state would not match the file.
        states[Loaded.Initial] = SavedFields.Capture();
        SavedFields.Randomise(new Random(11), quiet: true);
        states[Loaded.Backup] = SavedFields.Capture();
        byte[] older = SavedFields.SaveFileBytes();
        SavedFields.Randomise(new Random(12), quiet: true);
        states[Loaded.Main] = SavedFields.Capture();
        byte[] newer = SavedFields.SaveFileBytes();
        // Comes after the newer bytes were taken, so the file keeps the real amount while the
        // expected state has zero: a wallet stored as text loses only that one value.
        Zabrin.totalCoins = 0;
        states[Loaded.MainWithWalletZero] = SavedFields.Capture();
        // Without this, the values still in memory could pass for a successful load.
        Zabrin.resetToInitialValues();

        disk = new SaveFolder(folder.Path, older, newer);
        damage.Arrange(disk);
        if (!disk.Supported) return;   // chattr needs root; the case is checked where it can be arranged

        var run = new GameRun(new FilePreferencesStore(disk.DataPath, warnings, damage.Writer, Zabrin.holdsSave));
        run.Play();

        run.AssertNoExceptionEscaped();
        Assert.True(run.Director?.GameStarted, "the run never started");
        Assert.Equal(states[damage.Loads], SavedFields.Capture());
        string[] lines = warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(damage.Warnings, lines.Length);
        Assert.All(lines, line => Assert.StartsWith("warning: preferences: ", line));

        string[] aside = Directory.GetFileSystemEntries(folder.Path, "*.corrupt-*");
        Assert.Equal(damage.KeptAside, aside.Length);
        foreach (string entry in aside)
        {
            // One warning names every file set aside, under its new name.
            Assert.Contains(entry, warnings.ToString());
            // Cuts the suffix off to find the record: "prefs.json.bak.corrupt-x" gives
            // "prefs.json.bak". The lookup that follows throws for a name the case did not place.
            string original = Path.GetFileName(entry)[..Path.GetFileName(entry).IndexOf(".corrupt-", StringComparison.Ordinal)];
            byte[]? placed = disk.Placed[original];
            // The order of the branches matters. A link is compared by target, since reading
            // through one to /dev/zero would never end; plain files are compared byte for byte;
            // the null entries left are told apart as directory or pipe, and the pipe is checked
            // only by kind because opening it would block.
            if (disk.Links.TryGetValue(original, out string? target)) Assert.Equal(target, new FileInfo(entry).LinkTarget);
            else if (placed is not null) Assert.Equal(placed, File.ReadAllBytes(entry));
            else if (Directory.Exists(entry)) Assert.Equal("mine", File.ReadAllText(Path.Combine(entry, "marker")));
            else Assert.Equal(FileKindOf.Pipe, FileKind.Of(entry));
        }

        if (damage.Writable)
        {
            // The state is wiped and loaded again from disk, which shows that the folder holds a
            // complete save and not merely that memory does.
            Zabrin.resetToInitialValues();
            SavedFields.LoadFrom(disk.DataPath);
            Assert.Equal(states[damage.Loads], SavedFields.Capture());
        }
        else
        {
            // A case that is not writable may place only plain files, as the null recorded for a
            // link, directory or pipe has no bytes to compare. No half-written .tmp file may
            // remain either.
            foreach (var (file, content) in disk.Placed) Assert.Equal(content, File.ReadAllBytes(Path.Combine(folder.Path, file)));
            Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        }
    }

    [Theory]
    [InlineData("099_forged")]
    [InlineData("050_junker_rod")]
    [InlineData("005_pickup_deluxe")]
    public void Start_CarCodeThatChecksButNamesNoCarOfTheGarage_RunStartsWithCarZero(string code)
    {
        Zabrin.currentCarCode = code;
        // The file is produced from the live fields, not edited afterwards, so the digest fits the
        // code and only the name is wrong.
        byte[] save = SavedFields.SaveFileBytes();
        Zabrin.resetToInitialValues();
        File.WriteAllBytes(Path.Combine(folder.Path, FilePreferencesStore.FileName), save);

        var run = new GameRun(new FilePreferencesStore(folder.Path, warnings, accept: Zabrin.holdsSave));
        run.Play();

        run.AssertNoExceptionEscaped();
        Assert.Equal(CarCatalogue.defaultCarCode, Zabrin.currentCarCode);
        var car = run.Director!.PlayerCar;
        Assert.True(car != null && car.IsAlive, "no car to drive");
        Assert.StartsWith(CarCatalogue.defaultCarCode, car!.Name);
        Assert.Empty(warnings.ToString());
    }
}
