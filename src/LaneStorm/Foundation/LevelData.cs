namespace LaneStorm.Foundation;

/// <summary>One level; keyed by <see cref="modeId"/> and <see cref="levelId"/> together.</summary>
public sealed record LevelData
{
    public int modeId { get; init; }

    public int levelId { get; init; }

    public double difficulty { get; init; }

    public double progressVar { get; init; }

    public double goldVar { get; init; }

    public int isBoss { get; init; }

    public int bossTime { get; init; }

    /// <summary>Times the boss's own blood; 1 in the table, grown with the difficulty past its last level.</summary>
    public double bossVar { get; init; } = 1;

    public int isAward { get; init; }

    /// <summary>Above 1: the equipment id of the car lent for a trial run.</summary>
    public int isExp { get; init; }

    public int distance { get; init; }

    public int enemyNum { get; init; }

    public int time { get; init; }

    public int maxEnemyNum { get; init; }

    public double enemyInterval { get; init; }

    /// <summary>"/"-list of enemy ids the lanes draw from.</summary>
    public string enemyDatas { get; init; } = "";

    /// <summary>"/"-list of timed-wave ids, fired in order.</summary>
    public string timeEvents { get; init; } = "";

    /// <summary>"/"-list of wave-clock readings in seconds, cumulative, one per wave.</summary>
    public string times { get; init; } = "";

    /// <summary>Gold for passing the level, as decimal integer text.</summary>
    public string passAward { get; init; } = "";

    public int minAwardProgress { get; init; }

    public int maxAwardProgress { get; init; }

    public int isFallKeyOdds { get; init; }

    public int enemyFallKeyOdds { get; init; }
}
