using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Crashfield.Tests.Platform;

/// <summary>
/// Opens the one raylib window for a test (Xvfb in CI), steps an engine and draws it through the real
/// renderer, and reads the screen back. Use inside the "Window" collection, with <c>using</c>.
/// </summary>
internal sealed class WindowHarness : IDisposable
{
    public WindowHarness(Engine engine, int width = 640, int height = 360)
    {
        Engine = engine;
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(width, height, "Crashfield test");
        Renderer = new SceneRenderer(engine);
    }

    /// <summary>False when there is no display to open a window on: window tests then return at once.</summary>
    public static bool Available => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public Engine Engine { get; }
    public SceneRenderer Renderer { get; }
    public int Width => GetScreenWidth();
    public int Height => GetScreenHeight();

    /// <summary>Steps and draws <paramref name="frames"/> frames of 1/60 s.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.RunFrame(1f / 60f);
            BeginDrawing();
            Renderer.Render();
            EndDrawing();
        }
    }

    /// <summary>Steps and draws one frame; returns the bytes its draw allocated on this thread.</summary>
    public long RunMeasuringDraw()
    {
        Engine.RunFrame(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        BeginDrawing();
        Renderer.Render();
        EndDrawing();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Steps and draws one more frame and returns what it put on screen.</summary>
    public ScreenGrab Capture()
    {
        Engine.RunFrame(1f / 60f);
        BeginDrawing();
        Renderer.Render();
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        EndDrawing();
        return new ScreenGrab(image);
    }

    public void Dispose()
    {
        Renderer.Dispose();
        CloseWindow();
    }
}

/// <summary>A read-back of the screen.</summary>
internal sealed class ScreenGrab : IDisposable
{
    private Image _image;

    public ScreenGrab(Image image) => _image = image;

    public int Width => _image.Width;
    public int Height => _image.Height;

    /// <summary>The pixel at (x, y) counted from the bottom-left, as cameras give screen points.</summary>
    public Color At(Vector3 fromBottomLeft) => At((int)fromBottomLeft.X, (int)fromBottomLeft.Y);

    public Color At(int x, int yFromBottom) =>
        GetImageColor(_image, Math.Clamp(x, 0, Width - 1), Math.Clamp(Height - 1 - yFromBottom, 0, Height - 1));

    /// <summary>Whether any pixel within <paramref name="rx"/> × <paramref name="ry"/> of a point passes the test.</summary>
    public bool AnyNear(Vector3 fromBottomLeft, int rx, int ry, Func<Color, bool> test)
    {
        for (int dy = -ry; dy <= ry; dy++)
            for (int dx = -rx; dx <= rx; dx++)
                if (test(At((int)fromBottomLeft.X + dx, (int)fromBottomLeft.Y + dy))) return true;
        return false;
    }

    /// <summary>How many pixels differ in colour from <paramref name="other"/>, and how many of the other's are not
    /// <paramref name="background"/> (what was drawn at all).</summary>
    public (int Differing, int Covered) CompareWith(ScreenGrab other, Color background)
    {
        int differing = 0, covered = 0;
        for (int y = 0; y < other.Height; y++)
            for (int x = 0; x < other.Width; x++)
            {
                Color a = At(x, y), b = other.At(x, y);
                if (a.R != b.R || a.G != b.G || a.B != b.B) differing++;
                if (b.R != background.R || b.G != background.G || b.B != background.B) covered++;
            }
        return (differing, covered);
    }

    public void Export(string path) => ExportImage(_image, path);

    public void Dispose()
    {
        if (_image.Width == 0) return;
        UnloadImage(_image);
        _image = default;
    }
}
