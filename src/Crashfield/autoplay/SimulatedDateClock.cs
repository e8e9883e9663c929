using Crashfield.Platform.Hosting;
using Crashfield.Platform.Time;

namespace Crashfield.Autoplay;

/// <summary>A date clock that runs with the engine's real time from a fixed start, so a seeded session repeats.</summary>
public sealed class SimulatedDateClock : IDateClock
{
    private readonly DateTime start;
    private Engine? engine;

    public SimulatedDateClock(DateTime start) => this.start = start;

    public void Attach(Engine e) => engine = e;

    public DateTime Now => start.AddSeconds(engine?.Clock.RealTime ?? 0);
}
