using System.Diagnostics;

namespace Crashfield.Platform.Audio;

/// <summary>
/// Notices a device that takes samples faster than it plays them (a null device takes hundreds of millions a
/// second) and from then on holds its thread back to the device's nominal rate, so that it neither burns a core
/// nor races the music ahead. A real device, which takes blocks at its own pace, is never held back.
/// </summary>
internal sealed class DevicePace
{
    private const double Window = 0.5;           // seconds over which the pace is judged
    private const double TooFast = 1.5;          // this many times the nominal rate is not a real device
    private const double Lead = 0.1;             // seconds a held-back device may run ahead of the clock

    private readonly int rate;
    private readonly Func<double> seconds;
    private double windowStart;
    private long windowFrames;
    private double paceStart;
    private long pacedFrames;

    /// <param name="clock">Seconds from any start; a stopwatch when null (tests give their own).</param>
    public DevicePace(int rate, Func<double>? clock = null)
    {
        this.rate = Math.Max(1, rate);
        var watch = Stopwatch.StartNew();
        seconds = clock ?? (() => watch.Elapsed.TotalSeconds);
        windowStart = seconds();
    }

    /// <summary>True once the device has shown it does not keep time.</summary>
    public bool Holding { get; private set; }

    /// <summary>How long the device thread should wait after handing over <paramref name="frames"/>, in milliseconds.</summary>
    public int AfterBlock(int frames)
    {
        double now = seconds();
        if (!Holding)
        {
            windowFrames += frames;
            if (now - windowStart < Window) return 0;
            if (windowFrames > TooFast * rate * (now - windowStart))
            {
                Holding = true;
                paceStart = now;
                pacedFrames = 0;
            }
            windowStart = now;
            windowFrames = 0;
            return 0;
        }
        pacedFrames += frames;
        double ahead = pacedFrames / (double)rate - (now - paceStart);
        if (ahead < 0)
        {
            // Behind the clock (the machine was busy): start counting afresh rather than race to catch up.
            paceStart = now;
            pacedFrames = 0;
            return 0;
        }
        return ahead > Lead ? (int)((ahead - Lead) * 1000) + 1 : 0;
    }
}
