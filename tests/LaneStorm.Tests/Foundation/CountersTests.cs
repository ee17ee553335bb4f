/*
 * Checks the counters and flags UserData keeps in the save, and the events it raises when some of
 * them move. xunit builds a new instance per test, so each starts with its own SaveFixture and
 * disposes it afterwards. UserData and its events are static, so listeners are removed in finally
 * blocks.
 */
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

public class CountersTests : IDisposable
{
    private readonly SaveFixture _save = new();

    public void Dispose() => _save.Dispose();

    [Fact]
    public void First_day_ad_count_reports_3_5_and_10_and_later_days_count_nothing()
    {
        var reported = new List<int>();
        void Listen(int n) => reported.Add(n);
        UserData.EveryDayLookADSumReached += Listen;
        try
        {
            UserData.SetLoadingGameDay(1);
            // Twelve calls pass the three reporting points and go on, so the test sees both that
            // 3, 5 and 10 are reported once and that 11 and 12 count silently.
            for (int i = 0; i < 12; i++)
            {
                UserData.AddEveryDayLookADSum();
            }

            Assert.Equal(12, UserData.GetEveryDayLookADSum());
            Assert.Equal(new[] { 3, 5, 10 }, reported);

            // On day 2 the call is ignored: the count stays at 12 and isn't reset to 0.
            UserData.SetLoadingGameDay(2);
            UserData.AddEveryDayLookADSum();
            Assert.Equal(12, UserData.GetEveryDayLookADSum());
        }
        finally
        {
            UserData.EveryDayLookADSumReached -= Listen;
        }
    }

    [Fact]
    public void Next_tutorial_step_reports_the_step_left()
    {
        var reported = new List<int>();
        void Listen(int step) => reported.Add(step);
        UserData.NewbieStepDone += Listen;
        try
        {
            // The event carries the step being left, not the one entered: going 4 to 5 to 6
            // reports 4 and 5.
            UserData.SetNewbieGuideCurStep(4);
            UserData.NextNewbieGuideCurStep();
            UserData.NextNewbieGuideCurStep();

            Assert.Equal(6, UserData.GetNewbieGuideCurStep());
            Assert.Equal(new[] { 4, 5 }, reported);
        }
        finally
        {
            UserData.NewbieStepDone -= Listen;
        }
    }

    [Fact]
    public void Sign_in_counts_the_day_and_marks_today()
    {
        Assert.False(UserData.IsSign());
        UserData.AddSignIndex();
        Assert.Equal(1, UserData.GetSignIndex());
        Assert.True(UserData.IsSign());
    }

    [Fact]
    public void Reset_task_clears_every_listed_step()
    {
        UserData.SetAchiveProgress(5, 9);
        for (int step = 0; step < 3; step++)
        {
            UserData.SetAchiveIsDraw(5, step, 1);
        }

        // Steps are numbered from 0 although the texts run from "1" to "3", so a list of three
        // must clear steps 0, 1 and 2.
        UserData.ResetTask(5, ["1", "2", "3"]);

        Assert.Equal(0, UserData.GetAchiveProgress(5));
        Assert.All(Enumerable.Range(0, 3), step => Assert.False(UserData.IsDrawAchive(5, step)));
    }

    [Fact]
    public void Keys_of_families_are_spelt_as_the_save_expects()
    {
        UserData.SetCurGameTask(21, 2);
        UserData.SetAchiveIsDraw(7, 1, 1);
        UserData.SetExperienceLevelSlider(1, 12, 3);
        UserData.SetIsCool("Challenge", 1);
        UserData.SetIsFirstStatistic("level-10", 1);
        UserData.SetDrawChangeCar(2, 3);
        UserData.SetEquip(0, 1);

        // The raw store is read here because these spellings are the save format: a renamed key
        // would leave values in existing saves unread. CurGameTask packs both numbers into one
        // value, while the others put their arguments into the key.
        var keys = _save.Store.Snapshot();
        Assert.Equal("21/2", keys["CurGameTask"].Value);
        Assert.Equal("1", keys["achivedraw_7_1"].Value);
        Assert.Equal("3", keys["ExperienceLevelSlider_1_12"].Value);
        Assert.Equal("1", keys["IsCool_Challenge"].Value);
        Assert.Equal("1", keys["DrawChangeCar_2_3"].Value);
        // This flag reads the opposite way to IsCool: storing 1 makes IsFirstStatistic false,
        // since 1 means the first time is over.
        Assert.False(UserData.IsFirstStatistic("level-10"));
        Assert.True(UserData.IsCool("Challenge"));
    }
}
