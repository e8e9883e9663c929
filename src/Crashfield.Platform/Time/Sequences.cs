/*
 * Steps iterators by game time: Start runs the first step at once, and RunDue later advances each
 * sequence whose Due time has come, at most one step per call. Stop and StopAll only mark Done,
 * leaving the entry in the shared list until the sweep at the end of RunDue.
 */
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Scene;

namespace Crashfield.Platform.Time;

/// <summary>A running sequence: a C# iterator that yields the game seconds to wait before its next step.</summary>
public sealed class Sequence
{
    internal Component Owner = null!;
    internal IEnumerator<float> Steps = null!;
    internal double Due;
    public bool Done { get; internal set; }
}

/// <summary>Runs sequences after the scheduled calls of each frame, in the order they were started.</summary>
public sealed class SequenceRunner
{
    private readonly Engine _engine;
    private readonly List<Sequence> _running = new();

    internal SequenceRunner(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    public Sequence Start(Component owner, IEnumerator<float> steps)
    {
        var s = new Sequence { Owner = owner, Steps = steps };
        if (!owner.IsActiveAndEnabled) { s.Done = true; return s; }
        _running.Add(s);
        Advance(s);
        return s;
    }

    public void Stop(Sequence? s)
    {
        if (s != null) s.Done = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var s in _running)
            if (s.Owner == owner) s.Done = true;
    }

    internal void Clear()
    {
        foreach (var s in _running) s.Done = true;
        _running.Clear();
    }

    internal void RunDue()
    {
        double now = _engine.Clock.TimeD;
        // The count is fixed before the loop because a step may call Start, which appends to the
        // list. The newcomer has already taken its first step there.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _running[i];
            if (s.Done || s.Due > now + 1e-9) continue;
            Advance(s);
        }
        _running.RemoveAll(static s => s.Done);
    }

    private void Advance(Sequence s)
    {
        if (!s.Owner.IsAlive) { s.Done = true; return; }
        try
        {
            // The wait counts from the current time, not the previous Due: a yield of 0.5 at 10.2
            // gives 10.7. Zero or less waits for the next RunDue.
            if (s.Steps.MoveNext()) s.Due = _engine.Clock.TimeD + MathF.Max(0f, s.Steps.Current);
            else s.Done = true;
        }
        catch (Exception e)
        {
            s.Done = true;
            _engine.Lifecycle.Report(e);
        }
    }
}
