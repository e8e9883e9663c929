namespace Crashfield.Platform.Storage;

/// <summary>
/// A persistent map from text keys to integers, floats and texts. A key holds one kind of value at a
/// time: setting it as one kind removes it from the other two. Getters of a kind the key does not hold
/// return their fallback.
/// </summary>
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

    /// <summary>Number of keys across all three kinds.</summary>
    int Count { get; }

    /// <summary>True when the store holds changes that have not been written out.</summary>
    bool IsDirty { get; }

    /// <summary>Writes the store out if it is dirty; does nothing otherwise.</summary>
    void Flush();
}
