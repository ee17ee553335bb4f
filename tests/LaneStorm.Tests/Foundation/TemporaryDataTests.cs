/*
 * Checks how far the two ways of clearing a used TemporaryData go: reset and resetReward both zero
 * the run's counters, but only reset also puts modeid and levelid back to 1 and maxscore to 0.
 */
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

public class TemporaryDataTests
{
    private static TemporaryData Used() => new()
    {
        uiID = 9, modeid = 2, levelid = 7, gold = 500, fallnum = 3, maxscore = 4, award = 5, getnum = 6,
        vanishEnemys = 7, getSkills = 8, getSkill_0 = 1, getSkill_5 = 1, gameTaskData = new AchieveData { id = 201 },
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Resets_clear_the_run_counters_and_keep_the_screen_pickups_and_task(bool full)
    {
        TemporaryData t = Used();
        if (full)
        {
            t.reset();
        }
        else
        {
            t.resetReward();
        }

        Assert.Equal((0UL, 0, 0, 0, 0, 0), (t.gold, t.fallnum, t.vanishEnemys, t.getSkills, t.getSkill_0, t.getSkill_5));
        Assert.Equal(full ? (1, 1, 0.0) : (2, 7, 4.0), (t.modeid, t.levelid, t.maxscore));
        // These survive both calls, so they must still hold the values given in Used.
        Assert.Equal((9, 6, 5.0, 201), (t.uiID, t.getnum, t.award, t.gameTaskData!.id));
    }
}
