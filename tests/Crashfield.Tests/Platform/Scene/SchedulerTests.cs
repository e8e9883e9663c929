/*
 * Checks delayed calls and coroutine-like sequences, both of which run on game time and belong to
 * a component. Make supplies an engine with a chosen time scale and one Caller, whose tick records
 * the game time of the call; tests schedule work, step the engine and compare times, counts or
 * order. Calls are cancelled by name, and they are dropped when their owner is destroyed. Calls
 * due together keep the order in which they were scheduled while sharing queue entries.
 */
using Crashfield.Platform.Scene;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Platform.Scene;

public class SchedulerTests
{
    /// <summary>
    /// Inside runs within tick, after the time is recorded, so a test can cancel or reschedule a
    /// call from the middle of that same call.
    /// </summary>
    private sealed class Caller : Component
    {
        public readonly List<double> Calls = new();
        public Action? Inside;
        public void tick() { Calls.Add(Time.TimeD); Inside?.Invoke(); }
    }

    private static (TestEngine, Caller) Make(float timeScale = 1f)
    {
        var t = new TestEngine();
        t.Engine.Clock.TimeScale = timeScale;
        var c = new GameObject(t.Engine, "c").AddComponent<Caller>();
        return (t, c);
    }

    // once/repeating × cancel before / inside the call × reschedule inside: how many calls in 2.05 s of game time.
    [Theory]
    [InlineData(false, "none", 1)]
    [InlineData(true, "none", 4)]      // at 0.5, 1.0, 1.5, 2.0
    [InlineData(false, "before", 0)]
    [InlineData(true, "before", 0)]
    [InlineData(false, "inside", 1)]
    [InlineData(true, "inside", 1)]
    [InlineData(false, "reschedule", 4)]
    public void Invoke_OnceOrRepeating_CancelAndReschedule(bool repeating, string cancel, int expected)
    {
        var (t, c) = Make();
        // A repeat interval of zero means a single call.
        c.Invoke(nameof(c.tick), c.tick, 0.5f, repeating ? 0.5f : 0f);
        if (cancel == "before") c.CancelInvoke(nameof(c.tick));
        if (cancel == "inside") c.Inside = () => c.CancelInvoke(nameof(c.tick));
        // Each call books the next one 0.5 s later under the same name, so a chain of single calls
        // reaches the same four as a repeating one.
        if (cancel == "reschedule") c.Inside = () => c.Invoke(nameof(c.tick), c.tick, 0.5f);
        t.StepSeconds(2.05f);
        Assert.Equal(expected, c.Calls.Count);
    }

    [Fact]
    public void Invoke_DelayIsGameTime_UnderTimeScaleQuarter()
    {
        var (t, c) = Make(0.25f);
        c.Invoke(nameof(c.tick), c.tick, 1f);
        for (int i = 0; i < 235; i++) t.Step();    // 3.92 real seconds = 0.98 game seconds
        Assert.Empty(c.Calls);
        for (int i = 0; i < 10; i++) t.Step();
        Assert.Single(c.Calls);
        // A call runs on the first frame at or after its due time, so it may be late by up to one
        // frame, 0.25/60 game seconds here; the last term absorbs rounding.
        Assert.InRange(c.Calls[0], 1.0, 1.0 + 0.25 / 60 + 1e-6);
    }

    [Fact]
    public void Invoke_FiresInDueOrder_AndDropsCallsOfDestroyedOwner()
    {
        var (t, c) = Make();
        var order = new List<string>();
        c.Invoke("b", () => order.Add("b"), 0.2f);
        c.Invoke("a", () => order.Add("a"), 0.1f);
        var other = new GameObject(t.Engine, "o").AddComponent<Caller>();
        // Due between a and b, so it would show up in the middle of the order if destroying its
        // owner did not drop it.
        other.Invoke("x", () => order.Add("x"), 0.15f);
        t.Engine.Objects.Destroy(other.GameObject);
        t.StepSeconds(0.5f);
        Assert.Equal(new[] { "a", "b" }, order);
        Assert.False(c.IsInvoking("a"));
    }

