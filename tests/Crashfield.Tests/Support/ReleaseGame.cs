using System.Diagnostics;

namespace Crashfield.Tests.Support;

/// <summary>
/// The game as players get it: the Release build of this checkout, built once per test run, started as a child
/// process with its output collected.
/// </summary>
internal static class ReleaseGame
{
    private static readonly Lazy<string> dll = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The Release build's Crashfield.dll, built (or brought up to date) on first use.</summary>
    public static string Dll => dll.Value;

    public static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <summary>A start of the game with these arguments, not yet started; the caller redirects what it needs.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Dll);
        foreach (string a in args) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (key, value) in environment) info.Environment[key] = value;
        return info;
    }

    /// <summary>Runs the game to its end; fails the test when it takes longer than <paramref name="timeout"/>.</summary>
    public static (int Code, string Out, string Error) Run(TimeSpan timeout, IDictionary<string, string?>? environment, params string[] args)
    {
        using var p = Process.Start(StartInfo(args, environment))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"crashfield {string.Join(' ', args)} did not end within {timeout.TotalSeconds} s");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string Build()
    {
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Crashfield.sln")))
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("the checkout's Crashfield.sln was not found");
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = root,
        };
        foreach (string a in (string[])["build", "src/Crashfield/Crashfield.csproj", "-c", "Release", "-nologo", "-v", "q", "-nodeReuse:false"])
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"the Release build failed: {stdout.Result}{stderr}");
        string built = Path.Combine(root, "src", "Crashfield", "bin", "Release", "net10.0", "Crashfield.dll");
        Assert.True(File.Exists(built), built);
        return built;
    }
}

/// <summary>
/// Tests that load the whole machine for a while (games started as processes, threads racing each other): they
/// run on their own, after the parallel tests, so that they never skew a measurement there (an allocation count
/// taken while every core is busy).
/// </summary>
[CollectionDefinition("Alone", DisableParallelization = true)]
public sealed class AloneCollection { }
