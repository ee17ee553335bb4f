namespace LaneStorm.Engine.Loop;

/// <summary>
/// The loop's clocks. Game time runs at <see cref="TimeScale"/> times real time; physics steps run at a fixed
/// game-time step driven by accumulated scaled time. Inside a physics tick <see cref="DeltaTime"/> is the step.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedStep = 0.02f;

    /// <summary>A frame longer than this (a stall, a breakpoint) counts as this long.</summary>
    public const float MaxFrameDelta = 0.1f;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    public float FixedDeltaTime { get; set; } = DefaultFixedStep;

    /// <summary>Game seconds of this frame, or the physics step while a physics tick runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of the current frame (real seconds times the scale).</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, whatever the scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start-up.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start-up.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game seconds at the last physics step.</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    public long FixedStepCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal float Accumulator { get; set; }

    internal void BeginFrame(float realDelta)
    {
        float dt = Math.Clamp(realDelta, 0f, MaxFrameDelta);
        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        FrameDeltaTime = dt * _timeScale;
        Time += FrameDeltaTime;
        Accumulator += FrameDeltaTime;
        FrameCount++;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        FixedTime += FixedDeltaTime;
        FixedStepCount++;
    }
}
