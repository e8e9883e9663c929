using System.Globalization;
using System.Reflection.PortableExecutable;
using System.Text.Json.Nodes;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Robustness;

/// <summary>
/// The Release build starts from precompiled code (without it the first frame waits about a second for the
/// compiler), and that code plays a seed exactly as code compiled while the game runs does.
/// </summary>
[Collection("Alone")]
public sealed class PrecompiledReleaseTests
{
    [Theory]
    [InlineData("Crashfield.dll")]
    [InlineData("Crashfield.Platform.dll")]
    [InlineData("Jitter2.dll")]
    public void ReleaseBuild_AssemblyCarriesPrecompiledCode(string file)
    {
        string path = Path.Combine(Path.GetDirectoryName(ReleaseGame.Dll)!, file);
        using var pe = new PEReader(File.OpenRead(path));
        var cor = pe.PEHeaders.CorHeader;
        Assert.NotNull(cor);
        Assert.True(cor.ManagedNativeHeaderDirectory.Size > 0, $"{file} in the Release build holds no precompiled code");
    }

    [Fact]
    public void SameSeed_PrecompiledAndCompiledAtRunTime_GivesTheSameWorldAndSummary()
    {
        // DOTNET_ReadyToRun=0 makes the runtime ignore precompiled code and compile every method as it is met.
        var both = new[]
        {
            Task.Run(() => Play(null)),
            Task.Run(() => Play(new Dictionary<string, string?> { ["DOTNET_ReadyToRun"] = "0" })),
        };
        Task.WaitAll(both);
        Assert.Contains("\"worldHash\"", both[0].Result);
        Assert.Equal(both[0].Result, both[1].Result);
    }

    /// <summary>A headless bot session of the Release build past a death; its summary without wall-clock figures.</summary>
    private static string Play(Dictionary<string, string?>? environment)
    {
        string folder = Path.Combine(Path.GetTempPath(), "crashfield-r2r-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output, error) = ReleaseGame.Run(TimeSpan.FromSeconds(180), environment,
                "--headless", "--autoplay", "--frames", (60 * 150).ToString(CultureInfo.InvariantCulture), "--seed", "11", "--data-dir", folder);
            Assert.True(code == 0, error);
            string line = output.Split('\n').Last(l => l.StartsWith('{'));
            var summary = JsonNode.Parse(line)!.AsObject();
            foreach (var wall in new[] { "speedTimesRealTime", "peakManagedMB", "trendManagedMB", "gen0", "gen1", "gen2" }) summary.Remove(wall);
            Assert.True(summary["deaths"]!.GetValue<int>() > 0, "the session crossed a death and a reload: " + line);
            return summary.ToJsonString();
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
