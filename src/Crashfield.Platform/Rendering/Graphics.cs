using Crashfield.Platform.Hosting;

namespace Crashfield.Platform.Rendering;

/// <summary>What there is to draw: cameras, lights, renderers and effects register here while they are active.</summary>
public sealed class Graphics
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly Registry<MeshRenderer> _renderers = new();
    private readonly Registry<ParticleEmitter> _emitters = new();
    private readonly Registry<LineRenderer> _lines = new();
    private readonly Registry<TextMesh> _texts = new();
    private readonly Registry<BlobShadow> _shadows = new();

    internal Graphics(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    public RenderSettings Settings { get; } = new();

    /// <summary>Draws only the first camera's background (no shapes, effects or UI) and the window host runs no
    /// simulation for the frame: what an empty frame costs, to set drawn frames against (benchmarks).</summary>
    public bool ClearOnly { get; set; }

    /// <summary>False in a process without a window: emitters keep their play state and cycles but make no
    /// particles, since nothing would draw them.</summary>
    public bool SimulateParticles { get; set; } = true;

    /// <summary>Counts of the last drawn frame (window only).</summary>
    public RenderStats Stats { get; } = new();

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers.Items;
    public IReadOnlyList<ParticleEmitter> ParticleEmitters => _emitters.Items;
    public IReadOnlyList<LineRenderer> Lines => _lines.Items;
    public IReadOnlyList<TextMesh> Texts => _texts.Items;
    public IReadOnlyList<BlobShadow> Shadows => _shadows.Items;

    /// <summary>The camera that draws the world: the first active camera marked main, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.IsMain) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    // Concrete lists for the renderer's loops: indexing them allocates no enumerator.
    internal List<Camera> CameraList => _cameras;
    internal List<Light> LightList => _lights;
    internal List<MeshRenderer> RendererList => _renderers.Items;
    internal List<ParticleEmitter> EmitterList => _emitters.Items;
    internal List<LineRenderer> LineList => _lines.Items;
    internal List<TextMesh> TextList => _texts.Items;
    internal List<BlobShadow> ShadowList => _shadows.Items;

    internal void AddCamera(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);
    internal void AddLight(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void RemoveLight(Light l) => _lights.Remove(l);
    internal void AddRenderer(MeshRenderer r) => _renderers.Add(r);
    internal void RemoveRenderer(MeshRenderer r) => _renderers.Remove(r);
    internal void AddEmitter(ParticleEmitter e) => _emitters.Add(e);
    internal void RemoveEmitter(ParticleEmitter e) => _emitters.Remove(e);
    internal void AddLine(LineRenderer l) => _lines.Add(l);
    internal void RemoveLine(LineRenderer l) => _lines.Remove(l);
    internal void AddText(TextMesh t) => _texts.Add(t);
    internal void RemoveText(TextMesh t) => _texts.Remove(t);
    internal void AddShadow(BlobShadow s) => _shadows.Add(s);
    internal void RemoveShadow(BlobShadow s) => _shadows.Remove(s);
}

internal interface IRegistered
{
    int RegistryIndex { get; set; }
}

/// <summary>A list with O(1) add and swap-remove, for the thousands of drawables a populated world has.</summary>
internal sealed class Registry<T> where T : class, IRegistered
{
    private readonly List<T> _items = new();

    public List<T> Items => _items;

    public void Add(T item)
    {
        if (item.RegistryIndex >= 0) return;
        item.RegistryIndex = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int i = item.RegistryIndex;
        if (i < 0) return;
        int last = _items.Count - 1;
        var moved = _items[last];
        _items[i] = moved;
        moved.RegistryIndex = i;
        _items.RemoveAt(last);
        item.RegistryIndex = -1;
    }
}
