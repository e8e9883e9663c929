using System.Text.Json;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Storage;
using Crashfield.Platform.Input;

namespace Crashfield.State;

/// <summary>
/// The player's settings (volumes, graphics, fullscreen, controls, the window's place), kept in settings.json beside
/// the save and never in it.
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

    /// <summary>Graphics level, <see cref="GraphicsQuality.Low"/> to <see cref="GraphicsQuality.High"/>.</summary>
    public int Quality { get; set; } = GraphicsQuality.Default;

    /// <summary>Frames wait for the screen's refresh (besides the cap of 60 a second).</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Where the window was when the game last closed (out of fullscreen); null before the first close.</summary>
    public WindowPlacement? Window { get; set; }

    /// <summary>The rebindable controls; an entry missing or damaged in the file keeps its default.</summary>
    public InputBindings Controls { get; } = State.Controls.Defaults();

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
            if (doc.TryGetValue("quality", out var q) && q.ValueKind == JsonValueKind.Number && q.TryGetInt32(out int level) &&
                level >= GraphicsQuality.Low && level <= GraphicsQuality.High) s.Quality = level;
            if (doc.TryGetValue("vsync", out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False) s.VSync = v.GetBoolean();
            if (doc.TryGetValue("controls", out var c)) State.Controls.Read(c, s.Controls);
            if (doc.TryGetValue("window", out var w)) s.Window = ReadWindow(w);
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

    /// <summary>A window placement with sane numbers, or null.</summary>
    private static WindowPlacement? ReadWindow(JsonElement w)
    {
        if (w.ValueKind != JsonValueKind.Object) return null;
        int? Int(string key, int min, int max) =>
            w.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && i >= min && i <= max ? i : null;
        if (Int("x", -100000, 100000) is not int x || Int("y", -100000, 100000) is not int y ||
            Int("width", 160, 16384) is not int width || Int("height", 120, 16384) is not int height) return null;
        return new WindowPlacement(x, y, width, height, Int("monitor", 0, 64) ?? 0);
    }

    /// <summary>Keeps how the window was left: its place out of fullscreen, and fullscreen itself.</summary>
    public void RememberWindow(Crashfield.Platform.Input.Screen screen)
    {
        if (screen.Placement is WindowPlacement p) Window = p;
        Fullscreen = screen.Fullscreen;
    }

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
            var doc = new Dictionary<string, object>
            {
                ["masterVolume"] = MasterVolume,
                ["musicVolume"] = MusicVolume,
                ["effectsVolume"] = EffectsVolume,
                ["fullscreen"] = Fullscreen,
                ["quality"] = Quality,
                ["vsync"] = VSync,
                ["controls"] = State.Controls.Write(Controls),
            };
            if (Window is WindowPlacement p)
                doc["window"] = new Dictionary<string, int> { ["x"] = p.X, ["y"] = p.Y, ["width"] = p.Width, ["height"] = p.Height, ["monitor"] = p.Monitor };
            var json = JsonSerializer.Serialize(doc);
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
        State.Controls.Apply(Controls, engine.Input);
        GraphicsQuality.Apply(Quality, engine.Graphics.Settings);
        engine.Screen.VSync = VSync;
    }
}
