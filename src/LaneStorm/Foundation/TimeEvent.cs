namespace LaneStorm.Foundation;

/// <summary>One timed wave: enemy events spawned together.</summary>
public sealed class TimeEvent
{
    public int timeid { get; init; }

    public double interval { get; init; }

    /// <summary>"/"-list of enemy-event ids.</summary>
    public string eventIDs { get; init; } = "";

    /// <summary>"/"-list of y offsets, one per event id; a missing entry counts as 0.</summary>
    public string posYs { get; init; } = "";
}
