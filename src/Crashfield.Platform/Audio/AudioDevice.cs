using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Crashfield.Platform.Audio;

/// <summary>
/// The sound device, over raylib: opened once per window, it runs one mixer on its own thread. Raylib has one
/// device per process and its callback carries no context, so the open mixer is held here; nothing else is.
/// After opening, the game thread makes no call into raylib's audio until it closes the device, so a slow or odd
/// device can never make a frame wait.
/// </summary>
internal static unsafe class AudioDevice
{
    private static Mixer? mixer;
    private static DevicePace? pace;
    private static int reportedRate;

    /// <summary>Opens the device and returns its mixer, or null when there is no device.</summary>
    public static Mixer? Open()
    {
        if (mixer != null) return null;   // one device per process: a second window stays silent
        // Raylib says the device's rate only in its log; listen to it while the device opens.
        reportedRate = 0;
        SetTraceLogLevel(TraceLogLevel.Info);
        SetTraceLogCallback(&Listen);
        try
        {
            InitAudioDevice();
        }
        finally
        {
            SetTraceLogCallback(null);
            SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!IsAudioDeviceReady()) return null;
        int rate = reportedRate > 0 ? reportedRate : 48000;
        pace = new DevicePace(rate);
        mixer = new Mixer(rate);
        AttachAudioMixedProcessor(&Process);
        return mixer;
    }

    public static void Close(Mixer m)
    {
        if (!ReferenceEquals(m, mixer)) return;
        DetachAudioMixedProcessor(&Process);
        CloseAudioDevice();
        mixer = null;
        pace = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Process(void* buffer, uint frames)
    {
        var m = mixer;
        if (m == null) return;
        try
        {
            // Raylib's device: 32-bit float, two channels.
            m.Mix(new Span<float>(buffer, (int)frames * 2), 2);
            int wait = pace!.AfterBlock((int)frames);
            if (wait > 0) Thread.Sleep(wait);
        }
        catch (Exception)
        {
            // Nothing may escape into native code; a block of silence is the worst outcome.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Listen(int level, sbyte* text, sbyte* args)
    {
        string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        const string RateLine = "> Sample rate:";
        int at = message.IndexOf(RateLine, StringComparison.Ordinal);
        if (at >= 0)
        {
            // "    > Sample rate:   48000 -> 48000": the rate the callback runs at comes first.
            string rest = message[(at + RateLine.Length)..].TrimStart();
            int end = 0;
            while (end < rest.Length && char.IsAsciiDigit(rest[end])) end++;
            if (int.TryParse(rest.AsSpan(0, end), NumberStyles.None, CultureInfo.InvariantCulture, out int rate)) reportedRate = rate;
        }
        if (level >= (int)TraceLogLevel.Warning) Console.Error.WriteLine(message);
    }
}
