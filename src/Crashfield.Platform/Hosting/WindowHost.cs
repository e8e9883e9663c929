using System.Diagnostics;
using System.Runtime.InteropServices;
using Crashfield.Platform.Input;
using Crashfield.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Crashfield.Platform.Hosting;

/// <summary>
/// The native window: 60 frames per second, resizable, Escape never quits, F11 or Alt+Enter toggles borderless
/// fullscreen, F12 writes a screenshot and says so on screen for a moment. An unfocused window draws at a low
/// rate. The window comes back where it was, never off every monitor, and reports its place for next time.
/// </summary>
public static class WindowHost
{
    public static void Run(Engine engine, HostSettings settings, Func<bool>? keepGoing = null)
    {
        bool vsync = !settings.UncappedFrameRate && engine.Screen.VSync;
        var setup = settings.Setup is { } work ? Task.Run(work) : null;
        SetConfigFlags(vsync ? ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow);
        // A display that cannot be reached is said once, below, rather than as the native library's warnings.
        SetTraceLogLevel(TraceLogLevel.Error);
        InitWindow(Math.Max(1, settings.Width), Math.Max(1, settings.Height), settings.Title);
        SetTraceLogLevel(TraceLogLevel.Warning);
        ReleaseDisplayProbe();
        // Past a failed start every native call would crash the process.
        if (!IsWindowReady())
        {
            try { setup?.Wait(); } catch (AggregateException) { }   // nothing is left running; the window's failure is the one said
            throw new WindowUnavailableException($"could not open a window on display {Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "(none)"}");
        }
        SetExitKey(KeyboardKey.Null);
        settings.Icon?.SetAsWindowIcon();
        if (settings.Placement is WindowPlacement saved) Restore(saved);
        SetTargetFPS(settings.UncappedFrameRate ? 0 : 60);
        var placement = Current();
        try
        {
            setup?.GetAwaiter().GetResult();
        }
        catch
        {
            CloseWindow();
            throw;
        }
        if (settings.Fullscreen || engine.Screen.Fullscreen) ToggleBorderlessWindowed();
        bool fullscreen = settings.Fullscreen || engine.Screen.Fullscreen;
        engine.Screen.Placement = placement;
        engine.Screen.Fullscreen = fullscreen;
        // A script (the bot, a test) keeps playing in the window and is told the window's size; otherwise the
        // player's keyboard, mouse, touchscreen and gamepad drive the game.
        var script = settings.KeepScriptedInput ? engine.InputSource as ScriptedInput : null;
        if (script == null) engine.InputSource = new RaylibInput();
        engine.Audio.OpenDevice();
        var renderer = new SceneRenderer(engine);
        var toast = new Toast();
        bool lowRate = false;
        var sw = Stopwatch.StartNew();
        double last = 0;
        try
        {
            for (long f = 0; settings.Frames <= 0 || f < settings.Frames; f++)
            {
                if (WindowShouldClose() || engine.QuitRequested || (keepGoing != null && !keepGoing())) break;
                bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
                if (IsKeyPressed(KeyboardKey.F11) || (alt && IsKeyPressed(KeyboardKey.Enter))) engine.Screen.Fullscreen = !fullscreen;
                if (engine.Screen.Fullscreen != fullscreen)
                {
                    if (!fullscreen) engine.Screen.Placement = Current();   // the windowed place, kept for next time
                    ToggleBorderlessWindowed();
                    fullscreen = engine.Screen.Fullscreen;
                }
                if (engine.Screen.VSync != vsync && !settings.UncappedFrameRate)
                {
                    vsync = engine.Screen.VSync;
                    if (vsync) SetWindowState(ConfigFlags.VSyncHint); else ClearWindowState(ConfigFlags.VSyncHint);
                }
                bool focused = IsWindowFocused() && !IsWindowMinimized();
                if (focused == lowRate && !settings.UncappedFrameRate) { lowRate = !focused; SetTargetFPS(focused ? 60 : 10); }

                if (script != null)
                {
                    script.ScreenWidth = Math.Max(1, GetScreenWidth());
                    script.ScreenHeight = Math.Max(1, GetScreenHeight());
                }
                double now = sw.Elapsed.TotalSeconds;
                float dt = (float)(now - last);
                last = now;
                // A benchmark steps fixed frames as the headless host does, whatever the drawing costs.
                if (!engine.Graphics.ClearOnly) engine.RunFrame(f == 0 || settings.UncappedFrameRate ? 1f / 60f : dt);

                long d0 = Stopwatch.GetTimestamp();
                BeginDrawing();
                renderer.Render();
                bool lastFrame = settings.Frames > 0 && f == settings.Frames - 1;
                bool shotFailed = lastFrame && settings.ScreenshotPath != null && !Capture(settings.ScreenshotPath);
                if (settings.ScreenshotFolder != null && IsKeyPressed(KeyboardKey.F12)) toast.Show(Snapshot(settings.ScreenshotFolder), now);
                toast.Draw(now);
                EndDrawing();
                // Said once the frame is closed, so the window shuts down from a finished frame.
                if (shotFailed) throw new IOException($"could not write the screenshot {Path.GetFullPath(settings.ScreenshotPath!)}");
                engine.Timings.DrawMs = (Stopwatch.GetTimestamp() - d0) * 1000.0 / Stopwatch.Frequency;
                engine.Audio.Update();
                engine.FlushStore();
            }
        }
        finally
        {
            if (!fullscreen) engine.Screen.Placement = Current();
            engine.WindowClosing();
            renderer.Dispose();
            engine.Ui.ReleaseGraphics();
            engine.Audio.CloseDevice();
            CloseWindow();
        }
    }

