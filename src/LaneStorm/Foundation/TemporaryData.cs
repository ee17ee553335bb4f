namespace LaneStorm.Foundation;

/// <summary>Counters of the current run, kept by the configuration holder.</summary>
public sealed class TemporaryData
{
    /// <summary>The current screen id; written only by the screen manager.</summary>
    public int uiID;

    public int modeid;

    public int levelid;

    public ulong gold;

    public int fallnum;

    public double maxscore;

    public double award;

    public int getnum;

    public int vanishEnemys;

    public int getSkills;

    public int getSkill_0;

    public int getSkill_1;

    public int getSkill_2;

    public int getSkill_3;

    public int getSkill_4;

    public int getSkill_5;

    /// <summary>Today's in-run task.</summary>
    public AchieveData? gameTaskData;

    public void reset()
    {
        resetReward();
        modeid = 1;
        levelid = 1;
        maxscore = 0;
    }

    public void resetGame() => reset();

    /// <summary>Clears the counters; leaves the mode, level and score.</summary>
    public void resetReward()
    {
        fallnum = 0;
        gold = 0;
        vanishEnemys = 0;
        getSkills = 0;
        getSkill_0 = 0;
        getSkill_1 = 0;
        getSkill_2 = 0;
        getSkill_3 = 0;
        getSkill_4 = 0;
        getSkill_5 = 0;
    }
}
