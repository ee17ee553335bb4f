/*
 * Checks how reported actions turn into task progress, when a reward can be claimed, what a reset
 * clears, how the in-run task is drawn and how compensation gold is summed. Actions enter through
 * CC_Config.SubMit, SubMitAchive or the UserData setters that report them, and the progress is
 * read back by task id. In the tables used, ids 1 to 3 are achievements, 11 to 13 daily tasks, and
 * 21 and 22 in-run tasks. Most tests need only the fixture; the draw test also calls Start,
 * because it reads the config's current task.
 */
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

public class TaskRuleTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Only_the_first_daily_task_of_a_kind_gains_progress()
    {
        // Two reports add up, 1 + 2 = 3, and all of it goes to task 11; task 12 stays at 0.
        CC_Config.SubMit("look", 1);
        CC_Config.SubMit("look", 2);

        Assert.Equal(3, UserData.GetAchiveProgress(11));
        Assert.Equal(0, UserData.GetAchiveProgress(12));
    }

    [Fact]
    public void SubMit_credits_daily_tasks_and_achievements_and_SubMitAchive_only_achievements()
    {
        CC_Config.SubMit("upgrade", 1);
        Assert.Equal((1, 1), (UserData.GetAchiveProgress(13), UserData.GetAchiveProgress(2)));

        // Only the second number moves: daily task 13 stays at 1 while achievement 2 goes from 1
        // to 2.
        CC_Config.SubMitAchive("upgrade", 1);
        Assert.Equal((1, 2), (UserData.GetAchiveProgress(13), UserData.GetAchiveProgress(2)));

        CC_Config.SubMitAchive("openGift", 1);
        Assert.Equal(1, UserData.GetAchiveProgress(3));
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("destroy")]
    [InlineData("")]
    public void A_kind_no_daily_task_or_achievement_carries_changes_nothing(string kind)
    {
        // Comparing the whole store also catches a stray write under a key that no progress getter
        // reads.
        var before = _game.Save.Store.Snapshot();
        CC_Config.SubMit(kind, 5);
        Assert.Equal(before, _game.Save.Store.Snapshot());
    }

    [Fact]
    public void Storing_levels_reports_the_task_kinds()
    {
        // The setters do the reporting themselves. The three upgrade levels give 3 to both daily
        // task 13 and achievement 2, and the one advert gives 1 to task 11 besides the overall
        // advert count.
        UserData.SetGameModeAndLevel(1, 2);
        UserData.SetGameModeAndLevel(2, 4);
        UserData.SetMainAttackLevel(2);
        UserData.SetUAVAttackLevel(2);
        UserData.SetIncomeLevel(2);
        UserData.AddAdvertAllSum(1);

        Assert.Equal(1, UserData.GetAchiveProgress(1));
        Assert.Equal((2, 4), (UserData.GetGameModeAndLevel(1), UserData.GetGameModeAndLevel(2)));
        Assert.Equal(3, UserData.GetAchiveProgress(13));
        Assert.Equal(3, UserData.GetAchiveProgress(2));
        Assert.Equal((2, 2, 2), (UserData.GetMainAttackLevel(), UserData.GetUAVAttackLevel(), UserData.GetIncomeLevel()));
        Assert.Equal(1, UserData.GetAchiveProgress(11));
        Assert.Equal(1, _game.Save.Store.GetInt(UserData.AdvertAllKey, 0));
    }

    [Fact]
    public void The_highest_level_of_a_mode_is_kept()
    {
        UserData.SetGameModeAndLevel(2, 4);
        UserData.SetGameModeAndLevel(2, 1);
        Assert.Equal(1, UserData.GetGameModeAndLevel(2));
        // The current level follows the last write down to 1, while the highest level lives under
        // a key of its own and stays at 4.
        Assert.Equal(4, _game.Save.Store.GetInt(UserData.MaxGameModePrefix + "2", 0));
    }

    // Achievement 1 has the steps 1, 5 and 10.
    [Theory]
    [InlineData(0, "", false)]
    [InlineData(1, "", true)]
    [InlineData(1, "0", false)]
    [InlineData(4, "0", false)]
    [InlineData(5, "0", true)]
    [InlineData(12, "0/1", true)]
    [InlineData(12, "0/2", true)]
    [InlineData(12, "0/1/2", false)]
    [InlineData(9, "0/1", false)]
    public void An_achievement_is_claimable_while_a_reached_step_is_unclaimed(int progress, string claimed, bool expected)
    {
        UserData.SetAchiveProgress(1, progress);
        // The claimed list holds step positions, not targets. With progress 12 and "0/2", position
        // 1 (target 5) is reached and open, so the result is true; with 9 and "0/1" only position
        // 2 is left, and its target of 10 is not reached.
        foreach (string step in claimed.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            UserData.SetAchiveIsDraw(1, int.Parse(step), 1);
        }

        Assert.Equal(expected, CC_Config.IsDrawAchieve_Achieve());
        Assert.Equal(expected, CC_Config.IsDrawAchieve());
        Assert.False(CC_Config.IsDrawAchieve_Task());
    }

    [Fact]
    public void A_reached_daily_task_is_claimable_but_in_run_tasks_never_count()
    {
        // A progress of 100 is meant to be well past any target, so the false result comes from
        // the kind of task and not from a missing step.
        UserData.SetAchiveProgress(21, 100);
        UserData.SetAchiveProgress(22, 100);
        Assert.False(CC_Config.IsDrawAchieve());

        UserData.SetAchiveProgress(12, 1);
        Assert.True(CC_Config.IsDrawAchieve_Task());
        Assert.False(CC_Config.IsDrawAchieve_Achieve());
        Assert.True(CC_Config.IsDrawAchieve());

        UserData.SetAchiveIsDraw(12, 0, 1);
        Assert.False(CC_Config.IsDrawAchieve());
    }

    [Fact]
    public void Resetting_daily_tasks_clears_their_progress_and_every_step_flag_only()
    {
        UserData.SetAchiveProgress(11, 4);
        UserData.SetAchiveIsDraw(11, 0, 1);
        UserData.SetAchiveIsDraw(11, 1, 1);
        UserData.SetAchiveProgress(1, 3);
        UserData.SetAchiveProgress(21, 3);

        // Both step flags of task 11 must go, not just the first. In-run task 21 keeps its 3,
        // since its progress is cleared when it is drawn.
        CC_Config.OnResetTask();

        Assert.Equal(0, UserData.GetAchiveProgress(11));
        Assert.False(UserData.IsDrawAchive(11, 0));
        Assert.False(UserData.IsDrawAchive(11, 1));
        Assert.Equal(3, UserData.GetAchiveProgress(1));
        Assert.Equal(3, UserData.GetAchiveProgress(21));
    }

    [Fact]
    public void Todays_in_run_task_is_drawn_from_the_in_run_tasks_and_their_steps()
    {
        CC_Config config = _game.Start();
        var drawn = new HashSet<string>();
        // The draw varies, so it is repeated often enough for all four combinations to turn up in
        // the set compared at the end.
        for (int i = 0; i < 200; i++)
        {
            // Both tasks get progress before each draw, so the 0 checked below shows that drawing
            // a task clears it.
            UserData.SetAchiveProgress(21, 9);
            UserData.SetAchiveProgress(22, 9);
            CC_Config.OnRefreshGameTask();
            string stored = UserData.GetCurGameTask();
            drawn.Add(stored);
            AchieveData task = config.temporary.gameTaskData!;
            // Rebuilds the text from the task held in memory and the stored step, so the two must
            // name the same id and the text must have no third part.
            Assert.Equal($"{task.id}/{stored.Split('/')[1]}", stored);
            Assert.Equal(0, UserData.GetAchiveProgress(task.id));
        }

        Assert.Equal(new HashSet<string> { "21/0", "21/1", "21/2", "22/0" }, drawn);
    }

    [Theory]
    [InlineData(2, 0, 0d)]
    [InlineData(2, 1, 4000d)]
    [InlineData(2, 3, 4000d + 3000d + 100d)]
    [InlineData(2, 5, 4000d + 3000d + 100d + 7000d + 400d)]
    [InlineData(2, 6, 4000d + 3000d + 100d + 7000d + 400d + 19000d)]
    [InlineData(3, 6, 3010d + 3000d + 20d + 3040d + 3090d + 50d)]
    [InlineData(4, 2, 6000d)]
    [InlineData(99, 5, 0d)]
    public void Compensation_sums_the_prices_of_the_levels_below(int line, int level, double expected) =>
        Assert.Equal(expected, CC_Config.GetCompensate_Gold(line, level));
}
