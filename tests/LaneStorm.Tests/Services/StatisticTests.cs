/*
 * Checks the events StatisticData sends to the analytics and the attribution service, whether
 * called directly or through UserData operations such as a tutorial step or a counted ad view.
 * ServicesFixture keeps each recorded JSON line and returns matching events as "parameter=value"
 * strings. The list also holds what was sent while the fixture started, so tests count from a mark
 * or look for a particular name. Some events are limited by the save or by the day, which a test
 * must set before it triggers them.
 */
using LaneStorm.Engine.Device.Analytics;
using LaneStorm.Foundation;
using LaneStorm.Services;

namespace LaneStorm.Tests.Services;

public sealed class StatisticTests
{
    /// <summary>
    /// Rows hold an operation key, then the expected event, parameter and value. The value shows
    /// what the service adds to its argument: "7" becomes "level_7", 4 becomes "step_4", and 105
    /// with 2 becomes "105_2".
    /// </summary>
    public static TheoryData<string, string, string, string> Operations => new()
    {
        { "LevelFail", "GameLevel", "Fail", "level_2_7" },
        { "LevelWin", "GameLevel", "Win", "level_7" },
        { "LevelRelive", "GameLevel", "Relive", "level_7" },
        { "Event", "Event", "GameRelive", "Jewel_Relive" },
        { "OnClick", "OnClick", "OpenUI", "StartGame_7" },
        { "DrawAchieveAward", "Achieve", "Draw", "Achive_3_1" },
        { "Newbie", "Newbie_1", "step", "step_4" },
        { "KeyLotto", "KeyLotto", "KeyLotto", "1" },
        { "OpenBossGift", "BossGift", "BossGift", "AD_Open" },
        { "OpenBossGift_GetEquip", "BossGift", "GetEquip", "105_2" },
        { "Interstitial", "Show_Interstitial", "Interstitial", "1" },
        { "BannerView", "Show_BannerView", "BannerView", "1" },
        { "RewardAd_Show", "Show_Advert", "Advert", "AddPower" },
        { "RewardAd_PlayComplete", "Advert_Reward", "Advert", "AddPower" },
        { "RewardAd_FailShow", "Advert_FailShow", "Advert", "AddPower" },
        { "ShowRewardAd_Btn", "ShowRewardAd_Btn", "Advert", "FreeGetEquip" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationSendsItsEventToBothServices(string operation, string name, string parameter, string value)
    {
        using var f = new ServicesFixture();
        StatisticData s = f.Statistic;
        // The key is turned into a call here because the call needs this test's own StatisticData.
        // A row whose key has no arm throws instead of passing unnoticed.
        Action send = operation switch
        {
            "LevelFail" => () => s.OnStatistic_LevelFail("2_7"),
            "LevelWin" => () => s.OnStatistic_LevelWin("7"),
            "LevelRelive" => () => s.OnStatistic_LevelRelive("7"),
            "Event" => () => s.OnStatistic_Event("GameRelive", "Jewel_Relive"),
            "OnClick" => () => s.OnStatistic_OnClick("StartGame_7"),
            "DrawAchieveAward" => () => s.OnStatistic_DrawAchieveAward("Achive_3_1"),
            "Newbie" => () => s.OnStatistic_Newbie(4),
            "KeyLotto" => s.OnStatistic_KeyLotto,
            "OpenBossGift" => s.OnStatistic_OpenBossGift,
            "OpenBossGift_GetEquip" => () => s.OnStatistic_OpenBossGift_GetEquip(105, 2),
            "Interstitial" => s.OnStatistic_Interstitial,
            "BannerView" => s.OnStatistic_BannerView,
            "RewardAd_Show" => () => s.OnStatistic_RewardAd_Show("AddPower"),
            "RewardAd_PlayComplete" => () => s.OnStatistic_RewardAd_PlayComplete("AddPower"),
            "RewardAd_FailShow" => () => s.OnStatistic_RewardAd_FailShow("AddPower"),
            "ShowRewardAd_Btn" => () => s.OnStatistic_ShowRewardAd_Btn("FreeGetEquip"),
            _ => throw new ArgumentException(operation),
        };
        // Events of the same name recorded earlier are cut off by this count, so Assert.Single
        // sees only what send() produced.
        int before = f.Analytics(name).Count;

        send();

        Assert.Equal(parameter + "=" + value, Assert.Single(f.Analytics(name)[before..]));
        Assert.Contains(parameter + "=" + value, f.Events(AttributionSdk.Service, name));
    }

    [Fact]
    public void APayoutCountsTheViewForTheLookTasks()
    {
        using var f = new ServicesFixture();
        f.Statistic.OnStatistic_RewardAd_PlayComplete("AddPower");
        f.Statistic.OnStatistic_RewardAd_PlayComplete("AddPower");
        // The payout also raises a saved counter, so two payouts must leave 2 in the store.
        Assert.Equal(2, f.Save.Save.Store.GetInt(UserData.AdvertAllKey, 0));
    }

    [Fact]
    public void TheFirstStartSendsFirstEventOnceAsTheNumberOne()
    {
        using var f = new ServicesFixture();
        Assert.Equal(["Game=1"], f.Analytics("FirstEvent"));
        // Analytics records the number 1 and attribution the string "1". The fixture's event lists
        // trim quotes and would show both as Game=1, so the raw lines are compared.
        Assert.Contains("\"Game\":1}", f.Recorded.Find(l => l.Contains("\"service\":\"analytics\",\"event\":\"FirstEvent\"", StringComparison.Ordinal)));
        Assert.Contains("\"Game\":\"1\"}", f.Recorded.Find(l => l.Contains("\"service\":\"attribution\",\"event\":\"FirstEvent\"", StringComparison.Ordinal)));

        // Recorded listens to a static event and therefore covers both starts; a single entry
        // means that the second start sent nothing.
        CC_Config config = f.Save.Restart();
        config.World.CreateObject("StatisticData").AddComponent<StatisticData>();
        config.World.Step(ServicesFixture.Frame);
        Assert.Single(f.Analytics("FirstEvent"));
    }

    /// <summary>
    /// The first row meets all three conditions: mode 1, level "10" and day 1. The other rows each
    /// break just one of them.
    /// </summary>
    [Theory]
    [InlineData(1, "10", 1, true)]
    [InlineData(1, "10", 2, false)]
    [InlineData(1, "9", 1, false)]
    [InlineData(2, "10", 1, false)]
    public void LevelTenOnTheFirstDaySendsFirstDayOnce(int mode, string level, int day, bool firstDay)
    {
        using var f = new ServicesFixture();
        UserData.SetLoadingGameDay(day);

        f.Statistic.OnStatistic_LevelStart(mode, level);
        // The repeated start must add a second GameLevel event but no second FirstDay.
        f.Statistic.OnStatistic_LevelStart(mode, level);

        Assert.Equal(["Start=level_" + level, "Start=level_" + level], f.Analytics("GameLevel"));
        Assert.Equal(firstDay ? ["level=10"] : [], f.Analytics("FirstDay"));
    }

    [Fact]
    public void TheFirstDaysViewCountsAreReportedAtThreeFiveAndTen()
    {
        using var f = new ServicesFixture();
        UserData.SetLoadingGameDay(1);
        for (int i = 0; i < 10; i++)
        {
            UserData.AddEveryDayLookADSum();
        }

        // Ten views are added one at a time, and the seven counts other than 3, 5 and 10 send
        // nothing.
        Assert.Equal(["LookADSum=3", "LookADSum=5", "LookADSum=10"], f.Analytics("LookADSum"));
        // The attribution service gets the same values under another event name,
        // EveryDayLookADSum.
        Assert.Equal(["LookADSum=3", "LookADSum=5", "LookADSum=10"], f.Events(AttributionSdk.Service, "EveryDayLookADSum"));
    }

    [Fact]
    public void ATutorialStepPassedIsReportedWithTheStepLeft()
    {
        using var f = new ServicesFixture();
        // The step is read before advancing, since the event carries the step being left and not
        // the new one.
        int step = UserData.GetNewbieGuideCurStep();
        UserData.NextNewbieGuideCurStep();
        Assert.Equal([$"step=step_{step}"], f.Analytics("Newbie_1"));
    }

    [Fact]
    public void TheAttributionKeyNeverReachesTheLogInFull()
    {
        using var f = new ServicesFixture();
        Assert.True(f.Statistic.Attribution.IsStarted);
        Assert.Equal("com.test.lanestorm", f.Statistic.Attribution.AppId);
        Assert.DoesNotContain(f.LogLines, l => l.Contains(f.Statistic.appKey, StringComparison.Ordinal));
        // Only the last four characters of the key remain readable in the log line.
        Assert.Contains(f.LogLines, l => l.Contains("******************2345", StringComparison.Ordinal));
    }
}
