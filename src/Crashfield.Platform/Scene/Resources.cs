namespace Crashfield.Platform.Scene;

/// <summary>Templates by resource path ("props/barrel"). A path that names nothing loads as null.</summary>
public sealed class Resources
{
    private readonly Dictionary<string, Template> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Template>> _lazy = new(StringComparer.Ordinal);

    public void Register(string path, Template template) => _byPath[path] = template;

    /// <summary>Registers a template made the first time it is loaded.</summary>
    public void Register(string path, Func<Template> make) => _lazy[path] = make;

    public Template? Load(string path)
    {
        if (_byPath.TryGetValue(path, out var t)) return t;
        if (!_lazy.Remove(path, out var make)) return null;
        t = make();
        _byPath[path] = t;
        return t;
    }

    public bool Contains(string path) => _byPath.ContainsKey(path) || _lazy.ContainsKey(path);
}
