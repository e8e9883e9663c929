/*
 * Turns changes in a component's state into hook calls, using flags kept on the component itself.
 * A component is created once by Awaken, then switches between MakeLive and MakeDead as it or its
 * object is turned on and off, and Destroyed ends it. Going live puts it in the step lists its
 * hook mask asks for and queues its start; FlushStarts must run before the step loops will call
 * it. Going dead only clears Live, and Compact later takes the entry out of the step lists.
 */
using Crashfield.Platform.Hosting;

namespace Crashfield.Platform.Scene;

/// <summary>
/// Runs component hooks in the documented order and keeps the lists of components that take step hooks.
/// Every hook call is guarded: an exception ends that call only, is counted, and the game goes on.
/// </summary>
public sealed class Lifecycle
{
    private readonly Engine _engine;
    private readonly List<Component> _frame = new();
    private readonly List<Component> _physics = new();
    private readonly List<Component> _pendingStart = new();
    /// <summary>
    /// Separate from the pending list, so an OnStart that makes components live can queue them
    /// while this batch is walked.
    /// </summary>
    private readonly List<Component> _startBatch = new();
    private readonly Stack<List<GameObject>> _listPool = new();

    internal Lifecycle(Engine engine) => _engine = engine;

    /// <summary>Exceptions thrown by hooks and scheduled calls, caught and counted.</summary>
    public int ExceptionsCaught { get; private set; }
    public Exception? LastException { get; private set; }
    public int FrameListCount => _frame.Count;

    public void Report(Exception e)
    {
        ExceptionsCaught++;
        LastException = e;
        if (ExceptionsCaught <= 5) Console.Error.WriteLine($"warning: {e.GetType().Name} in a game hook: {e.Message}\n{e.StackTrace}");
    }

    /// <summary>
    /// A list taken here returns to the pool through FireActiveChanges, so the caller must not keep
    /// it after that.
    /// </summary>
    internal List<GameObject> BorrowList() => _listPool.Count > 0 ? _listPool.Pop() : new List<GameObject>();

    internal void FireActiveChanges(List<GameObject> changed)
    {
        for (int i = 0; i < changed.Count; i++)
        {
            var go = changed[i];
            // State is read now, not when the change was recorded: an object switched off again by
            // an earlier hook takes the deactivation path, which skips components that never went
            // live.
            if (go.ActiveInHierarchy) ObjectActivated(go);
            else ObjectDeactivated(go);
        }
        changed.Clear();
        _listPool.Push(changed);
    }

    /// <summary>Creation hooks for a freshly built object; the object must be active.</summary>
    internal void AwakenObject(GameObject go)
    {
        if (go.Awakened || !go.IsAlive) return;
        // Set before the hooks run, so a hook that reactivates this object cannot start a second
        // pass.
        go.Awakened = true;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) Awaken(comps[i]);
    }

    internal void Awaken(Component c)
    {
        if (!c.Created)
        {
            c.Created = true;
            try { c.OnCreate(); } catch (Exception e) { Report(e); }
        }
        // Checked after OnCreate, which may have disabled the component or already made it live.
        if (c.IsActiveAndEnabled && !c.Live) MakeLive(c);
    }

    private void ObjectActivated(GameObject go)
    {
        if (!go.Awakened)
        {
            // Under construction the object waits; EndConstruction awakens it once the tree is
            // complete.
            if (!_engine.Objects.Constructing) AwakenObject(go);
            return;
        }
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Created && c.IsActiveAndEnabled && !c.Live) MakeLive(c);
        }
    }

    private void ObjectDeactivated(GameObject go)
    {
        if (!go.Awakened) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].Live) MakeDead(comps[i]);
    }

    internal void EnabledChanged(Component c)
    {
        if (!c.Created || !c.GameObject.Awakened) return;
        if (c.IsActiveAndEnabled && !c.Live) MakeLive(c);
        else if (!c.IsActiveAndEnabled && c.Live) MakeDead(c);
    }

    private void MakeLive(Component c)
    {
        c.Live = true;
        // The list flag outlives MakeDead until Compact, so switching off and on within a frame
        // adds no second entry.
        if ((c.Hooks & HookMask.Frame) != 0 && !c.InFrameList) { c.InFrameList = true; _frame.Add(c); }
        if ((c.Hooks & HookMask.Physics) != 0 && !c.InPhysicsList) { c.InPhysicsList = true; _physics.Add(c); }
        if (!c.Started) _pendingStart.Add(c);
        try { c.OnActivate(); } catch (Exception e) { Report(e); }
    }

    internal void MakeDead(Component c)
    {
        c.Live = false;
        _engine.Sequences.StopAll(c);
        try { c.OnDeactivate(); } catch (Exception e) { Report(e); }
    }

    /// <summary>Start hooks of every component that became live and has not started yet.</summary>
    internal void FlushStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                // A component queued twice starts once; one now dead is dropped unstarted, and
                // MakeLive queues it again.
                if (c.Started || !c.Live) continue;
                c.Started = true;
                try { c.OnStart(); } catch (Exception e) { Report(e); }
            }
            _startBatch.Clear();
        }
    }

    internal void RunPhysicsHooks()
    {
        // The count is fixed first, so components added by a hook wait for the next run.
        int n = _physics.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _physics[i];
            if (!c.Live || !c.Started) continue;
            try { c.OnPhysicsStep(); } catch (Exception e) { Report(e); }
        }
    }

    internal void RunFrameHooks()
    {
        int n = _frame.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _frame[i];
            if (!c.Live || !c.Started) continue;
            try { c.OnFrame(); } catch (Exception e) { Report(e); }
        }
    }

    /// <summary>Drops components that stopped taking step hooks; runs at the end of the frame.</summary>
    internal void Compact()
    {
        Compact(_frame, frame: true);
        Compact(_physics, frame: false);
    }

    private static void Compact(List<Component> list, bool frame)
    {
        // Live entries slide down in order: live, dead, live gives w = 2, and the last slot is
        // cut.
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c.Live) list[w++] = c;
            else if (frame) c.InFrameList = false;
            else c.InPhysicsList = false;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    internal void Destroyed(Component c)
    {
        // OnDeactivate comes before OnDestroyed, and a component never created gets neither.
        if (c.Live) MakeDead(c);
        c.Removed = true;
        _engine.Scheduler.CancelAll(c);
        if (c.Created)
        {
            try { c.OnDestroyed(); } catch (Exception e) { Report(e); }
        }
    }
}
