/*
 * Checks when and in what order component hooks run. A Probe appends "id:hook" entries to a list
 * owned by the test, which builds objects, steps the engine and compares the list, so the order of
 * entries matters as much as their presence. Create and activate are logged during the call that
 * brings an object to life, while start waits for a step and comes before the first physics or
 * frame hook. A second component that throws shows that one failure does not stop the others.
 */
using Crashfield.Platform.Scene;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Platform.Scene;

public class LifecycleTests
{
    /// <summary>
    /// Log must be set in the initializer, before the probe is attached, because OnCreate can run
    /// during AddComponent and writes to it at once.
    /// </summary>
    private sealed class Probe : Component
    {
        public List<string> Log = null!;
        public string Id = "";
        public override void OnCreate() => Log.Add(Id + ":create");
        public override void OnActivate() => Log.Add(Id + ":activate");
        public override void OnStart() => Log.Add(Id + ":start");
        public override void OnFrame() => Log.Add(Id + ":frame");
        public override void OnPhysicsStep() => Log.Add(Id + ":physics");
        public override void OnDeactivate() => Log.Add(Id + ":deactivate");
        public override void OnDestroyed() => Log.Add(Id + ":destroyed");
    }

    [Fact]
    public void Template_CreationOfWholeTreeBeforeAnyStart_StartBeforeFirstStep()
    {
        var t = new TestEngine();
        var log = new List<string>();
        var template = new Template("thing", root =>
        {
            root.AddComponent(new Probe { Log = log, Id = "a" });
            root.CreateChild("kid").AddComponent(new Probe { Log = log, Id = "b" });
        });
        var go = template.Instantiate(t.Engine);
        Assert.Equal("thing(Clone)", go.Name);
        Assert.Equal(new[] { "a:create", "a:activate", "b:create", "b:activate" }, log);
        t.Step();
        // The first four entries come from Instantiate. Taking just two after them checks that
        // both starts come before any frame entry.
        Assert.Equal(new[] { "a:start", "b:start" }, log.Skip(4).Take(2));
        t.Step();   // the first physics step is due in the second frame (0.033 s > 0.02 s)
        Assert.Equal(new[] { "a:physics", "b:physics", "a:frame", "b:frame" }, log.TakeLast(4));
    }

    [Fact]
    public void Activation_EachTimeObjectBecomesActive_StartOnlyOnce()
    {
        var t = new TestEngine();
        var log = new List<string>();
        var go = new GameObject(t.Engine, "x");
        go.AddComponent(new Probe { Log = log, Id = "p" });
        t.Step();
        go.SetActive(false);
        t.Step();
        go.SetActive(true);
        t.Step();
        Assert.Equal(2, log.Count(s => s == "p:activate"));
        Assert.Equal(1, log.Count(s => s == "p:deactivate"));
        Assert.Equal(1, log.Count(s => s == "p:start"));
        // Three steps were taken but the object was inactive during the middle one, which leaves
        // two frames.
        Assert.Equal(2, log.Count(s => s == "p:frame"));
    }

    [Fact]
    public void DisabledComponent_StartsWhenFirstEnabled_NoStepHooksWhileDisabled()
    {
        var t = new TestEngine();
        var log = new List<string>();
        var go = new GameObject(t.Engine, "x");
        var p = go.AddComponent(new Probe { Log = log, Id = "p" });
        p.Enabled = false;
        // Drops what p logged so far. Setting Enabled to false again must then add nothing, which
        // the later check for "q:create" alone also proves.
        log.Clear();
        p.Enabled = false;
        // Disabled before it is attached, so q is created but neither activated nor started until
        // it is enabled.
        var q = new Template("q", r => r.AddComponent(new Probe { Log = log, Id = "q", Enabled = false })).Instantiate(t.Engine);
        t.Step(3);
        Assert.Equal(new[] { "q:create" }, log);
        q.GetComponent<Probe>()!.Enabled = true;
        t.Step();
        // This is the fourth frame: time goes from 0.050 s to 0.067 s and passes the physics step
        // due at 0.06 s, so exactly one physics entry falls between start and frame.
        Assert.Equal(new[] { "q:create", "q:activate", "q:start", "q:physics", "q:frame" }, log.Take(5));
    }

    [Fact]
    public void InactiveChild_CreatedOnlyWhenFirstActivated()
    {
        var t = new TestEngine();
        var log = new List<string>();
        GameObject? slot = null;
        new Template("rig", root =>
        {
            slot = root.CreateChild("slot");
            slot.AddComponent(new Probe { Log = log, Id = "s" });
            // The probe was attached while slot was still active, yet nothing may be logged: hooks
            // wait until the builder has finished, and by then the slot is inactive.
            slot.SetActive(false);
        }).Instantiate(t.Engine);
        t.Step(2);
        Assert.Empty(log);
        slot!.SetActive(true);
        Assert.Equal(new[] { "s:create", "s:activate" }, log);
        t.Step();
        Assert.Contains("s:start", log);
    }

    [Fact]
    public void ThrowingHook_IsCountedAndOthersStillRun()
    {
        var t = new TestEngine();
        var log = new List<string>();
        new GameObject(t.Engine, "bad").AddComponent<Thrower>();
        new GameObject(t.Engine, "good").AddComponent(new Probe { Log = log, Id = "g" });
        t.Step(2);
        // One exception per step, so a hook that threw in the first frame is called again in the
        // second. The thrower was added first, and the good probe still gets both frames.
        Assert.Equal(2, t.Engine.Lifecycle.ExceptionsCaught);
        Assert.Equal(2, log.Count(s => s == "g:frame"));
    }

    private sealed class Thrower : Component
    {
        public override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
