/*
 * Turns the argument array into one options object with checked values, and works out where the
 * save lives. Program.Main calls Parse before anything else and turns a null result into exit code
 * 2 with the error text. The setters are private, so callers read the options but cannot change
 * them. Parse checks spelling, ranges and one combination; how the other options affect each other
 * is decided in Main and Play. ResolveDataDir only serves runs without the bot or the save soak,
 * which take their folder from AutoplayRunner.SessionFolder.
 */
using System.Globalization;

namespace Crashfield;

/// <summary>The command line: what to run and how. A bad flag or value is a clear message and exit code 2.</summary>
public sealed class CommandLine
{
    public bool Help { get; private set; }
    public bool Version { get; private set; }

    /// <summary>A graphics level for this run (LOW, MEDIUM or HIGH), over the one in the settings.</summary>
    public int? Quality { get; private set; }

    /// <summary>Release tooling, left out of the help: write the icon as PNGs of every size into this folder.</summary>
    public string? WriteIcons { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null must stay distinguishable from a filled-in default: in a bot run Main takes it to mean
    /// a temporary folder, and deletes that folder at the end.
    /// </summary>
    public string? DataDir { get; private set; }
    /// <summary>
    /// Nullable because 0 is a valid seed; when null, the run is seeded from the system tick count.
    /// </summary>
    public ulong? Seed { get; private set; }
    /// <summary>
    /// 0 means not given, and Play then looks at Seconds; when both are set, Frames wins.
    /// </summary>
    public long Frames { get; private set; }
    /// <summary>
    /// 0 means no limit. Play converts at 60 frames a second and rounds up, so 0.51 becomes 31
    /// frames.
    /// </summary>
    public float Seconds { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Autoplay { get; private set; }
    /// <summary>
    /// Counts as a bot run even without Autoplay, and comes before it in Play when both are set.
    /// RunBench ignores Frames and Seconds.
    /// </summary>
    public bool Bench { get; private set; }

    /// <summary>Chasers the benchmark keeps driving (8 unless asked; more than 8 get extra slots).</summary>
    public int Chasers { get; private set; } = 8;
    public bool Fullscreen { get; private set; }
    /// <summary>--width or --height was given: the size asked for wins over the one remembered.</summary>
    public bool SizeGiven { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    /// <summary>
    /// Main starts the whole sweep only while SweepCar is null; with a car number the process goes
    /// on to Play as a worker.
    /// </summary>
    public bool Sweep { get; private set; }
    public int Runs { get; private set; } = 3;

    /// <summary>Internal: the sweep's worker for one car (set by the sweep itself, left out of the help).</summary>
    public int? SweepCar { get; private set; }

    /// <summary>Developer flag, left out of the help: add a coin and save every N frames (crash tests).</summary>
    public int SaveEvery { get; private set; }

    /// <summary>
    /// The defaults and the car count are typed in by hand here, so change them together with the
    /// initialisers above and the checks in Parse.
    /// </summary>
    public const string Usage = """
        Crashfield: drive, smash, survive the chase.

        usage: Crashfield [options]
          --help             show this help and exit
          --version          print the version and exit
          --headless         run without a window (no drawing, no sound)
          --data-dir DIR     keep the save in DIR instead of the per-user data folder
          --seed N           seed the game's random numbers (the same seed plays the same game)
          --frames N         quit after N frames
          --seconds S        quit after S seconds of simulated time
          --screenshot FILE  write a PNG of the last frame (window only)
          --autoplay         let the bot play (attract mode in the window, a soak test headless)
          --bench            run the fixed full-load benchmark and print its figures
          --chasers N        with --bench: keep N chasers driving (default 8)
          --sweep            with --autoplay: the bot plays every one of the 30 cars (a throwaway save
                             owns them all), headless, and prints per car a table and one JSON line
                             {"sweep":[...]}: survival, first-minute coins, stalls, give-ups, endings
          --runs N           runs per car for --sweep (default 3)
          --fullscreen       start in borderless fullscreen (F11 or Alt+Enter toggles)
          --quality Q        graphics for this run: low, medium or high (the settings keep their own)
          --width W          window width in pixels (default 1280)
          --height H         window height in pixels (default 720)
        """;

    /// <summary>Parses; on failure returns null and says why in <paramref name="error"/>.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        // Filled in as the loop runs and dropped at the first error. A repeated option keeps its
        // last value, and --help does not stop the loop, so a bad option after it still fails.
        var c = new CommandLine();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the option's value and moves i past it, so the loop does not read the value as
            // an option. Call it once per option.
            string? Value()
            {
                // An argument starting with two dashes is not taken: "--data-dir --headless"
                // reports a missing folder. A single dash passes, so "-5" reaches the number check
                // and is refused there.
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help": case "-h": c.Help = true; break;
                case "--version": c.Version = true; break;
                case "--write-icons":
                    c.WriteIcons = Value();
                    if (string.IsNullOrWhiteSpace(c.WriteIcons)) { error = "--write-icons needs a folder"; return null; }
                    break;
                case "--headless": c.Headless = true; break;
                case "--autoplay": c.Autoplay = true; break;
                case "--bench": c.Bench = true; break;
                case "--fullscreen": c.Fullscreen = true; break;
                case "--data-dir":
                    c.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(c.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--screenshot":
                    c.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(c.Screenshot)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--seed":
                    // NumberStyles.None accepts digits only, so signs, spaces and separators are
                    // refused, as are values too large for the type. TryParse also returns false
                    // for null, so a missing value gets the same message.
                    if (!ulong.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                    { error = "--seed needs a whole number of 0 or more"; return null; }
                    c.Seed = seed;
                    break;
                case "--frames":
                    if (!long.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    { error = "--frames needs a whole number above 0"; return null; }
                    c.Frames = frames;
                    break;
                case "--seconds":
                    // Written as !(secs > 0) because "NaN" parses and would slip through secs <=
                    // 0. The infinity test catches values too large for a float, such as 1e50. The
                    // invariant culture means 1.5 works on any machine.
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) || !(secs > 0) || float.IsInfinity(secs))
                    { error = "--seconds needs a number above 0"; return null; }
                    c.Seconds = secs;
                    break;
                case "--sweep": c.Sweep = true; break;
                case "--runs":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var runs) || runs < 1 || runs > 1000)
                    { error = "--runs needs a whole number from 1 to 1000"; return null; }
                    c.Runs = runs;
                    break;
                case "--sweep-car":
                    // No lower bound is needed, since digits alone cannot give a negative number.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var car) || car >= 30)
                    { error = "--sweep-car needs a car number from 0 to 29"; return null; }
                    c.SweepCar = car;
                    break;
                case "--save-every":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var every) || every < 1)
                    { error = "--save-every needs a whole number of frames above 0"; return null; }
                    c.SaveEvery = every;
                    break;
                case "--chasers":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > 256)
                    { error = "--chasers needs a whole number from 1 to 256"; return null; }
                    c.Chasers = n;
                    break;
                case "--quality":
                    // Upper-cased without regard to culture: under Turkish rules the i in "high"
                    // would become a dotted capital and match nothing.
                    string? q = Value()?.ToUpperInvariant();
                    // The index itself is stored as the quality, so the order of Levels matters.
                    int level = Array.FindIndex(Crashfield.State.GraphicsQuality.Levels, l => l.name == q);
                    if (level < 0) { error = "--quality needs low, medium or high"; return null; }
                    c.Quality = level;
                    break;
                case "--width":
                case "--height":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var px) || px < 1 || px > 16384)
                    { error = $"{a} needs a whole number of pixels from 1 to 16384"; return null; }
                    if (a == "--width") c.Width = px; else c.Height = px;
                    // One flag is enough to set aside the remembered size: "--width 1920" alone
                    // opens at 1920 by 720.
                    c.SizeGiven = true;
                    break;
                default:
                    error = $"unknown option '{a}' (try --help)";
                    return null;
            }
        }
        // Checked after the loop so that the flags may come in any order. Play hands the sweep
        // worker a scripted input that exists only in bot runs.
        if ((c.Sweep || c.SweepCar != null) && !c.Autoplay) { error = "--sweep goes with --autoplay"; return null; }
        return c;
    }

    /// <summary>The per-user data folder: $XDG_DATA_HOME/crashfield, ~/.local/share/crashfield, or the platform's own.</summary>
    public string ResolveDataDir()
    {
        // A relative folder is resolved against the current directory.
        if (!string.IsNullOrWhiteSpace(DataDir)) return Path.GetFullPath(DataDir);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME is ignored, so the save does not move with the directory
            // the game is started from.
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "crashfield");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "crashfield");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "crashfield");
    }
}
