using System.Reflection;
using Crashfield.Autoplay;
using Crashfield.Content.Ui;
using Crashfield.Content;
using Crashfield.Content.Audio;
using Crashfield.State;
using Crashfield.Platform.Input;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Storage;

namespace Crashfield;

public static class Program
{
    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args, out var error);
        if (cl == null) return Fail(2, error!);
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (cl.Version)
        {
            Console.WriteLine("crashfield " + Version);
            return 0;
        }
        if (cl.WriteIcons != null) return WriteIcons(cl.WriteIcons);
        if (cl.Screenshot != null && cl.Headless)
            Console.Error.WriteLine("crashfield: warning: --screenshot needs a window; with --headless no picture is written");
        if (cl.Screenshot != null && !cl.Headless && ScreenshotTarget.Problem(cl.Screenshot) is { } badShot)
            return Fail(1, badShot);
        if (!cl.Headless && WindowHost.MissingDisplay() is { } noDisplay)
            return Fail(1, $"{noDisplay}; run with --headless, or under a virtual display: xvfb-run -a crashfield ...");

        // The sweep only starts and reads other games, each in a folder of its own.
        if (cl.Sweep && cl.SweepCar == null) return Sweep.Run(cl.Runs, cl.Seed ?? (ulong)Environment.TickCount64, Console.Out, Console.Error);

        bool bot = cl.Autoplay || cl.Bench;
        // The bot and the save soak change the save as they go: without --data-dir they get a throwaway folder,
        // which the bot's runs remove at the end (the soak's is left for a look at what it saved).
        bool soak = bot || cl.SaveEvery > 0;
        bool throwaway = bot && cl.DataDir == null;
        string dataDir = soak ? AutoplayRunner.SessionFolder(cl.DataDir) : cl.ResolveDataDir();
        if (File.Exists(dataDir))
            return Fail(cl.DataDir != null ? 2 : 1, $"the data folder {dataDir} is a file, not a folder");
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The store says so once; the game plays without saving.
        }
        if (FolderLock.TryTake(dataDir, out var folderLock) == FolderLock.Outcome.HeldElsewhere)
            return Fail(1, $"another Crashfield is already using the save folder {dataDir}; close it first, or give another folder with --data-dir");

        try
        {
            Play(cl, dataDir, bot);
        }
        catch (IOException e) when (cl.Screenshot != null)
        {
            return Fail(1, e.Message);
        }
        catch (WindowUnavailableException e)
        {
            return Fail(1, $"{e.Message}; run with --headless, or under a virtual display: xvfb-run -a crashfield ...");
        }
        finally
        {
            folderLock?.Dispose();
            if (throwaway) DeleteFolder(dataDir);
        }
        return 0;
    }

    private static void Play(CommandLine cl, string dataDir, bool bot)
    {
        ulong seed = cl.Seed ?? (ulong)Environment.TickCount64;
        var store = new FilePreferencesStore(dataDir, accept: Zabrin.holdsSave);
        var script = bot ? new ScriptedInput() : null;
        var dates = bot ? new SimulatedDateClock(new DateTime(2026, 6, 1, 12, 0, 0)) : null;
        var engine = new Engine(new EngineOptions
        {
            Seed = seed,
            Store = store,
            Headless = cl.Headless,
            Input = script,
            DateClock = dates,
        });
        dates?.Attach(engine);
        engine.Graphics.SimulateParticles = !cl.Headless;   // nothing draws them headless
        var gameSettings = bot ? GameSettings.InMemory() : GameSettings.Load(dataDir);
        if (cl.Quality is int quality) gameSettings.Quality = quality;
        gameSettings.Apply(engine);   // the window opens with the player's vsync and fullscreen
        // The window's place and fullscreen are kept for next time (an asked-for size is not remembered over).
        var remembered = cl.SizeGiven ? null : gameSettings.Window;
        if (!bot && !cl.Headless && !cl.SizeGiven)
            engine.Closing += () => { gameSettings.RememberWindow(engine.Screen); gameSettings.Save(); };
        // The content and the first scene: the host builds them while it opens the window.
        void setUp()
        {
            GameContent.Register(engine, gameSettings);
            engine.LoadSceneNow(GameContent.FirstScene);
        }
        // Work for later starts once the first picture is up, so that it does not compete with the launch for the
        // processor: the music, composed ahead so a track starts at once (nothing to hear headless), and the code
        // of the scenes not yet entered.
        AfterFirstFrames(engine, () =>
        {
            if (!cl.Headless) GameMusic.PrepareInBackground();
            GameContent.WarmUpLaterScenes(engine);
        });
        if (cl.SaveEvery > 0) SaveSoak.Attach(engine, cl.SaveEvery, Console.Out);

        long frames = cl.Frames > 0 ? cl.Frames : cl.Seconds > 0 ? (long)MathF.Ceiling(cl.Seconds * 60f) : 0;
        var settings = new HostSettings
        {
            Headless = cl.Headless,
            Width = remembered?.Width ?? cl.Width,
            Height = remembered?.Height ?? cl.Height,
            Placement = remembered,
            ScreenshotFolder = bot ? null : Path.Combine(UserFolders.Pictures(), "Crashfield"),
            Fullscreen = cl.Fullscreen,
            Frames = frames,
            ScreenshotPath = cl.Screenshot,
            KeepScriptedInput = bot,
            Title = "Crashfield " + Version,
            Icon = GameIcon.Paint(64),
            Setup = setUp,
        };
        if (cl.SweepCar is int sweepCar)
        {
            setUp();
            Sweep.PlayCar(engine, script!, seed, sweepCar, cl.Runs, Console.Out);
        }
        else if (cl.Bench) AutoplayRunner.RunBench(engine, script!, seed, settings, cl.Chasers);
        else if (cl.Autoplay) AutoplayRunner.Play(engine, script!, seed, settings);
        else if (cl.Headless) HeadlessHost.Run(engine, settings);
        else WindowHost.Run(engine, settings);
    }

    /// <summary>Runs <paramref name="start"/> once, at the end of the second frame: the first has been drawn by then.</summary>
    private static void AfterFirstFrames(Engine engine, Action start)
    {
        int frames = 0;
        void tick()
        {
            if (++frames < 2) return;
            engine.FrameEnded -= tick;
            start();
        }
        engine.FrameEnded += tick;
    }

    private static int Fail(int code, string message)
    {
        Console.Error.WriteLine($"crashfield: {message.ReplaceLineEndings(" ")}");
        return code;
    }

    private static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A throwaway folder left behind is the system temp folder's to clear.
        }
    }

    /// <summary>The release's version, as the project file sets it.</summary>
    public static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    /// <summary>Writes icon-SIZE.png for each icon size into a folder (for the release's icon files).</summary>
    private static int WriteIcons(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            foreach (int size in GameIcon.Sizes)
                GameIcon.Paint(size).WritePng(Path.Combine(folder, $"icon-{size}.png"));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"crashfield: {e.Message}");
            return 1;
        }
    }
}
