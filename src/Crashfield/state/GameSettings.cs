using System.Text.Json;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;

namespace Crashfield.State;

/// <summary>
/// The player's settings (volumes, fullscreen, controls), kept in settings.json beside the save and never in it.
/// Written atomically; an unreadable file is ignored and the defaults apply.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    private readonly string? path;

    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 0.7f;
    public float EffectsVolume { get; set; } = 1f;
    public bool Fullscreen { get; set; }

    /// <summary>The rebindable controls; an entry missing or damaged in the file keeps its default.</summary>
    public InputBindings Controls { get; } = State.Controls.Defaults();

    private GameSettings(string? path) => this.path = path;

    /// <summary>Settings that live in memory only (tests, benchmarks).</summary>
    public static GameSettings InMemory() => new(null);

    public static GameSettings Load(string folder)
    {
        var s = new GameSettings(Path.Combine(folder, FileName));
        try
        {
            if (!File.Exists(s.path)) return s;
            var doc = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(s.path!));
            if (doc == null) return s;
            s.MasterVolume = Read(doc, "masterVolume", s.MasterVolume);
            s.MusicVolume = Read(doc, "musicVolume", s.MusicVolume);
            s.EffectsVolume = Read(doc, "effectsVolume", s.EffectsVolume);
            if (doc.TryGetValue("fullscreen", out var f) && f.ValueKind is JsonValueKind.True or JsonValueKind.False) s.Fullscreen = f.GetBoolean();
            if (doc.TryGetValue("controls", out var c)) State.Controls.Read(c, s.Controls);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Console.Error.WriteLine($"warning: settings: {e.Message} (using the defaults)");
        }
        return s;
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
            var json = JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["masterVolume"] = MasterVolume,
                ["musicVolume"] = MusicVolume,
                ["effectsVolume"] = EffectsVolume,
                ["fullscreen"] = Fullscreen,
                ["controls"] = State.Controls.Write(Controls),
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
        State.Controls.Apply(Controls, engine.Input);
    }
}
