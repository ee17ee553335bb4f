/*
 * Runs the game's start-up and its daily roll-over on a save held by a fixture, with the clock and
 * the device locale set by the tests. A test calls Start for the first launch, changes the save
 * through UserData or the raw store, then calls Restart for a later launch or
 * CC_Config.OnAppResume for a return to the running game, and reads the outcome back. The day
 * counter, the daily progress and the in-run task must survive a launch on the same day, while a
 * new date moves the counter on and clears the daily progress.
 */
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

public class StartUpTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so no case sees a save left by
    /// another.
    /// </summary>
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_fresh_install_starts_with_the_default_save()
    {
        // The locale must be set before Start, because the first start picks the language from it
        // and stores it. The region and encoding parts of the name must not stop it from giving
        // Chinese.
        DeviceLanguage.LocaleName = () => "zh_CN.UTF-8";
        CC_Config config = _game.Start();

        Assert.True(config.IsLoadedDone());
        Assert.True(UserData.IsFirstGame());
        Assert.Equal("2000", UserData.GetGold());
        Assert.Equal("0", UserData.GetJewel());
        Assert.Equal(20, UserData.GetPower());
        Assert.Equal(0, UserData.GetKeyNum());
        Assert.Equal(1, UserData.GetGameModeAndLevel(1));
        Assert.Equal((1, 1, 1), (UserData.GetMainAttackLevel(), UserData.GetUAVAttackLevel(), UserData.GetIncomeLevel()));
        Assert.Equal((101, 1, 0), (UserData.GetCurCarEquip(), UserData.GetCurLeftEquip(), UserData.GetCurRightEquip()));
        Assert.True(UserData.IsHasEquip(101));
        Assert.True(UserData.IsHasUAV(1));
        Assert.Equal((int)Lang.Chinese, UserData.GetLang());
        Assert.Equal((int)Lang.Chinese, _game.Save.Store.GetInt(UserData.NewbieGuideLangKey, -1));
        Assert.Equal("你好", CC_Config.GetTxt("hello"));
        Assert.Equal("2026-03-14-09:30:00", UserData.GetTodayTime("OffLine"));
        Assert.True(UserData.IsOpenSound());
        Assert.True(UserData.IsOpenShake());
        Assert.Equal(102, UserData.GetAwardEquipID());
    }

    [Fact]
    public void First_start_waives_only_the_awards_of_announcements_of_type_0()
    {
        _game.Start();
        // The false case matters: a start that marked all awards as drawn would pass the two
        // checks below it.
        Assert.False(UserData.IsDrawAnnounAward(0));
        Assert.True(UserData.IsDrawAnnounAward(1));
        Assert.True(UserData.IsDrawAnnounAward(2));
    }

    [Fact]
    public void The_first_roll_over_counts_day_one_and_draws_an_in_run_task()
    {
        CC_Config config = _game.Start();

        Assert.Equal(1, UserData.GetLoadingGameDay());
        Assert.Equal("2026-03-14", UserData.GetToday());
        Assert.False(UserData.IsPassDay());
        Assert.NotNull(config.temporary.gameTaskData);
        Assert.Equal(2, config.temporary.gameTaskData.daily);
        // The task is stored as "id/step". Including the slash keeps an id such as 2 from matching
        // a stored "21/0".
        Assert.StartsWith(config.temporary.gameTaskData.id + "/", UserData.GetCurGameTask());
    }

    [Fact]
    public void Later_starts_keep_the_save_and_the_language_chosen_at_the_first()
    {
        DeviceLanguage.LocaleName = () => "zh_TW";
        _game.Start();
        UserData.SetGold(77);
        UserData.SetCurCarEquip(102);

        // The second start sees another locale, so a start that picked the language again would
        // end in English and fail below.
        DeviceLanguage.LocaleName = () => "en_US";
        _game.Restart();

        Assert.Equal(2, UserData.GetFirstGame());
        Assert.False(UserData.IsFirstGame());
        Assert.Equal((int)Lang.TraditionalChinese, UserData.GetLang());
        Assert.Equal("77", UserData.GetGold());
        Assert.Equal(102, UserData.GetCurCarEquip());
    }

    [Fact]
    public void The_roll_over_runs_once_a_day_and_a_same_day_start_restores_the_in_run_task()
    {
        _game.Start();
        string task = UserData.GetCurGameTask();
        // Task 11 is a daily one, so its progress and claimed step would be cleared if the restart
        // ran the roll-over again.
        UserData.SetAchiveProgress(11, 2);
        UserData.SetAchiveIsDraw(11, 0, 1);
        UserData.SetIsSign(1);
        UserData.SubChallengeNum();

        CC_Config again = _game.Restart();

        Assert.Equal(1, UserData.GetLoadingGameDay());
        Assert.Equal(task, UserData.GetCurGameTask());
        Assert.Equal(int.Parse(task.Split('/')[0]), again.temporary.gameTaskData!.id);
        Assert.Equal(2, UserData.GetAchiveProgress(11));
        Assert.True(UserData.IsDrawAchive(11, 0));
        Assert.True(UserData.IsSign());
        Assert.Equal(1, UserData.GetChallengeNum());
    }

    [Fact]
    public void A_new_day_resets_the_daily_state_and_keeps_achievements()
    {
        _game.Start();
        UserData.SetAchiveProgress(11, 4);
        UserData.SetAchiveIsDraw(11, 1, 1);
        UserData.SetAchiveProgress(1, 7);
        UserData.SetAchiveIsDraw(1, 0, 1);
        UserData.SetIsSign(1);
        UserData.SubChallengeNum();
        // Stored as 1 and later read with a fallback of -1, so the expected 0 can only come from a
        // reset that wrote it.
        _game.Save.Store.SetInt(UserData.EveryOpenGameReturnMainKey, 1);

        // Goes from 09:30 to 00:01 on the next date, which is less than 24 hours: the roll-over
        // must go by the calendar date and not by the time elapsed.
        _game.Save.Now = _game.Save.Now.AddDays(1).Date.AddMinutes(1);
        CC_Config.OnAppResume();

        Assert.Equal(2, UserData.GetLoadingGameDay());
        Assert.Equal("2026-03-15", UserData.GetToday());
        Assert.Equal(0, UserData.GetAchiveProgress(11));
        Assert.False(UserData.IsDrawAchive(11, 1));
        Assert.False(UserData.IsSign());
        Assert.Equal(0, UserData.GetChallengeNum());
        Assert.Equal(0, _game.Save.Store.GetInt(UserData.EveryOpenGameReturnMainKey, -1));
        Assert.Equal(7, UserData.GetAchiveProgress(1));
        Assert.True(UserData.IsDrawAchive(1, 0));

        CC_Config.OnAppResume();
        Assert.Equal(2, UserData.GetLoadingGameDay());
    }

    [Fact]
    public void The_roll_over_waits_while_the_tutorial_run_is_on()
    {
        _game.Start();
        _game.Save.Now = _game.Save.Now.AddDays(1);
        // IsNewbieRun is a static hook, so it is put back even when an assertion fails; otherwise
        // the tutorial would seem to be on in later tests.
        try
        {
            CC_Config.IsNewbieRun = () => true;
            CC_Config.OnAppResume();
            Assert.Equal(1, UserData.GetLoadingGameDay());
        }
        finally
        {
            CC_Config.IsNewbieRun = () => false;
        }

        // The date has not moved since the blocked resume, so this shows that the roll-over was
        // put off and not lost.
        CC_Config.OnAppResume();
        Assert.Equal(2, UserData.GetLoadingGameDay());
    }

    [Theory]
    [InlineData("")]
    [InlineData("junk")]
    [InlineData("999/0")]
    [InlineData("1/0")]
    public void A_same_day_start_with_a_lost_in_run_task_draws_a_new_one(string stored)
    {
        _game.Start();
        // The day is already counted, so the restart has to restore this text instead of rolling
        // over. Id 1 belongs to an achievement, so "1/0" is well formed and still no in-run task.
        _game.Save.Store.SetString(UserData.CurGameTaskKey, stored);

        CC_Config again = _game.Restart();

        Assert.Equal(2, again.temporary.gameTaskData!.daily);
        Assert.StartsWith(again.temporary.gameTaskData.id + "/", UserData.GetCurGameTask());
    }
}
