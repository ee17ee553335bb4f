namespace LaneStorm.Foundation;

/// <summary>The table at "Config/Levels".</summary>
public sealed class Levels
{
    /// <summary>Number of levels of each mode; index 0 is mode 1.</summary>
    public IReadOnlyList<int> modeSums { get; init; } = [];

    public IReadOnlyList<LevelData> levels { get; init; } = [];
}
