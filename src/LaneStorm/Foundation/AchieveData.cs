namespace LaneStorm.Foundation;

/// <summary>One achievement (<see cref="daily"/> 0), daily task (1) or in-run task (2).</summary>
public sealed class AchieveData
{
    public int id { get; init; }

    public string name { get; init; } = "";

    public string info { get; init; } = "";

    /// <summary>Task kind matched by the task rules, such as "level" or "upgrade".</summary>
    public string type { get; init; } = "";

    public int daily { get; init; }

    public int game { get; init; }

    /// <summary>"/"-list of progress thresholds, one per step.</summary>
    public string target { get; init; } = "";

    /// <summary>"/"-list of award type codes, one per step.</summary>
    public string reward { get; init; } = "";

    /// <summary>"/"-list of award amounts, one per step.</summary>
    public string rewardnum { get; init; } = "";

    public string explain { get; init; } = "";
}
