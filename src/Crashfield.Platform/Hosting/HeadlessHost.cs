namespace Crashfield.Platform.Hosting;

/// <summary>Steps the loop with exactly 1/60 s of real time per frame and no native call at all. With no window
/// to draw them, particles are not simulated.</summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static void Run(Engine engine, HostSettings settings, Func<bool>? keepGoing = null)
    {
        engine.Graphics.SimulateParticles = false;
        settings.Setup?.Invoke();
        for (long f = 0; settings.Frames <= 0 || f < settings.Frames; f++)
        {
            if (engine.QuitRequested || (keepGoing != null && !keepGoing())) break;
            engine.RunFrame(FrameTime);
            engine.FlushStore();
        }
        engine.WindowClosing();
    }
}
