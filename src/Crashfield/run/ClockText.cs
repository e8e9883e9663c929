using System.Globalization;

namespace Crashfield.Run;

/// <summary>Run time as minutes and seconds, each at least two digits: 65 s is 01:05, 6000 s is 100:00.</summary>
public static class ClockText
{
    public static string Format(int seconds) =>
        (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
}
