namespace Crashfield.Platform.Storage;

/// <summary>Integers, floats and texts by key; a key lives in one of the three maps at a time.</summary>
public interface IPreferencesStore
{
    bool HasKey(string key);
    int GetInt(string key, int fallback = 0);
    float GetFloat(string key, float fallback = 0f);
    string GetString(string key, string fallback = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    int Count { get; }
    bool IsDirty { get; }
    void Flush();
}
