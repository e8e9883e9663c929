using Crashfield.State;
using Crashfield.Tests.Platform.Storage;

namespace Crashfield.Tests.Robustness;

/// <summary>
/// Saves written by the game before its identifiers moved into tables (files kept beside this test, each with
/// the fields as that build held them) load into the same fields, and saving them again writes the same bytes.
/// </summary>
[Collection("Zabrin")]
public sealed class OlderSaveTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        Zabrin.resetToInitialValues();
        folder.Dispose();
    }

    [Theory]
    [InlineData("before-refactor-0")]
    [InlineData("before-refactor-1")]
    public void SaveFromAnEarlierBuild_LoadsEveryField_AndSavesTheSameBytes(string name)
    {
        string saves = Path.Combine(RepoRoot(), "tests", "Crashfield.Tests", "Robustness", "Saves");
        byte[] written = File.ReadAllBytes(Path.Combine(saves, name + ".json"));
        string[] fields = File.ReadAllLines(Path.Combine(saves, name + ".txt"));
        File.WriteAllBytes(Path.Combine(folder.Path, "prefs.json"), written);

        Zabrin.resetToInitialValues();
        SavedFields.LoadFrom(folder.Path);

        Assert.Equal(fields, SavedFields.Capture());
        Assert.Equal(written, SavedFields.SaveFileBytes());
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Crashfield.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return dir!.FullName;
    }
}