    [Fact]
    public void Invoke_RepeatingCallsDueTogether_RunInScheduleOrderAndShareTheQueue()
    {
        var (t, c) = Make();
        var order = new List<string>();
        var pollers = new List<Caller>();
        for (int i = 0; i < 4; i++) pollers.Add(new GameObject(t.Engine, "p" + i).AddComponent<Caller>());
        void Poll(int i)
        {
            string name = "p" + i;
            pollers[i].Invoke(name, () =>
            {
                order.Add(name);
                // Round one logs p0, p1, x, p2 and round two p0, p1, p2, making seven; p0 in round
                // three is the eighth. Cancelling here tests removal of a call that is due in the
                // round already running.
                if (i == 0 && order.Count == 8) pollers[1].CancelInvoke("p1");   // in the third round, before p1 runs
            }, 0.2f, 0.2f);
        }
        Poll(0);
        Poll(1);
        c.Invoke("x", () => order.Add("x"), 0.2f);    // queued between the pollers, due with them
        Poll(2);
        Poll(3);
        var crowd = new List<Caller>();
        for (int i = 0; i < 200; i++)
        {
            var p = new GameObject(t.Engine, "crowd").AddComponent<Caller>();
            p.Invoke(nameof(p.tick), p.tick, 0.2f, 0.2f);
            crowd.Add(p);
        }
        // 205 calls are pending at this point, so the limit holds only if calls with the same
        // timing share an entry.
        Assert.True(t.Engine.Scheduler.PendingCount <= 4, $"{t.Engine.Scheduler.PendingCount} queue entries");
        // Destroyed before the first round, so p3 must be missing from the order altogether.
        t.Engine.Objects.Destroy(pollers[3].GameObject);

        t.StepSeconds(0.65f);

        Assert.Equal(new[] { "p0", "p1", "x", "p2", "p0", "p1", "p2", "p0", "p2" }, order);
        // Due at 0.2, 0.4 and 0.6 s, the rounds that fit in 0.65 s.
        Assert.All(crowd, p => Assert.Equal(3, p.Calls.Count));
        Assert.True(t.Engine.Scheduler.PendingCount <= 4, $"{t.Engine.Scheduler.PendingCount} queue entries");
    }

    [Fact]
    public void CancelInvoke_CancelsEveryCallOfThatName()
    {
        var (t, c) = Make();
        c.Invoke(nameof(c.tick), c.tick, 0.1f);
        c.Invoke(nameof(c.tick), c.tick, 0.3f, 1f);
        // The value -1 cannot be mistaken for a game time recorded by tick.
        c.Invoke("other", () => c.Calls.Add(-1), 0.2f);
        c.CancelInvoke(nameof(c.tick));
        t.StepSeconds(1.5f);
        Assert.Equal(new[] { -1.0 }, c.Calls);
    }

    /// <summary>
    /// Each yielded number is the wait in game seconds before the next part runs, so the times
    /// logged are about 0, 1 and 1.5.
    /// </summary>
    private IEnumerator<float> Steps(List<double> log, TestEngine t)
    {
        log.Add(t.Engine.Clock.TimeD);
        yield return 1f;
        log.Add(t.Engine.Clock.TimeD);
        yield return 0.5f;
        log.Add(t.Engine.Clock.TimeD);
    }

    [Fact]
    public void Sequence_WaitsGameSeconds_AndStopsWhenObjectDeactivates()
    {
        var (t, c) = Make(0.5f);
        var log = new List<double>();
        c.StartSequence(Steps(log, t));
        // StartSequence runs the body up to its first yield at once, without waiting for a step.
        Assert.Single(log);
        t.StepSeconds(1.02f);
        Assert.Equal(2, log.Count);
        Assert.InRange(log[1], 1.0, 1.02);
        // The second wait would end near 1.5 s. Stepping on to about 2.02 s without a third entry
        // shows that deactivation stopped the sequence.
        c.GameObject.SetActive(false);
        t.StepSeconds(1f);
        Assert.Equal(2, log.Count);
    }
}
