namespace LaneStorm.Foundation;

/// <summary>The table at "Config/TimeEvents".</summary>
public sealed class TimeEvents
{
    public IReadOnlyList<TimeEvent> timeEvents { get; init; } = [];
}
