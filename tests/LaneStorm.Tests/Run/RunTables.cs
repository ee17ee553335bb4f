namespace LaneStorm.Tests.Run;

/// <summary>The content a run test plays: tables written as JSON into the fixture's resource folder.</summary>
public sealed class RunTables
{
    public const int Car = 101;
    public const int OtherCar = 102;
    public const int SmallEnemy = 1;
    public const int BigEnemy = 2;
    public const int RoadEnemy = 3;
    public const int Missile = 4;
    public const int Boss = 9;
    public const int RoadEnemy1 = 5;

    public List<int> ModeSums { get; } = new() { 30, 3 };

    /// <summary>Main levels past the last repeat its last this-many, scaled up (0: none).</summary>
    public int EndlessTier { get; set; }

    public List<Dictionary<string, object>> Levels { get; } = new();

    public List<Dictionary<string, object>> Enemies { get; } = new()
    {
        Enemy(SmallEnemy, type: 0, odds: 3000, length: 1),
        Enemy(BigEnemy, type: 0, odds: 7000, length: 2),
        Enemy(RoadEnemy, type: 3, odds: 0, length: 1),
        Enemy(Missile, type: 2, odds: 0, length: 1),
        Enemy(Boss, type: 5, odds: 500, length: 3),
        Enemy(RoadEnemy1, type: 1, odds: 0, length: 1),
    };

    /// <summary>The equipment: the car every run drives, owned from the start, and a second car not owned.</summary>
    public List<Dictionary<string, object>> Equips { get; } = new()
    {
        new() { ["id"] = Car, ["type"] = 1, ["blood"] = 100.0, ["initnum"] = 1, ["maxnum"] = 1, ["prefab"] = "Test/Car", ["sprite"] = "" },
        new() { ["id"] = OtherCar, ["type"] = 1, ["blood"] = 150.0, ["initnum"] = 0, ["maxnum"] = 1, ["prefab"] = "Test/Car", ["sprite"] = "" },
    };

    /// <summary>The drone rows of the shop (none unless a test adds them).</summary>
    public List<Dictionary<string, object>> UAVs { get; } = new();

    public List<Dictionary<string, object>> TimeEvents { get; } = new();

    public List<Dictionary<string, object>> Bullets { get; } = new();

    public List<Dictionary<string, object>> EnemyEvents { get; } = new();

    /// <summary>Every level of both modes: a 60 s time goal, small and big enemies, 2 lanes per 2 s window.</summary>
    public static RunTables Default()
    {
        var t = new RunTables();
        for (int mode = 1; mode <= 2; mode++)
        {
            for (int level = 1; level <= t.ModeSums[mode - 1]; level++)
            {
                t.Levels.Add(Level(mode, level));
            }
        }

        return t;
    }

    public static Dictionary<string, object> Level(int mode, int level) => new()
    {
        ["modeId"] = mode,
        ["levelId"] = level,
        ["difficulty"] = 1,
        ["progressVar"] = 1,
        ["goldVar"] = 1,
        ["bossTime"] = 30,
        ["time"] = 60,
        ["maxEnemyNum"] = 2,
        ["enemyInterval"] = 2,
        ["enemyDatas"] = $"{SmallEnemy}/{BigEnemy}",
        ["passAward"] = "100",
    };

    public static Dictionary<string, object> Enemy(int id, int type, int odds, int length) => new()
    {
        ["id"] = id,
        ["blood"] = 10,
        ["speed"] = 1,
        ["enemyType"] = type,
        ["length"] = length,
        ["odds"] = odds,
        ["prefab"] = "Test/Enemy",
    };

    /// <summary>Sets fields of one level record.</summary>
    public RunTables With(int mode, int level, params (string Key, object Value)[] fields)
    {
        Dictionary<string, object> r = Levels.Single(l => (int)l["modeId"] == mode && (int)l["levelId"] == level);
        foreach ((string key, object value) in fields)
        {
            r[key] = value;
        }

        return this;
    }
}
