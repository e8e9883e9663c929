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
        if (cl == null)
        {
            Console.Error.WriteLine($"crashfield: {error}");
            return 2;
        }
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

        bool bot = cl.Autoplay || cl.Bench;
        ulong seed = cl.Seed ?? (ulong)Environment.TickCount64;
        if (cl.Sweep && cl.SweepCar == null) return Sweep.Run(cl.Runs, seed, Console.Out, Console.Error);
        // The bot and the save soak change the save as they go: without --data-dir they get a throwaway folder.
        bool throwaway = bot || cl.SaveEvery > 0;
        string dataDir = throwaway ? AutoplayRunner.SessionFolder(cl.DataDir) : cl.ResolveDataDir();
        var store = new FilePreferencesStore(dataDir);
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
        GameContent.Register(engine, gameSettings);
        // The window's place and fullscreen are kept for next time (an asked-for size is not remembered over).
        var remembered = cl.SizeGiven ? null : gameSettings.Window;
        if (!bot && !cl.Headless && !cl.SizeGiven)
            engine.Closing += () => { gameSettings.RememberWindow(engine.Screen); gameSettings.Save(); };
        if (!cl.Headless) GameMusic.PrepareInBackground();   // composed ahead so a track starts at once; nothing to hear headless
        engine.LoadSceneNow(GameContent.FirstScene);
        GameContent.WarmUpLaterScenes();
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
        };
        if (cl.SweepCar is int sweepCar) Sweep.PlayCar(engine, script!, seed, sweepCar, cl.Runs, Console.Out);
        else if (cl.Bench) AutoplayRunner.RunBench(engine, script!, seed, settings, cl.Chasers);
        else if (cl.Autoplay) AutoplayRunner.Play(engine, script!, seed, settings);
        else if (cl.Headless) HeadlessHost.Run(engine, settings);
        else WindowHost.Run(engine, settings);
        return 0;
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
