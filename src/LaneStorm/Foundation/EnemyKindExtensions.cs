namespace LaneStorm.Foundation;

/// <summary>What the enemy kinds have in common, for the combat code and the table lint alike.</summary>
public static class EnemyKindExtensions
{
    /// <summary>Player bullets hurt it (the others pass through): ordinary enemies, shooters and the boss.</summary>
    public static bool IsHurtByBullets(this EnemyKind kind) => kind is EnemyKind.Ordinary or EnemyKind.Shooter or EnemyKind.Boss;

    /// <summary>It travels at the road's speed and never accelerates near the car.</summary>
    public static bool MovesWithRoad(this EnemyKind kind) => kind is EnemyKind.RoadObject or EnemyKind.LastingRoadObject;
}
