using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Time;

namespace Crashfield.Platform.Scene;

/// <summary>
/// A behaviour attached to a scene object. Hook order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the object is loaded or instantiated (or first activated), before any
/// start hook of the same load;</item>
/// <item><see cref="OnActivate"/> each time the component becomes active and enabled;</item>
/// <item><see cref="OnStart"/> once, before the first step, the first time the component is enabled;</item>
/// <item><see cref="OnPhysicsStep"/> each fixed 0.02 s step and <see cref="OnFrame"/> each frame, while enabled
/// and active; trigger and collision hooks after each physics step;</item>
/// <item><see cref="OnDeactivate"/> when it stops being active and enabled; <see cref="OnDestroyed"/> at its end.</item>
/// </list>
/// Only hooks a class overrides are ever called.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;
    public Clock Time => GameObject.Engine.Clock;

    public bool IsAlive => GameObject != null && GameObject.IsAlive && !Removed;
    internal bool Removed { get; set; }
    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool Live { get; set; }
    internal bool InFrameList { get; set; }
    internal bool InPhysicsList { get; set; }
    internal HookMask Hooks { get; private set; }
    internal List<ScheduledCall>? ScheduledCalls;

    public static implicit operator bool(Component? c) => c != null && c.IsAlive;

    /// <summary>Other components switch this on and off; a disabled component gets no step hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject != null) Engine.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject != null && GameObject.ActiveInHierarchy && !Removed;

    internal void Attach(GameObject owner)
    {
        GameObject = owner;
        Hooks = HookMaskCache.Of(GetType());
    }

    public virtual void OnCreate() { }
    public virtual void OnActivate() { }
    public virtual void OnStart() { }
    public virtual void OnFrame() { }
    public virtual void OnPhysicsStep() { }
    public virtual void OnDeactivate() { }
    public virtual void OnDestroyed() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }

    // Conveniences that reach the engine this component sits in.

    public Input.InputState Input => Engine.Input;
    public GameRandom Random => Engine.Random;

    /// <summary>Calls <paramref name="operation"/> after <paramref name="delay"/> game seconds, then every
    /// <paramref name="repeatEvery"/> seconds when that is above 0. Cancel with <see cref="CancelInvoke(string)"/>.</summary>
    public void Invoke(string name, Action operation, float delay, float repeatEvery = 0f) =>
        Engine.Scheduler.Schedule(this, name, operation, delay, repeatEvery);

    public void CancelInvoke(string name) => Engine.Scheduler.Cancel(this, name);
    public void CancelInvoke() => Engine.Scheduler.CancelAll(this);
    public bool IsInvoking(string name) => Engine.Scheduler.IsScheduled(this, name);

    /// <summary>Runs a sequence: its first step now, each later step after the game seconds it yields.
    /// It stops when this object is deactivated or destroyed.</summary>
    public Sequence StartSequence(IEnumerator<float> steps) => Engine.Sequences.Start(this, steps);
    public void StopSequence(Sequence s) => Engine.Sequences.Stop(s);
    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    public GameObject? Instantiate(Template? template, Vector3 position, Quaternion rotation) =>
        template?.Instantiate(Engine, position, rotation);

    public GameObject? Instantiate(Template? template, Transform parent) => template?.Instantiate(Engine, parent);

    public void Destroy(GameObject? target, float delay = 0f) => Engine.Objects.Destroy(target, delay);

    public GameObject? FindWithTag(string tag) => Engine.Objects.FindWithTag(tag);
    public T? FindObjectOfType<T>() where T : class => Engine.Objects.FindObjectOfType<T>();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
}
