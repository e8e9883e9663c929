namespace Crashfield.Platform.Time;

/// <summary>The local date and time; tests and the bot set it.</summary>
public interface IDateClock
{
    DateTime Now { get; }
}

public sealed class SystemDateClock : IDateClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that shows what it is told, optionally moving with game time.</summary>
public sealed class ManualDateClock : IDateClock
{
    public ManualDateClock(DateTime start) => Now = start;
    public DateTime Now { get; set; }
    public void Advance(TimeSpan by) => Now += by;
}
