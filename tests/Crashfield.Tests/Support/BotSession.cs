using Crashfield.Autoplay;
using Crashfield.Content;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;
using Crashfield.Platform.Storage;
using Crashfield.State;

namespace Crashfield.Tests.Support;

/// <summary>The engine and bot of an autoplay session, from a fresh global state, as the command line builds them; no scene loaded yet.</summary>
public static class BotSession
{
    public static (Engine engine, Bot bot) Create(ulong seed)
    {
        Zabrin.resetToInitialValues();
        var input = new ScriptedInput();
        var dates = new SimulatedDateClock(new DateTime(2026, 6, 1, 12, 0, 0));
        var engine = new Engine(new EngineOptions { Seed = seed, Input = input, DateClock = dates, Store = new MemoryPreferencesStore() });
        dates.Attach(engine);
        GameContent.Register(engine);
        return (engine, new Bot(engine, input, seed));
    }
}
