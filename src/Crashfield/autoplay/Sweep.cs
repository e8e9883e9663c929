using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Crashfield.Content.Cars;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;

namespace Crashfield.Autoplay;

/// <summary>
/// The sweep: the bot plays every drivable car for a number of runs and reports per car how long runs last,
/// what the first minute pays, and whether any run stalled or was given up. Each car is played headless in a
/// process of its own (the game state is per process), several at a time; a car's seed comes from the sweep's
/// seed and its number, so a seed repeats the same table.
/// </summary>
public static class Sweep
{
    public const int Cars = 30;

    /// <summary>A car's session: frames enough for every run to reach the cap, and a little for the menus between.</summary>
    public static long FrameLimit(int runs) => (long)runs * (SweepSession.RunCap + 60) * 60;

    public static ulong SeedFor(ulong seed, int car) => seed * 1000003UL + (ulong)car * 7919UL + 17UL;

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
        var rows = new SweepRow?[Cars];
        var clock = Stopwatch.StartNew();
        int parallel = Math.Clamp(Environment.ProcessorCount / 2, 1, Cars);
        var failures = new List<string>();
        Parallel.For(0, Cars, new ParallelOptions { MaxDegreeOfParallelism = parallel }, car =>
        {
            var (row, error) = runWorker(car, runs, seed);
            rows[car] = row;
            if (error != null) lock (failures) failures.Add($"car {car}: {error}");
        });
        foreach (var f in failures) errors.WriteLine("sweep: " + f);
        var done = rows.Where(r => r != null).Select(r => r!).ToList();
        output.Write(Table(done));
        output.WriteLine($"({done.Count} cars × {runs} runs, seed {seed}, {clock.Elapsed.TotalSeconds:0} s)");
        foreach (var r in done) r.Survival = null;
        output.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object> { ["sweep"] = done }));
        return failures.Count == 0 ? 0 : 1;
    }

    private static (SweepRow? row, string? error) runWorker(int car, int runs, ulong seed)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"crashfield-sweep-{Environment.ProcessId}-{car}");
        var start = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath ?? "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Under "dotnet Crashfield.dll" the process is the dotnet host: hand it the game's assembly again.
        if (Path.GetFileNameWithoutExtension(start.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        foreach (string a in new[] { "--headless", "--autoplay", "--sweep-car", car.ToString(CultureInfo.InvariantCulture),
                     "--runs", runs.ToString(CultureInfo.InvariantCulture), "--seed", SeedFor(seed, car).ToString(CultureInfo.InvariantCulture),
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
