namespace Crashfield.Platform.Storage;

/// <summary>Placeholder until the file store lands.</summary>
public sealed class MemoryPreferencesStore : IPreferencesStore
{
    private readonly Dictionary<string, object> _v = new();
    public bool HasKey(string key) => _v.ContainsKey(key);
    public int GetInt(string key, int fallback = 0) => _v.TryGetValue(key, out var o) && o is int i ? i : fallback;
    public float GetFloat(string key, float fallback = 0f) => _v.TryGetValue(key, out var o) && o is float f ? f : fallback;
    public string GetString(string key, string fallback = "") => _v.TryGetValue(key, out var o) && o is string s ? s : fallback;
    public void SetInt(string key, int value) { _v[key] = value; IsDirty = true; }
    public void SetFloat(string key, float value) { _v[key] = value; IsDirty = true; }
    public void SetString(string key, string value) { _v[key] = value; IsDirty = true; }
    public void DeleteKey(string key) { IsDirty |= _v.Remove(key); }
    public int Count => _v.Count;
    public bool IsDirty { get; private set; }
    public void Flush() => IsDirty = false;
}
