/*
 * Checks how ConfigTables.GetLevelData answers for levels past the end of mode 1's table. Each
 * test loads a small level table through Tables and compares what comes back with fixed numbers or
 * with the table level being repeated. Scaling, the cases with no continuation, and the identity
 * of repeated answers are covered separately.
 */
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

public class EndlessLevelTests
{
    // Six main levels, a tier of two: levels 5-6 repeat past 6, growing by level 6 over level 4
    // (difficulty +2, gold factor +1) per round. Mode 2 has no continuation.
    private static ConfigTables Tables(int tier = 2)
    {
        // The fixture is disposed on return while the tables live on, so the tests rely on Load
        // having read everything by then.
        using var f = new TableFixture();
        f.Write(StaticData.LevelsUrl, $$"""
            { "modeSums": [6, 1], "endlessTier": {{tier}}, "levels": [
              { "modeId": 1, "levelId": 1, "difficulty": 1, "goldVar": 1, "passAward": "100", "time": 30 },
              { "modeId": 1, "levelId": 2, "difficulty": 1, "goldVar": 1, "passAward": "100", "time": 30 },
              { "modeId": 1, "levelId": 3, "difficulty": 2, "goldVar": 1, "passAward": "100", "time": 30 },
              { "modeId": 1, "levelId": 4, "difficulty": 3, "goldVar": 2, "passAward": "200", "isBoss": 1, "bossTime": 60, "time": 40 },
              { "modeId": 1, "levelId": 5, "difficulty": 4, "goldVar": 2, "passAward": "300", "distance": 500, "time": 50 },
              { "modeId": 1, "levelId": 6, "difficulty": 5, "goldVar": 3, "passAward": "600", "isBoss": 1, "bossTime": 60, "time": 60, "enemyDatas": "1/50" },
              { "modeId": 2, "levelId": 1, "difficulty": 9, "goldVar": 1, "passAward": "1", "time": 10 } ] }
            """);
        return ConfigTables.Load(f.Loader());
    }

    // level → the table level it repeats, its difficulty, gold factor, pass award and boss blood factor
    [Theory]
    [InlineData(7, 5, 6.0, 3.0, "500", 1.5)]
    [InlineData(8, 6, 7.0, 4.0, "800", 1.4)]
    [InlineData(9, 5, 8.0, 4.0, "600", 2.0)]
    [InlineData(10, 6, 9.0, 5.0, "1000", 1.8)]
    [InlineData(26, 6, 25.0, 13.0, "2600", 5.0)]
    public void Past_the_last_main_level_the_last_tier_repeats_scaled_up_once_per_round(
        int level, int source, double difficulty, double goldVar, string award, double bossVar)
    {
        // Level 26 is the 20th past 6, so with a tier of two it is round 10 and repeats level 6:
        // difficulty 5 + 10×2 = 25, gold factor 3 + 10×1 = 13. The expected boss factor is the
        // growth in difficulty, 25 / 5 = 5. The awards follow the gold factor, 600 × 13/3 = 2600,
        // though level 7 expects 500 where 300 × 3/2 gives 450.
        ConfigTables t = Tables();
        LevelData from = t.GetLevelData(1, source)!;

        LevelData l = t.GetLevelData(1, level)!;

        Assert.Equal(level, l.levelId);
        Assert.Equal(1, l.modeId);
        Assert.Equal(difficulty, l.difficulty, 3);
        Assert.Equal(goldVar, l.goldVar, 3);
        Assert.Equal(award, l.passAward);
        Assert.Equal(bossVar, l.bossVar, 3);
        // What does not scale is compared with the source record.
        Assert.Equal((from.isBoss, from.bossTime, from.time, from.distance, from.enemyDatas), (l.isBoss, l.bossTime, l.time, l.distance, l.enemyDatas));
    }

    [Fact]
    public void The_tables_own_levels_stay_as_written_and_other_modes_or_no_tier_have_no_continuation()
    {
        ConfigTables t = Tables();
        Assert.Equal(5.0, t.GetLevelData(1, 6)!.difficulty);
        // The table sets no bossVar, so 1 is the unscaled default.
        Assert.Equal(1.0, t.GetLevelData(1, 6)!.bossVar);
        Assert.Null(t.GetLevelData(1, 0));
        Assert.Null(t.GetLevelData(2, 2));
        Assert.Null(Tables(tier: 0).GetLevelData(1, 7));
    }

    [Fact]
    public void Asking_twice_for_one_level_gives_the_same_record_and_another_level_a_new_one()
    {
        ConfigTables t = Tables();
        LevelData first = t.GetLevelData(1, 7)!;
        Assert.Same(first, t.GetLevelData(1, 7));
        Assert.Equal(8, t.GetLevelData(1, 8)!.levelId);
        // Asking for level 8 in between must not disturb the answer for 7.
        Assert.Equal(7, t.GetLevelData(1, 7)!.levelId);
    }
}
