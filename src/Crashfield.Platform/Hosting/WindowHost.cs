using System.Diagnostics;
using Crashfield.Platform.Input;
using Crashfield.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Crashfield.Platform.Hosting;

/// <summary>
/// The native window: 60 frames per second, resizable, Escape never quits, F11 or Alt+Enter toggles borderless
/// fullscreen. An unfocused window draws at a low rate.
/// </summary>
public static class WindowHost
{
    public static void Run(Engine engine, HostSettings settings, Func<bool>? keepGoing = null)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(settings.UncappedFrameRate ? ConfigFlags.ResizableWindow : ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        InitWindow(Math.Max(1, settings.Width), Math.Max(1, settings.Height), settings.Title);
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(settings.UncappedFrameRate ? 0 : 60);
        if (settings.Fullscreen || engine.Screen.Fullscreen) ToggleBorderlessWindowed();
        bool fullscreen = settings.Fullscreen || engine.Screen.Fullscreen;
        engine.Screen.Fullscreen = fullscreen;
        // A script (the bot, a test) keeps playing in the window and is told the window's size; otherwise the
        // player's keyboard, mouse, touchscreen and gamepad drive the game.
        var script = settings.KeepScriptedInput ? engine.InputSource as ScriptedInput : null;
        if (script == null) engine.InputSource = new RaylibInput();
        engine.Audio.OpenDevice();
        var renderer = new SceneRenderer(engine);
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
                    ToggleBorderlessWindowed();
                    fullscreen = engine.Screen.Fullscreen;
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
                if (lastFrame && settings.ScreenshotPath != null) Capture(settings.ScreenshotPath);
                EndDrawing();
                engine.Timings.DrawMs = (Stopwatch.GetTimestamp() - d0) * 1000.0 / Stopwatch.Frequency;
                engine.Audio.Update();
                engine.FlushStore();
            }
        }
        finally
        {
            engine.WindowClosing();
            renderer.Dispose();
            engine.Ui.ReleaseGraphics();
            engine.Audio.CloseDevice();
            CloseWindow();
        }
    }

    /// <summary>Writes what is on screen now, UI included, as a PNG.</summary>
    private static void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var img = LoadImageFromScreen();
        ExportImage(img, full);
        UnloadImage(img);
    }
}
