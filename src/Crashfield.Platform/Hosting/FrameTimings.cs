namespace Crashfield.Platform.Hosting;

/// <summary>CPU milliseconds of the last frame: the physics steps, everything else of the frame, and drawing.</summary>
public sealed class FrameTimings
{
    public double PhysicsMs { get; internal set; }

    /// <summary>How many fixed physics steps the last frame ran.</summary>
    public int PhysicsSteps { get; internal set; }

    /// <summary>Input, hooks, scheduled calls, sequences and deferred work (physics excluded).</summary>
    public double LogicMs { get; internal set; }

    /// <summary>The window's draw of the last frame (0 headless).</summary>
    public double DrawMs { get; internal set; }
}
