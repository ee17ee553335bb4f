namespace LaneStorm.Foundation;

/// <summary>The table at "Config/Enemys".</summary>
public sealed class Enemys
{
    public IReadOnlyList<EnemyData> enemys { get; init; } = [];
}
