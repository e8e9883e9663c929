using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;
using Crashfield.Platform.Storage;
using Crashfield.Platform.Time;

namespace Crashfield.Tests.Support;

/// <summary>A headless engine for tests: seeded, in-memory store, scripted input, a settable date clock.</summary>
public sealed class TestEngine
{
    public TestEngine(ulong seed = 1, IPreferencesStore? store = null)
    {
        Input = new ScriptedInput();
        Date = new ManualDateClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
        Engine = new Engine(new EngineOptions { Seed = seed, Store = store ?? new MemoryPreferencesStore(), Input = Input, DateClock = Date });
    }

    public Engine Engine { get; }
    public ScriptedInput Input { get; }
    public ManualDateClock Date { get; }

    public const float Frame = 1f / 60f;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.RunFrame(Frame);
            Engine.FlushStore();
        }
    }

    /// <summary>Steps until game time has advanced by at least <paramref name="seconds"/>.</summary>
    public void StepSeconds(float seconds)
    {
        double end = Engine.Clock.TimeD + seconds - 1e-6;
        while (Engine.Clock.TimeD < end) Step();
    }
}
