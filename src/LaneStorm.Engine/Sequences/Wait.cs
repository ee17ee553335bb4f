namespace LaneStorm.Engine.Sequences;

public enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    Until,
    Sequence,
    PhysicsStep,
}

/// <summary>What a timed sequence waits for before its next step.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds = 0f, Func<bool>? condition = null, Sequence? inner = null)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Inner = inner;
    }

    public WaitKind Kind { get; }

    public float Duration { get; }

    public Func<bool>? Condition { get; }

    public Sequence? Inner { get; }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame);

    /// <summary>Resume after the next physics step.</summary>
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep);

    /// <summary>Resume after this many game seconds (stretched by the time scale; frozen at scale 0).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.GameSeconds, seconds);

    /// <summary>Resume after this many real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Resume on the first frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    /// <summary>Resume once another sequence has ended.</summary>
    public static Wait For(Sequence sequence) => new(WaitKind.Sequence, inner: sequence);
}
