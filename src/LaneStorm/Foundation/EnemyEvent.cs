namespace LaneStorm.Foundation;

/// <summary>One enemy placed on one lane by a timed wave.</summary>
public sealed class EnemyEvent
{
    public int eventid { get; init; }

    /// <summary>Lane index from 0.</summary>
    public int wayid { get; init; }

    public int enemyid { get; init; }
}
