namespace LaneStorm.Foundation;

/// <summary>
/// The table at "Config/RoadThemes": which road each main level drives on. The first range holding a level
/// decides; a level past every range takes the <see cref="endless"/> themes in blocks of <see cref="endlessBlock"/>
/// levels, cycling, from the first after the last range.
/// </summary>
public sealed class RoadThemes
{
    public IReadOnlyList<RoadTheme> themes { get; init; } = [];

    public IReadOnlyList<RoadRange> ranges { get; init; } = [];

    public int endlessBlock { get; init; }

    /// <summary>Theme names, in the order the levels past the ranges meet them.</summary>
    public IReadOnlyList<string> endless { get; init; } = [];
}
