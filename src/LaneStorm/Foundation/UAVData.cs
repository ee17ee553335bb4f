namespace LaneStorm.Foundation;

/// <summary>One entry of the drone shop.</summary>
public sealed class UAVData
{
    public int id { get; init; }

    /// <summary>The drone's equipment id.</summary>
    public int equipid { get; init; }

    public int odd { get; init; }

    /// <summary>Progress needed to obtain the drone.</summary>
    public int maxProgress { get; init; }
}
