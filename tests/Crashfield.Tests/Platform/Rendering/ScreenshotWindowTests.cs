/*
 * Runs the real window host for two small frames with a screenshot path set, then checks the
 * file's leading bytes or the exception raised, using uniquely named temp folders that are deleted
 * afterwards.
 */
using Crashfield.Platform.Hosting;
using Crashfield.Tests.Platform.UI;

namespace Crashfield.Tests.Platform.Rendering;

/// <summary>The window host's screenshot: written as a PNG, or a failure that says where, never a silent nothing.</summary>
[Collection("Window")]
public class ScreenshotWindowTests
{

    [DisplayFact]
    public void Run_ScreenshotWritten_IsAPngOfTheLastFrame()
    {
        // Neither the unique folder nor "deeper" exists yet, so the read below succeeds only if
        // the host creates the missing parents itself.
        string shot = Path.Combine(Path.GetTempPath(), $"crashfield-shot-{Guid.NewGuid():N}", "deeper", "shot.png");
        try
        {
            WindowHost.Run(new Engine(new EngineOptions { Headless = false }), new HostSettings { Width = 160, Height = 90, Frames = 2, ScreenshotPath = shot });

            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(shot)[..4]);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(shot))!, recursive: true);
        }
    }

    [DisplayFact]
    public void Run_ScreenshotThatCannotBeWritten_EndsWithAnErrorNamingTheFile()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"crashfield-shot-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            // Two different failures: a place where no file can be created, and a path already
            // taken by a directory. .NET reports some such cases as UnauthorizedAccessException,
            // which does not derive from IOException and would fail this check.
            foreach (string target in (string[])["/proc/crashfield-shot.png", folder])
            {
                var e = Assert.ThrowsAny<IOException>(() => WindowHost.Run(
                    new Engine(new EngineOptions { Headless = false }),
                    new HostSettings { Width = 160, Height = 90, Frames = 2, ScreenshotPath = target }));
                Assert.Contains(target, e.Message);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
