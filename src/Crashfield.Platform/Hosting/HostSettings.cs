namespace Crashfield.Platform.Hosting;

/// <summary>How the host runs the loop: with a window or headless, how long, and what to capture.</summary>
public sealed class HostSettings
{
    public bool Headless { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Crashfield";

    /// <summary>Where the window was last time: restored, moved back on screen when no monitor shows it now.</summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>F12 writes a PNG of the screen here (a folder made when first needed); none: F12 does nothing.</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>The window's icon, when the game has one.</summary>
    public UI.Sprite? Icon { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window closes (or forever headless).</summary>
    public long Frames { get; init; }

    /// <summary>Keep the engine's scripted input in the window instead of reading the real devices.</summary>
    public bool KeepScriptedInput { get; init; }

    /// <summary>Draw as fast as possible instead of at 60 frames per second (benchmarks).</summary>
    public bool UncappedFrameRate { get; init; }

    /// <summary>Written as a PNG after the last frame (window only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Set-up the first frame needs (the first scene), run before it: in the window on a worker thread while
    /// the game thread opens the window, so that neither waits for the other. It must not call the native library
    /// or the engine's window, audio and input, which the host leaves alone until it has finished.</summary>
    public Action? Setup { get; init; }
}
