using System.Numerics;
using Crashfield.Platform.Hosting;

namespace Crashfield.Platform.Scene;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and its components. A destroyed object is
/// absent: its truth test is false and lookups through it return nothing.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private string _tag = "Untagged";
    private bool _activeSelf = true;

    /// <summary>Creates an object in the engine's current scene, at the root.</summary>
    public GameObject(Engine engine, string name = "GameObject")
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        Id = engine.Objects.Register(this);
    }

    public Engine Engine { get; }
    public Transform Transform { get; }
    public string Name { get; set; }

    /// <summary>Unique per engine, in creation order; used to keep iteration deterministic.</summary>
    public long Id { get; }

    /// <summary>Physics layer number, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is Crashfield.Platform.Physics.Collider c) c.LayerChanged();
        }
    }

    private int _layer;

    public bool IsAlive { get; private set; } = true;
    internal bool DestroyPending { get; set; }
    internal bool Awakened { get; set; }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            Engine.Objects.Retag(this, _tag, value);
            _tag = value;
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor is active, and the object is alive.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public IReadOnlyList<Component> Components => _components;

    public static implicit operator bool(GameObject? o) => o != null && o.IsAlive;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>Creates a child object at the given local position.</summary>
    public GameObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = new GameObject(Engine, name);
        child.Transform.SetParent(Transform, keepWorld: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component; outside construction its hooks run at once when the object is active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null) throw new InvalidOperationException("Component already attached.");
        component.Attach(this);
        _components.Add(component);
        if (Awakened && ActiveInHierarchy && !Engine.Objects.Constructing) Engine.Lifecycle.Awaken(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        if (!IsAlive) return null;
        foreach (var c in _components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive) into.Add(t);
    }

    /// <summary>This object's component, else the first found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!IsAlive) return null;
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var c in Transform.ChildrenList)
        {
            var found = c.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!IsAlive) return;
        if (includeInactive || ActiveInHierarchy) GetComponents(into);
        foreach (var c in Transform.ChildrenList) c.GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => IsAlive ? Name : $"{Name} (destroyed)";

    internal void OnParentChanged() => RefreshActive();

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void RefreshActive()
    {
        var changed = Engine.Lifecycle.BorrowList();
        CollectActiveChanges(changed);
        Engine.Lifecycle.FireActiveChanges(changed);
    }

    /// <summary>Updates the flag of this subtree first, so hooks see the final state of every object.</summary>
    private void CollectActiveChanges(List<GameObject> changed)
    {
        bool now = IsAlive && _activeSelf && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        changed.Add(this);
        var kids = Transform.ChildrenList;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.CollectActiveChanges(changed);
    }

    internal void MarkDestroyed()
    {
        IsAlive = false;
        ActiveInHierarchy = false;
    }
}
