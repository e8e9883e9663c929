namespace Crashfield.Platform.Hosting;

/// <summary>Where a window sits on the desktop: its top-left corner and size in screen pixels, and its monitor.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, int Monitor)
{
    /// <summary>A monitor's area on the desktop, in screen pixels.</summary>
    public readonly record struct Area(int X, int Y, int Width, int Height);

    /// <summary>Pixels of the window's top band (its title bar) that must lie on a monitor to count as reachable.</summary>
    public const int GrabBand = 40;

    /// <summary>
    /// The placement to restore on these monitors: as saved when its top band lies on a monitor (so it can be
    /// dragged), at most as big as that monitor; otherwise centred on the saved monitor, or the first one when that
    /// monitor is gone. No monitors known: as saved.
    /// </summary>
    public static WindowPlacement Fit(WindowPlacement saved, IReadOnlyList<Area> monitors)
    {
        if (monitors.Count == 0) return saved;
        int w = Math.Max(160, saved.Width), h = Math.Max(120, saved.Height);
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            // The middle of the top band, with some of the band's width around it, must be on this monitor.
            int cx = saved.X + w / 2, top = saved.Y + GrabBand / 2;
            if (cx - 40 >= m.X && cx + 40 <= m.X + m.Width && top >= m.Y && top <= m.Y + m.Height)
                return new WindowPlacement(saved.X, saved.Y, Math.Min(w, m.Width), Math.Min(h, m.Height), i);
        }
        int mon = saved.Monitor >= 0 && saved.Monitor < monitors.Count ? saved.Monitor : 0;
        var a = monitors[mon];
        w = Math.Min(w, a.Width);
        h = Math.Min(h, a.Height);
        return new WindowPlacement(a.X + (a.Width - w) / 2, a.Y + (a.Height - h) / 2, w, h, mon);
    }
}
