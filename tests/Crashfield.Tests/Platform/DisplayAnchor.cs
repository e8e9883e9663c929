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

    [ModuleInitializer]
    internal static void Hold()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11) || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open))
            return;
        // The server may be resetting from a client that has just left; it answers again within moments.
        for (int attempt = 0; attempt < 50 && _display == IntPtr.Zero; attempt++)
        {
            _display = Open(open);
            if (_display == IntPtr.Zero) Thread.Sleep(100);
        }
    }

    private static unsafe IntPtr Open(IntPtr open) => ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
}
