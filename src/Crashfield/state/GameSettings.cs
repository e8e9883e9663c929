using System.Text.Json;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Storage;

namespace Crashfield.State;

/// <summary>
/// The player's settings (volumes, fullscreen), kept in settings.json beside the save and never in it.
/// Written atomically; an unreadable file is ignored and the defaults apply, with a warning.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    private readonly string? path;

    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 0.7f;
    public float EffectsVolume { get; set; } = 1f;
    public bool Fullscreen { get; set; }

    private GameSettings(string? path) => this.path = path;

    /// <summary>Settings that live in memory only (tests, benchmarks).</summary>
    public static GameSettings InMemory() => new(null);

    /// <summary>The largest settings file read; anything bigger is not one the game wrote.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Reads the settings of a folder. Only a regular file of at most <see cref="MaxFileBytes"/> is read: anything
    /// else found under the name (a directory, a pipe, a device, a huge file) is kept aside as
    /// "settings.json.corrupt-&lt;time&gt;" with one warning, and the defaults apply.
    /// </summary>
    public static GameSettings Load(string folder)
    {
        var s = new GameSettings(Path.Combine(folder, FileName));
        try
        {
            var outcome = BoundedFile.TryRead(s.path!, MaxFileBytes, out byte[] content, out FileKindOf kind);
            if (outcome == BoundedFile.Outcome.Missing) return s;
            if (outcome != BoundedFile.Outcome.Read)
            {
                string what = outcome == BoundedFile.Outcome.TooLarge ? $"is larger than {MaxFileBytes} bytes" : $"is {FileKind.Describe(kind)}, not a file";
                Warn($"{s.path} {what}; {KeepAside(s.path!)}");
                return s;
            }
            var doc = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(content);
            if (doc == null) return s;
            s.MasterVolume = Read(doc, "masterVolume", s.MasterVolume);
            s.MusicVolume = Read(doc, "musicVolume", s.MusicVolume);
            s.EffectsVolume = Read(doc, "effectsVolume", s.EffectsVolume);
            if (doc.TryGetValue("fullscreen", out var f) && f.ValueKind is JsonValueKind.True or JsonValueKind.False) s.Fullscreen = f.GetBoolean();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Warn($"{e.Message} (using the defaults)");
        }
        return s;
    }

    private static string KeepAside(string path)
    {
        try
        {
            return $"it was kept as {KeptAside.Move(path)} and the defaults apply";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be kept aside ({e.Message.TrimEnd('.')}); the defaults apply and are not saved";
        }
    }

    private static void Warn(string message) => Console.Error.WriteLine($"warning: settings: {message.ReplaceLineEndings(" ")}");

    private static float Read(Dictionary<string, JsonElement> doc, string key, float fallback) =>
        doc.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)
            ? Math.Clamp(f, 0f, 1f) : fallback;

    public void Save()
    {
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string tmp = path + ".tmp";
            var json = JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["masterVolume"] = MasterVolume,
                ["musicVolume"] = MusicVolume,
                ["effectsVolume"] = EffectsVolume,
                ["fullscreen"] = Fullscreen,
            });
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write))
            using (var w = new StreamWriter(fs))
            {
                w.Write(json);
                w.Flush();
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: settings not saved: {e.Message}");
        }
    }

    /// <summary>Puts the settings into force on an engine.</summary>
    public void Apply(Engine engine)
    {
        engine.Audio.MasterVolume = MasterVolume;
        engine.Audio.MusicVolume = MusicVolume;
        engine.Audio.EffectsVolume = EffectsVolume;
        engine.Screen.Fullscreen = Fullscreen;
    }
}
