namespace LaneStorm.Foundation;

/// <summary>An enemy record's <c>enemyType</c> (and its <c>CC_Enemy</c>'s): what the enemy is and how it behaves.</summary>
public enum EnemyKind
{
    /// <summary>Hurt by bullets, killed by a destroying blast, drawn at a random speed.</summary>
    Ordinary = 0,

    /// <summary>Moves with the road; bullets pass it.</summary>
    RoadObject = 1,

    /// <summary>Falls after a warning; bullets pass it. The level's missile.</summary>
    FallingMissile = 2,

    /// <summary>Moves with the road like <see cref="RoadObject"/>, and also survives the clear-all at a sprint's end.</summary>
    LastingRoadObject = 3,

    /// <summary>An ordinary enemy that attacks.</summary>
    Shooter = 4,

    /// <summary>The level's boss: does not travel, stays when the car rams it.</summary>
    Boss = 5,

    /// <summary>Tracks the car sideways after a warning, then falls; bullets pass it.</summary>
    TrackingMissile = 6,
}
