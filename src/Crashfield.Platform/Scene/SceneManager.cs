using Crashfield.Platform.Hosting;

namespace Crashfield.Platform.Scene;

/// <summary>
/// Scenes by name. A scene is a set-up that builds its objects; loading one destroys every object of the scene
/// before, at the end of the frame, then builds the new one.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action<Engine>> _setups = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>The name of the scene now loaded ("" before the first load).</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>How many scene loads have completed.</summary>
    public int LoadCount { get; private set; }

    public void Register(string name, Action<Engine> setup) => _setups[name] = setup;

    public bool Has(string name) => _setups.ContainsKey(name);

    /// <summary>Asks for a scene load at the end of this frame; an unknown name is ignored.</summary>
    public void LoadScene(string name)
    {
        if (_setups.ContainsKey(name)) _pending = name;
    }

    internal bool HasPending => _pending != null;

    internal void ApplyPending()
    {
        if (_pending == null) return;
        string name = _pending;
        _pending = null;
        _engine.Objects.DestroyAll();
        _engine.Sequences.Clear();
        ActiveScene = name;
        LoadCount++;
        using (_engine.Objects.Construct()) _setups[name](_engine);
    }
}
