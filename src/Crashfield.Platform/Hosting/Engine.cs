using Crashfield.Platform.Audio;
using Crashfield.Platform.Input;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Platform.Storage;
using Crashfield.Platform.Time;
using Crashfield.Platform.UI;

namespace Crashfield.Platform.Hosting;

/// <summary>
/// One engine: scene objects, clock, schedule, physics, input, random numbers, date clock and preferences.
/// Nothing in it is static, so tests can run several side by side. <see cref="RunFrame"/> is the loop's body.
/// </summary>
public sealed class Engine
{
    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Clock = new Clock();
        Random = new GameRandom(options.Seed);
        DateClock = options.DateClock ?? new SystemDateClock();
        Store = options.Store ?? new MemoryPreferencesStore();
        InputSource = options.Input ?? new ScriptedInput();
        Headless = options.Headless;
        Lifecycle = new Lifecycle(this);
        Objects = new ObjectRegistry(this);
        Scheduler = new Scheduler(this);
        Sequences = new SequenceRunner(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Graphics = new Graphics(this);
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
        Screen = new Screen(this);
    }

    public Clock Clock { get; }
    public GameRandom Random { get; }
    public IDateClock DateClock { get; set; }
    public IPreferencesStore Store { get; }
    public IInputSource InputSource { get; set; }
    public InputState Input { get; } = new();
    public Lifecycle Lifecycle { get; }
    public ObjectRegistry Objects { get; }
    public Scheduler Scheduler { get; }
    public SequenceRunner Sequences { get; }
    public SceneManager Scenes { get; }
    public Resources Resources { get; } = new();
    public PhysicsWorld Physics { get; }
    public Graphics Graphics { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }

    /// <summary>What the game hangs on this engine (see <see cref="Hosting.Services"/>).</summary>
    public Services Services { get; } = new();

    /// <summary>Screen size and orientation, the orientations allowed, the sleep timeout.</summary>
    public Screen Screen { get; }

    /// <summary>What the last frame cost, for benchmarks.</summary>
    public FrameTimings Timings { get; } = new();

    /// <summary>True when no window exists: nothing may call into the native library.</summary>
    public bool Headless { get; }

    /// <summary>Set by the game to ask the host to close (the window's close button does the same).</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Runs at the end of every frame, before the draw.</summary>
    public event Action? FrameEnded;

    /// <summary>Raised once when the window is closing (or a headless run ends), before the last flush.</summary>
    public event Action? Closing;

    /// <summary>Tells the game the host is about to close, then writes the store a last time.</summary>
    public void WindowClosing()
    {
        try { Closing?.Invoke(); } catch (Exception e) { Lifecycle.Report(e); }
        FlushStore();
    }

    /// <summary>
    /// One frame: input, game time and the due physics steps, frame hooks, scheduled calls and sequences,
    /// deferred work (destroys, scene loads, starts), then the store's flush. Drawing is the host's.
    /// </summary>
    public void RunFrame(float realDt)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        InputSource.Poll(Input);
        Screen.Update();
        Clock.BeginFrame(realDt);
        Lifecycle.FlushStarts();
        Ui.ProcessInput();
        long physicsTicks = 0;
        int steps = 0;
        while (Clock.NextPhysicsStep())
        {
            steps++;
            Lifecycle.RunPhysicsHooks();
            long p0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Physics.Step(Clock.FixedStep);
            physicsTicks += System.Diagnostics.Stopwatch.GetTimestamp() - p0;
        }
        Clock.EndPhysicsSteps();
        Lifecycle.FlushStarts();
        Lifecycle.RunFrameHooks();
        Scheduler.RunDue();
        Sequences.RunDue();
        EndOfFrame();
        FrameEnded?.Invoke();
        Clock.EndFrame();
        long total = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        Timings.PhysicsSteps = steps;
        Timings.PhysicsMs = physicsTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        Timings.LogicMs = (total - physicsTicks) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    }

    private void EndOfFrame()
    {
        Objects.FlushDestroys();
        if (Scenes.HasPending)
        {
            Scenes.ApplyPending();
            Objects.FlushDestroys();
        }
        Lifecycle.FlushStarts();
        Lifecycle.Compact();
    }

    /// <summary>Writes the preferences store when it changed; the host calls it after drawing.</summary>
    public void FlushStore()
    {
        if (Store.IsDirty) Store.Flush();
    }

    /// <summary>Loads a scene now (the first scene of a process, or a test's fixture).</summary>
    public void LoadSceneNow(string name)
    {
        Scenes.LoadScene(name);
        EndOfFrame();
    }
}

public sealed class EngineOptions
{
    public ulong Seed { get; init; } = 1;
    public IPreferencesStore? Store { get; init; }
    public IDateClock? DateClock { get; init; }
    public IInputSource? Input { get; init; }
    public bool Headless { get; init; } = true;
}
