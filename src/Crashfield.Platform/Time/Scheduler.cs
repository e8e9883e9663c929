using Crashfield.Platform.Hosting;
using Crashfield.Platform.Scene;

namespace Crashfield.Platform.Time;

/// <summary>
/// Scheduled calls by operation name, on game time. Each frame the due calls run in due-time order (ties in the
/// order they were scheduled). A repeating call runs at most once per frame. Calls of a destroyed component are
/// dropped. Repeating calls queued one straight after another with the same due time and period (the pollers
/// of one tile, started in the same frame) share one entry of the queue, so a thousand pollers cost a handful of
/// queue operations a frame instead of hundreds; they still run in the order they would have run alone.
/// </summary>
public sealed class Scheduler
{
    private readonly Engine _engine;
    private readonly PriorityQueue<ScheduledCall, (double, long)> _queue = new();
    private readonly List<ScheduledCall> _due = new();
    private readonly Stack<ScheduledCall> _pool = new();
    private readonly Stack<ScheduledCall> _groupPool = new();
    private ScheduledCall? _lastGroup;
    private long _seq;

    internal Scheduler(Engine engine) => _engine = engine;

    /// <summary>Entries in the queue (a group of repeating calls counts once).</summary>
    public int PendingCount => _queue.Count;

    public void Schedule(Component owner, string name, Action operation, float delay, float repeatEvery = 0f)
    {
        if (!owner.IsAlive) return;
        var call = Rent();
        call.Owner = owner;
        call.Name = name;
        call.Operation = operation;
        call.Repeat = repeatEvery > 0f ? MathF.Max(repeatEvery, 1e-4f) : 0f;
        (owner.ScheduledCalls ??= new List<ScheduledCall>()).Add(call);
        Enqueue(call, _engine.Clock.TimeD + MathF.Max(0f, delay));
    }

    internal void ScheduleDestroy(GameObject target, float delay)
    {
        var call = Rent();
        call.Target = target;
        call.Name = "destroy";
        call.Repeat = 0f;
        Enqueue(call, _engine.Clock.TimeD + delay);
    }

    public void Cancel(Component owner, string name)
    {
        var list = owner.ScheduledCalls;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Name != name) continue;
            list[i].Cancelled = true;
            list.RemoveAt(i);
        }
    }

    public void CancelAll(Component owner)
    {
        var list = owner.ScheduledCalls;
        if (list == null) return;
        foreach (var c in list) c.Cancelled = true;
        list.Clear();
    }

    public bool IsScheduled(Component owner, string name)
    {
        var list = owner.ScheduledCalls;
        if (list == null) return false;
        foreach (var c in list)
            if (c.Name == name) return true;
        return false;
    }

    internal void RunDue()
    {
        double now = _engine.Clock.TimeD;
        while (_queue.TryPeek(out var next, out var key) && key.Item1 <= now + 1e-9)
        {
            _queue.Dequeue();
            if (next.Members == null)
            {
                _due.Add(next);
                continue;
            }
            _due.AddRange(next.Members);
            ReturnGroup(next);
        }
        for (int i = 0; i < _due.Count; i++)
        {
            var call = _due[i];
            if (call.Cancelled) { Return(call); continue; }
            if (call.Target != null)
            {
                _engine.Objects.Destroy(call.Target);
                Return(call);
                continue;
            }
            var owner = call.Owner!;
            if (!owner.IsAlive) { Return(call); continue; }
            bool repeat = call.Repeat > 0f;
            if (!repeat) owner.ScheduledCalls!.Remove(call);
            try { call.Operation!(); }
            catch (Exception e) { _engine.Lifecycle.Report(e); }
            if (repeat && !call.Cancelled && owner.IsAlive) Enqueue(call, call.Due + call.Repeat);
            else if (!repeat || call.Cancelled) Return(call);
        }
        _due.Clear();
    }

    private void Enqueue(ScheduledCall call, double due)
    {
        call.Due = due;
        if (call.Repeat <= 0f)
        {
            _lastGroup = null;
            _queue.Enqueue(call, (due, _seq++));
            return;
        }
        // Joining the group queued last keeps the order: nothing was queued between it and this call.
        var g = _lastGroup;
        if (g == null || g.Due != due || g.Repeat != call.Repeat)
        {
            g = _groupPool.Count > 0 ? _groupPool.Pop() : new ScheduledCall { Members = new List<ScheduledCall>() };
            g.Due = due;
            g.Repeat = call.Repeat;
            _queue.Enqueue(g, (due, _seq++));
        }
        g.Members!.Add(call);
        _lastGroup = g;
    }

    private void ReturnGroup(ScheduledCall g)
    {
        if (ReferenceEquals(_lastGroup, g)) _lastGroup = null;
        g.Members!.Clear();
        _groupPool.Push(g);
    }

    private ScheduledCall Rent()
    {
        var c = _pool.Count > 0 ? _pool.Pop() : new ScheduledCall();
        c.Cancelled = false;
        return c;
    }

    private void Return(ScheduledCall c)
    {
        if (c.Owner != null && !c.Cancelled && c.Repeat > 0f) c.Owner.ScheduledCalls?.Remove(c);
        c.Owner = null;
        c.Operation = null;
        c.Target = null;
        c.Name = "";
        _pool.Push(c);
    }
}

public sealed class ScheduledCall
{
    internal Component? Owner;
    internal GameObject? Target;
    internal string Name = "";
    internal Action? Operation;
    internal double Due;
    internal float Repeat;
    internal bool Cancelled;

    /// <summary>Set on a queue entry that stands for repeating calls due together, in their order.</summary>
    internal List<ScheduledCall>? Members;
}
