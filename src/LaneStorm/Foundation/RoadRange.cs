namespace LaneStorm.Foundation;

/// <summary>Main levels from..to (both included) drive on the named theme.</summary>
public sealed class RoadRange
{
    public int from { get; init; }

    public int to { get; init; }

    public string theme { get; init; } = "";
}
