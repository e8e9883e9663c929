using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Crashfield.Content.Cars;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;

namespace Crashfield.Autoplay;

/// <summary>
/// The sweep: the bot plays every drivable car for a number of runs and reports per car how long runs last,
/// what the first minute pays, and whether any run stalled or was given up. Each run is played headless in a
/// process of its own, several at a time: the game state is per process, and a fresh process is what makes a
/// run repeat exactly. A run's seed comes from the sweep's seed, the car and the run's number, so a seed
/// repeats the same table.
/// </summary>
public static class Sweep
{
    public const int Cars = 30;

    /// <summary>A car's session: frames enough for every run to reach the cap, and a little for the menus between.</summary>
    public static long FrameLimit(int runs) => (long)runs * (SweepSession.RunCap + 60) * 60;

    public static ulong SeedFor(ulong seed, int car, int run) => seed * 1000003UL + (ulong)car * 7919UL + (ulong)run * 104729UL + 17UL;

    /// <summary>Plays one car in this process and prints its row as one line of JSON.</summary>
    public static void PlayCar(Engine engine, ScriptedInput input, ulong seed, int car, int runs, TextWriter output)
    {
        var bot = new Bot(engine, input, seed);
        var session = new SweepSession(engine, bot, car, runs);
        HeadlessHost.Run(engine, new HostSettings { Headless = true, Frames = FrameLimit(runs), KeepScriptedInput = true },
            session.Tick);
        output.WriteLine(JsonSerializer.Serialize(session.Row()));
    }

    /// <summary>Plays every car in worker processes, then prints the table and the JSON line. Returns the exit code.</summary>
    public static int Run(int runs, ulong seed, TextWriter output, TextWriter errors)
    {
        var parts = new SweepRow?[Cars * runs];
        var clock = Stopwatch.StartNew();
        int parallel = Math.Clamp(Environment.ProcessorCount / 2, 1, parts.Length);
        var failures = new List<string>();
        Parallel.For(0, parts.Length, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
        {
            int car = i / runs, run = i % runs;
            var (row, error) = runWorker(car, SeedFor(seed, car, run), $"{car}-{run}");
            parts[i] = row;
            if (error != null) lock (failures) failures.Add($"car {car} run {run + 1}: {error}");
        });
        foreach (var f in failures) errors.WriteLine("sweep: " + f);
        var rows = new List<SweepRow>();
        for (int car = 0; car < Cars; car++)
        {
            var mine = parts.Skip(car * runs).Take(runs).Where(p => p != null).Select(p => p!).ToList();
            if (mine.Count > 0) rows.Add(SweepRow.Merge(mine[0].Car, mine));
        }
        output.Write(Table(rows));
        output.WriteLine($"({rows.Count} cars × {runs} runs, seed {seed}, {clock.Elapsed.TotalSeconds:0} s)");
        output.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object> { ["sweep"] = rows.Select(r => r.Summary()).ToList() }));
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>One run of one car in a fresh process; its row, or why there is none.</summary>
    private static (SweepRow? row, string? error) runWorker(int car, ulong seed, string name)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"crashfield-sweep-{Environment.ProcessId}-{name}");
        var start = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath ?? "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Under "dotnet Crashfield.dll" the process is the dotnet host: hand it the game's assembly again.
        if (Path.GetFileNameWithoutExtension(start.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        foreach (string a in new[] { "--headless", "--autoplay", "--sweep-car", car.ToString(CultureInfo.InvariantCulture),
                     "--runs", "1", "--seed", seed.ToString(CultureInfo.InvariantCulture),
                     "--data-dir", folder })
            start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            var err = p.StandardError.ReadToEndAsync();
            string text = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            string? line = text.Split('\n').LastOrDefault(l => l.StartsWith("{\"car\"", StringComparison.Ordinal));
            if (p.ExitCode != 0 || line == null)
                return (null, $"worker exited with {p.ExitCode}: {err.Result.Trim()}");
            return (JsonSerializer.Deserialize<SweepRow>(line), null);
        }
        catch (Exception e)
        {
            return (null, e.Message);
        }
        finally
        {
            try { if (Directory.Exists(folder)) Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The human-readable table: one line per car, the car's top speed beside its code.</summary>
    public static string Table(IReadOnlyList<SweepRow> rows)
    {
        var sb = new StringBuilder();
        sb.AppendLine("car                       top  runs  median  longest  coins60  stalls  giveUps  wreck fall giveUp  exc");
        foreach (var r in rows)
        {
            float top = CarTable.Rows.FirstOrDefault(c => c.Code == r.Car)?.Tuning.TopSpeed ?? 0f;
            sb.AppendLine(string.Format(CultureInfo.InvariantCulture,
                "{0,-24} {1,5:0.#} {2,5} {3,7:0.#} {4,8} {5,8:0.#} {6,7} {7,8} {8,6} {9,4} {10,6} {11,4}",
                r.Car, top, r.Runs, r.MedianSurvival, r.LongestSurvival, r.MedianCoinsFirstMinute, r.Stalls, r.GiveUps,
                r.Endings.Wreck, r.Endings.Fall, r.Endings.GiveUp, r.Exceptions));
        }
        return sb.ToString();
    }
}
