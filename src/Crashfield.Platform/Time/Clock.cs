namespace Crashfield.Platform.Time;

/// <summary>
/// Game time. Each frame advances it by the real frame time (at most <see cref="MaxFrameStep"/>) times the time
/// scale; fixed physics steps of <see cref="FixedStep"/> game seconds follow it. Inside a physics step
/// <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class Clock
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameStep = 0.1f;

    private float _timeScale = 1f;

    /// <summary>Game seconds per real second; 0 stands time still (frames go on).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds since the engine started.</summary>
    public double TimeD { get; private set; }
    public float Time => (float)TimeD;

    /// <summary>Game seconds of this frame, or of the physics step while one runs.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame (capped).</summary>
    public float UnscaledDeltaTime { get; private set; }
    public double RealTime { get; private set; }

    /// <summary>Frames completed since start.</summary>
    public long FrameCount { get; private set; }

    public long PhysicsStepCount { get; private set; }
    public bool InPhysicsStep { get; private set; }

    private double _fixedTime;
    private float _frameDelta;

    internal void BeginFrame(float realDt)
    {
        if (realDt < 0f || float.IsNaN(realDt)) realDt = 0f;
        UnscaledDeltaTime = MathF.Min(realDt, MaxFrameStep);
        RealTime += UnscaledDeltaTime;
        _frameDelta = UnscaledDeltaTime * _timeScale;
        TimeD += _frameDelta;
        DeltaTime = _frameDelta;
    }

    /// <summary>True when another fixed step is due; enters it.</summary>
    internal bool NextPhysicsStep()
    {
        if (_fixedTime + FixedStep > TimeD + 1e-9) return false;
        _fixedTime += FixedStep;
        InPhysicsStep = true;
        DeltaTime = FixedStep;
        PhysicsStepCount++;
        return true;
    }

    internal void EndPhysicsSteps()
    {
        InPhysicsStep = false;
        DeltaTime = _frameDelta;
    }

    internal void EndFrame() => FrameCount++;
}