    /// <summary>
    /// Why no window can open here, or null when one can: on Linux and BSD a window needs an X or Wayland display
    /// that answers, and without one the native library crashes the process inside its start rather than failing.
    /// </summary>
    public static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set)"
                : null;
        return XDisplayAnswers() == false ? $"could not open a window on display {x}" : null;
    }

    // The asking connection stays open until the window has its own: a virtual display that loses its last
    // client resets, and a window opened during that reset takes the process down inside the native start.
    private static IntPtr probeLibrary, probeDisplay, probeClose;

    /// <summary>Whether the X display answers; null when the X library is not there to ask.</summary>
    private static unsafe bool? XDisplayAnswers()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        IntPtr display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            NativeLibrary.Free(x11);
            return false;
        }
        ReleaseDisplayProbe();
        (probeLibrary, probeDisplay, probeClose) = (x11, display, close);
        return true;
    }

    /// <summary>Closes the connection that asked the display, once the window holds one of its own.</summary>
    private static unsafe void ReleaseDisplayProbe()
    {
        if (probeDisplay == IntPtr.Zero) return;
        ((delegate* unmanaged<IntPtr, int>)probeClose)(probeDisplay);
        NativeLibrary.Free(probeLibrary);
        (probeLibrary, probeDisplay, probeClose) = (IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
    }

    /// <summary>Writes what is on screen now, UI included, as a PNG; false when it could not be written.</summary>
    private static bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var img = LoadImageFromScreen();
        bool ok = ExportImage(img, full);
        UnloadImage(img);
        return ok;
    }

    /// <summary>The F12 screenshot: a PNG named after the time in the folder; the line to show for it.</summary>
    private static string Snapshot(string folder)
    {
        string name = "crashfield-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + ".png";
        string path = Path.Combine(folder, name);
        try
        {
            if (Capture(path)) return "Screenshot saved: " + path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: screenshot not saved: {e.Message}");
        }
        return "Screenshot not saved (" + folder + " cannot be written)";
    }

    /// <summary>The window's place and size now, and the monitor it is on.</summary>
    private static WindowPlacement Current()
    {
        var p = GetWindowPosition();
        return new WindowPlacement((int)p.X, (int)p.Y, GetScreenWidth(), GetScreenHeight(), GetCurrentMonitor());
    }

    /// <summary>Puts the window back where it was, fitted to the monitors there are now.</summary>
    private static void Restore(WindowPlacement saved)
    {
        var monitors = new List<WindowPlacement.Area>();
        for (int i = 0; i < GetMonitorCount(); i++)
        {
            var at = GetMonitorPosition(i);
            monitors.Add(new WindowPlacement.Area((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        var fit = WindowPlacement.Fit(saved, monitors);
        SetWindowSize(fit.Width, fit.Height);
        SetWindowPosition(fit.X, fit.Y);
    }

    /// <summary>A line at the bottom of the window for a few seconds, over everything (drawn after any capture).</summary>
    private sealed class Toast
    {
        private string? text;
        private double until;

        public void Show(string line, double now)
        {
            text = line;
            until = now + 3.0;
        }

        public void Draw(double now)
        {
            if (text == null) return;
            if (now > until) { text = null; return; }
            int size = Math.Max(16, GetScreenHeight() / 36), w = MeasureText(text, size) + 2 * size;
            int x = (GetScreenWidth() - w) / 2, y = GetScreenHeight() - 3 * size;
            DrawRectangle(x, y - size / 2, w, 2 * size, new Color(10, 12, 24, 220));
            DrawText(text, x + size, y, size, Color.White);
        }
    }
}

/// <summary>No window could be opened (no display, or one that cannot be reached); nothing native was left open.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
