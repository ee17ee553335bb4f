/*
 * Carries task records set only at initialisation; an unset list is empty, not null.
 */
namespace LaneStorm.Foundation;

/// <summary>The table at "Config/Achieves".</summary>
public sealed class Achieves
{
    public int gameTaskFinishNum { get; init; }

    public IReadOnlyList<AchieveData> achieves { get; init; } = [];
}
