using System.Globalization;
using System.Reflection.PortableExecutable;
using Crashfield.Tests.Platform.UI;
using Crashfield.Tests.Support;
using Raylib_cs;

namespace Crashfield.Tests.Robustness;

/// <summary>
/// The Release build's launch: it starts from precompiled code (without it the first frame waits about a second for
/// the compiler), which plays a seed exactly as code compiled while the game runs does, and its first frame, drawn
/// once the first scene built while the window opened, already shows the game.
/// </summary>
[Collection("Alone")]
public sealed class ReleaseLaunchTests
{
    [DisplayFact]
    public void Window_FirstFrame_ShowsTheRoadTheFieldsAndTheHud()
    {
        string folder = Path.Combine(Path.GetTempPath(), "crashfield-first-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(folder, "first.png");
        try
        {
            var (code, _, error) = ReleaseGame.Run(TimeSpan.FromSeconds(60), null,
                "--frames", "1", "--width", "1280", "--height", "720", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));
            Assert.True(code == 0, error);
            var img = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((1280, 720), (img.Width, img.Height));
                int road = 0, field = 0, hud = 0, samples = 0;
                for (int y = 0; y < img.Height; y += 8)
                    for (int x = 0; x < img.Width; x += 8)
                    {
                        var c = Raylib.GetImageColor(img, x, y);
                        samples++;
                        if (Math.Abs(c.R - c.G) < 16 && Math.Abs(c.G - c.B) < 24 && c.R is > 70 and < 140) road++;   // grey asphalt
                        if (c.G > c.R + 40 && c.G > c.B + 40) field++;                                              // green grass
                        if (y < 72 && c.B > c.R + 12 && c.R < 60) hud++;                                             // the HUD's dark blue panels
                    }
                Assert.True(road > samples / 5, $"asphalt in {road} of {samples} samples");
                Assert.True(field > samples / 20, $"grass in {field} of {samples} samples");
                Assert.True(hud > 50, $"HUD panels in {hud} samples of the top band");
            }
            finally
            {
                Raylib.UnloadImage(img);
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>The game's own code (the scenes and content built at launch) is precompiled; the engine and the
    /// physics library, where a frame spends its time, are compiled as they are met, fully optimised.</summary>
    [Theory]
    [InlineData("Crashfield.dll", true)]
    [InlineData("Raylib-cs.dll", true)]
    [InlineData("Crashfield.Platform.dll", false)]
    [InlineData("Jitter2.dll", false)]
    public void ReleaseBuild_PrecompilesTheLaunchAndLeavesTheFrameToTheCompiler(string file, bool precompiled)
    {
        string path = Path.Combine(Path.GetDirectoryName(ReleaseGame.Dll)!, file);
        using var pe = new PEReader(File.OpenRead(path));
        var cor = pe.PEHeaders.CorHeader;
        Assert.NotNull(cor);
        Assert.True(precompiled == cor.ManagedNativeHeaderDirectory.Size > 0,
            $"{file} in the Release build {(precompiled ? "holds no" : "holds")} precompiled code");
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
            return BotSummary.PastADeath(output);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
