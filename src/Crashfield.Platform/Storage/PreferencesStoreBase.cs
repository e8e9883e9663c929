namespace Crashfield.Platform.Storage;

/// <summary>
/// The in-memory maps shared by every store. Subclasses decide what <see cref="Flush"/> does.
/// </summary>
public abstract class PreferencesStoreBase : IPreferencesStore
{
    private protected readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private protected readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private protected readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    /// <summary>Grows with every change, so a subclass can tell whether anything changed since a given moment.</summary>
    private protected long version;

    public int Count => ints.Count + floats.Count + texts.Count;

    public bool IsDirty { get; private protected set; }

    public bool HasKey(string key) =>
        ints.ContainsKey(key) || floats.ContainsKey(key) || texts.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        ints.TryGetValue(key, out int value) ? value : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        floats.TryGetValue(key, out float value) ? value : fallback;

    public string GetString(string key, string fallback = "") =>
        texts.TryGetValue(key, out string? value) ? value : fallback;

    public void SetInt(string key, int value)
    {
        if (PutInt(key, value))
        {
            Changed();
        }
    }

    public void SetFloat(string key, float value)
    {
        if (PutFloat(key, value))
        {
            Changed();
        }
    }

    public void SetString(string key, string value)
    {
        if (PutString(key, value))
        {
            Changed();
        }
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | texts.Remove(key))
        {
            Changed();
        }
    }

    public abstract void Flush();

    // The Put methods change the maps without marking the store dirty (loading uses them directly)
    // and tell whether anything changed, so that rewriting an unchanged value costs no file write.

    private protected bool PutInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool moved = floats.Remove(key) | texts.Remove(key);
        if (!moved && ints.TryGetValue(key, out int old) && old == value)
        {
            return false;
        }
        ints[key] = value;
        return true;
    }

    private protected bool PutFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool moved = ints.Remove(key) | texts.Remove(key);
        // Equals rather than == so that rewriting NaN counts as unchanged.
        if (!moved && floats.TryGetValue(key, out float old) && old.Equals(value))
        {
            return false;
        }
        floats[key] = value;
        return true;
    }

    private protected bool PutString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        bool moved = ints.Remove(key) | floats.Remove(key);
        if (!moved && texts.TryGetValue(key, out string? old) && string.Equals(old, value, StringComparison.Ordinal))
        {
            return false;
        }
        texts[key] = value;
        return true;
    }

    private void Changed()
    {
        IsDirty = true;
        version++;
    }
}
