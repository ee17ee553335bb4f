namespace LaneStorm.Foundation;

/// <summary>The table at "Config/Levels".</summary>
public sealed class Levels
{
    /// <summary>Number of levels of each mode; index 0 is mode 1.</summary>
    public IReadOnlyList<int> modeSums { get; init; } = [];

    /// <summary>
    /// Main levels past the last one repeat its last this-many levels, scaled up once per round; 0 ends the main
    /// levels at the last (it is then played again).
    /// </summary>
    public int endlessTier { get; init; }

    public IReadOnlyList<LevelData> levels { get; init; } = [];
}
