using Crashfield.Platform.Hosting;

namespace Crashfield.Platform.Scene;

/// <summary>
/// Every object alive in the engine: creation order, tags, construction (objects built by a template or a
/// scene set-up get their creation hooks only when the whole tree is built) and destruction at the end of the
/// frame.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly Engine _engine;
    private readonly List<GameObject> _all = new();
    private readonly Dictionary<string, List<GameObject>> _byTag = new();
    private readonly List<GameObject> _pendingDestroy = new();
    private List<GameObject> _constructed = new();
    private int _constructionDepth;
    private long _nextId;
    private int _deadCount;

    internal ObjectRegistry(Engine engine) => _engine = engine;

    public bool Constructing => _constructionDepth > 0;
    public int AliveCount => _all.Count - _deadCount;
    public IReadOnlyList<GameObject> All => _all;

    internal long Register(GameObject go)
    {
        _all.Add(go);
        if (Constructing) _constructed.Add(go);
        else go.Awakened = true;
        return _nextId++;
    }

    /// <summary>Builds a tree whose creation hooks run together when the outermost construction ends.</summary>
    public ConstructionScope Construct()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    internal void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        var batch = _constructed;
        _constructed = new List<GameObject>();
        for (int i = 0; i < batch.Count; i++)
        {
            var go = batch[i];
            if (go.IsAlive && go.ActiveInHierarchy) _engine.Lifecycle.AwakenObject(go);
        }
    }

    // Untagged objects are the many; only real tags are indexed.
    internal void Retag(GameObject go, string oldTag, string newTag)
    {
        if (oldTag != Untagged && _byTag.TryGetValue(oldTag, out var list)) list.Remove(go);
        if (newTag == Untagged) return;
        if (!_byTag.TryGetValue(newTag, out list)) _byTag[newTag] = list = new List<GameObject>();
        list.Add(go);
    }

    public const string Untagged = "Untagged";

    /// <summary>The first active object carrying the tag, in creation order, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var go in list)
            if (go.IsAlive && go.ActiveInHierarchy) return go;
        return null;
    }

    public void FindAllWithTag(string tag, List<GameObject> into)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return;
        foreach (var go in list)
            if (go.IsAlive && go.ActiveInHierarchy) into.Add(go);
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in _all)
        {
            if (!go.IsAlive || !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> into) where T : class
    {
        foreach (var go in _all)
            if (go.IsAlive && go.ActiveInHierarchy) go.GetComponents(into);
    }

    /// <summary>Destroys at the end of this frame, or after a delay in game seconds. Absent targets are ignored.</summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (!target) return;
        if (delay > 0f)
        {
            _engine.Scheduler.ScheduleDestroy(target!, delay);
            return;
        }
        if (target!.DestroyPending) return;
        target.DestroyPending = true;
        _pendingDestroy.Add(target);
    }

    /// <summary>Removes one component at once.</summary>
    public void Destroy(Component? component)
    {
        if (!component) return;
        _engine.Lifecycle.Destroyed(component!);
        component!.GameObject.RemoveComponent(component);
    }

    /// <summary>Destroys at once, with its children; hooks see the object as absent from now on.</summary>
    public void DestroyNow(GameObject? target)
    {
        if (!target) return;
        var go = target!;
        var kids = go.Transform.ChildrenList;
        for (int i = kids.Count - 1; i >= 0; i--) DestroyNow(kids[i].GameObject);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) _engine.Lifecycle.Destroyed(comps[i]);
        go.MarkDestroyed();
        go.Transform.DetachForDestroy();
        if (go.Tag != Untagged && _byTag.TryGetValue(go.Tag, out var list)) list.Remove(go);
        _deadCount++;
    }

    internal void FlushDestroys()
    {
        for (int i = 0; i < _pendingDestroy.Count; i++) DestroyNow(_pendingDestroy[i]);
        _pendingDestroy.Clear();
        if (_deadCount > 64 && _deadCount * 4 > _all.Count)
        {
            _all.RemoveAll(static g => !g.IsAlive);
            _deadCount = 0;
        }
    }

    internal void DestroyAll()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var go = _all[i];
            if (go.IsAlive && go.Transform.Parent == null) DestroyNow(go);
        }
        _pendingDestroy.Clear();
        _all.RemoveAll(static g => !g.IsAlive);
        _deadCount = 0;
    }

    public readonly struct ConstructionScope : IDisposable
    {
        private readonly ObjectRegistry _owner;
        internal ConstructionScope(ObjectRegistry owner) => _owner = owner;
        public void Dispose() => _owner.EndConstruction();
    }
}
