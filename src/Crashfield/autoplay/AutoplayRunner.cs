using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;

namespace Crashfield.Autoplay;

/// <summary>Runs a bot session or the benchmark through the normal hosts and prints its summary.</summary>
public static class AutoplayRunner
{
    /// <summary>A session in a throwaway folder unless one was asked for, so the bot never spends a player's coins.</summary>
    public static string SessionFolder(string? asked) =>
        asked ?? Path.Combine(Path.GetTempPath(), "crashfield-bot-" + Environment.ProcessId);

    public static void Play(Engine engine, ScriptedInput input, ulong seed, HostSettings settings)
    {
        var bot = new Bot(engine, input, seed);
        if (settings.Headless) HeadlessHost.Run(engine, settings);
        else WindowHost.Run(engine, settings);
        Console.WriteLine(bot.Stats.ToJson(engine));
    }

    public static void RunBench(Engine engine, ScriptedInput input, ulong seed, HostSettings settings, int chasers)
    {
        var bot = new Bot(engine, input, seed);
        var bench = new Bench(engine, bot, chasers);
        var s = new HostSettings
        {
            Headless = settings.Headless,
            Width = settings.Width,
            Height = settings.Height,
            Fullscreen = settings.Fullscreen,
            Frames = 0,
            ScreenshotPath = settings.ScreenshotPath,
            KeepScriptedInput = true,
            UncappedFrameRate = true,
            Setup = settings.Setup,
        };
        if (s.Headless) HeadlessHost.Run(engine, s, bench.Tick);
        else WindowHost.Run(engine, s, bench.Tick);
        Console.WriteLine(bench.Report(!s.Headless));
    }
}
