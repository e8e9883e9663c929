using Crashfield.Autoplay;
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

        bool bot = cl.Autoplay || cl.Bench;
        ulong seed = cl.Seed ?? (ulong)Environment.TickCount64;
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
        GameContent.Register(engine, bot ? GameSettings.InMemory() : GameSettings.Load(dataDir));
        if (!cl.Headless) GameMusic.PrepareInBackground();   // composed ahead so a track starts at once; nothing to hear headless
        engine.LoadSceneNow(GameContent.FirstScene);
        GameContent.WarmUpLaterScenes();
        if (cl.SaveEvery > 0) SaveSoak.Attach(engine, cl.SaveEvery, Console.Out);

        long frames = cl.Frames > 0 ? cl.Frames : cl.Seconds > 0 ? (long)MathF.Ceiling(cl.Seconds * 60f) : 0;
        var settings = new HostSettings
        {
            Headless = cl.Headless,
            Width = cl.Width,
            Height = cl.Height,
            Fullscreen = cl.Fullscreen,
            Frames = frames,
            ScreenshotPath = cl.Screenshot,
            KeepScriptedInput = bot,
        };
        if (cl.Bench) AutoplayRunner.RunBench(engine, script!, seed, settings, cl.Chasers);
        else if (cl.Autoplay) AutoplayRunner.Play(engine, script!, seed, settings);
        else if (cl.Headless) HeadlessHost.Run(engine, settings);
        else WindowHost.Run(engine, settings);
        return 0;
    }
}
