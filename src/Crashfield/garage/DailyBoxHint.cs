using System.Globalization;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.State;

namespace Crashfield.Garage;

/// <summary>Tells on the main view's daily box button whether the box can be opened, or in how many minutes.</summary>
public sealed class DailyBoxHint : Component
{
    public UiText? label;
    private int shownMinutes = int.MinValue;
    private double nextCheck;

    /// <summary>Checks again at once whenever the main view comes back.</summary>
    public override void OnActivate() => nextCheck = 0;

    public override void OnFrame()
    {
        if (Time.RealTime < nextCheck) return;
        nextCheck = Time.RealTime + 0.5;
        int minutes = MinutesLeft(Zabrin.nextDailyBoxDate, Engine.DateClock.Now);
        if (minutes == shownMinutes || label == null) return;
        shownMinutes = minutes;
        label.Text = minutes == 0 ? "OPEN NOW!" : "in " + minutes.ToString(CultureInfo.InvariantCulture) + " min";
    }

    /// <summary>Whole minutes, rounded up, until the box opens; 0 once it can be opened.</summary>
    public static int MinutesLeft(string stored, DateTime now)
    {
        if (stored.Length == 0 || !garageMenuManager.tryParseBoxDate(stored, out var next) || next < now) return 0;
        return Math.Max(1, (int)Math.Ceiling((next - now).TotalMinutes));
    }
}
