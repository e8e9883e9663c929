using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Crashfield.Tests.Platform;

/// <summary>
/// Keeps one connection to the X display open for the whole test process. Window tests open and close many
/// windows one after another; each close drops the display's last client, and an X server started without
/// <c>-noreset</c> (xvfb-run's default) then resets itself. A window opened while it resets cannot connect, and
/// raylib goes on to start its renderer anyway, through the previous window's unloaded GL functions: the test host
/// dies with a segfault inside <c>InitWindow</c>. With this client always connected the server never resets.
/// </summary>
internal static class DisplayAnchor
{
    private static IntPtr _display;

    /// <summary>The held connection is open.</summary>
    public static bool Holding => _display != IntPtr.Zero;

    [ModuleInitializer]
    internal static void Hold()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        // The server may be resetting from a client that has just left; it answers again within moments.
        for (int attempt = 0; attempt < 50 && _display == IntPtr.Zero; attempt++)
        {
            _display = Open();
            if (_display == IntPtr.Zero) Thread.Sleep(100);
        }
    }

    /// <summary>A new connection to the display named by DISPLAY, or zero when it does not answer.</summary>
    public static unsafe IntPtr Open() =>
        X11.Value is { } x ? ((delegate* unmanaged<IntPtr, IntPtr>)x.open)(IntPtr.Zero) : IntPtr.Zero;

    public static unsafe void Close(IntPtr display)
    {
        if (display != IntPtr.Zero && X11.Value is { } x) ((delegate* unmanaged<IntPtr, int>)x.close)(display);
    }

    private static readonly Lazy<(IntPtr open, IntPtr close)?> X11 = new(() =>
        NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib)
        && NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open)
        && NativeLibrary.TryGetExport(lib, "XCloseDisplay", out IntPtr close)
            ? (open, close) : null);
}
