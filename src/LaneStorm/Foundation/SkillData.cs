namespace LaneStorm.Foundation;

/// <summary>One skill kind; loaded with the tables, read by no rule.</summary>
public sealed class SkillData
{
    public int id { get; init; }

    public int type { get; init; }

    public string name { get; init; } = "";

    public double time { get; init; }

    public string info { get; init; } = "";
}
