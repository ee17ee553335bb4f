namespace LaneStorm.Foundation;

/// <summary>The table at "Config/EnemyEvents".</summary>
public sealed class EnemyEvents
{
    public IReadOnlyList<EnemyEvent> events { get; init; } = [];
}
