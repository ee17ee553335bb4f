/*
 * Tests the hub's challenge button, which is locked, available, cooling down or used up depending
 * on level, tries today, time since the last try and a skip flag. Hub writes that state into the
 * save while the fixture is being built, dates the last try by shifting the fixture's clock, and
 * then goes to the hub, where CC_Main works out challengeStage. Tests click the button or its
 * dialogs and read the results from CC_Main's texts and from UserData. When the save or clock is
 * changed afterwards, Main.Init has to run again before the stage reflects it.
 */
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Screens;

public class HubChallengeTests
{
    private static CC_Main Main => HubFixture.Main;

    /// <summary>Every function unlocked at this main-mode level, with this many tries used and a try stamped this long ago.</summary>
    private static HubFixture Hub(int level, int triesUsed = 0, int? triedSecondsAgo = null, bool skipped = false)
    {
        // This callback fills the save before the hub reads it; values set later would need
        // another Main.Init.
        var f = new HubFixture(() =>
        {
            UserData.SetUnlockUIFunction(4);
            UserData.SetGameModeAndLevel(1, level);
            // Today counted already, so the start's day roll-over keeps the tries.
            UserData.SetToday();
            UserData.SetChallengeNum(triesUsed);
            UserData.SetIsCool("Challenge", skipped ? 1 : 0);
        });
        if (triedSecondsAgo is int ago)
        {
            // SetTodayTime stamps the current time, so the clock is turned back, the try stamped,
            // and the clock put forward again. With 600 the hub sees a try made ten minutes ago.
            // This must come before ToHub, where the stage is first worked out.
            f.Start = f.Start.AddSeconds(-ago);
            UserData.SetTodayTime("ChallengeGame");
            f.Start = f.Start.AddSeconds(ago);
        }

        f.ToHub();
        return f;
    }

    /// <summary>
    /// Child 3 of the button holds the minute countdown and child 4 the short count of tries left.
    /// </summary>
    private static string Text(int child) => Main.m_ChallengeGame_Btn_Obj.GetChild(child).GetComponent<UiText>()!.Text;

    // Level, tries used, seconds since the last try, skip flag → stage.
    [Theory]
    [InlineData(5, 0, null, false, CC_Main.ChallengeLocked)]
    [InlineData(6, 0, null, false, CC_Main.ChallengeAvailable)]
    [InlineData(6, 1, 600, false, CC_Main.ChallengeCooling)]
    [InlineData(6, 1, 600, true, CC_Main.ChallengeAvailable)]
    [InlineData(6, 1, 3601, false, CC_Main.ChallengeAvailable)]
    [InlineData(6, 5, 9999, true, CC_Main.ChallengeUsedUp)]
    public void TheStageFollowsTheLevelTheTriesAndTheCoolDown(int level, int tries, int? ago, bool skipped, int stage)
    {
        using HubFixture f = Hub(level, tries, ago, skipped);

        Assert.True(Main.m_ChallengeGame_Btn_Obj.ActiveSelf);
        // The cool-down lasts 3600 seconds: 600 after a try it still runs, 3601 after it is over,
        // and the skip flag ends it early. The flag does not help once five tries are used, so
        // that check outranks it, and below level 6 the mode stays locked.
        Assert.Equal(stage, Main.challengeStage);
        Sprite? face = Main.m_ChallengeGame_Btn_Obj.GetComponent<UiImage>()!.Sprite;
        // Sprite 1 is the face for an available try; the other three stages share sprite 0.
        Assert.Same(Main.m_Btn_Sprites[stage == CC_Main.ChallengeAvailable ? 1 : 0], face);
        Assert.Equal(stage == CC_Main.ChallengeLocked, Main.m_ChallengeGame_Info_1.Obj.ActiveSelf);
        Assert.Equal(stage != CC_Main.ChallengeLocked, Main.m_ChallengeGame_Info_2.ActiveSelf);
        Assert.Equal(stage == CC_Main.ChallengeCooling, Main.m_Challenge_CoolTime_Text.Obj.ActiveSelf);
        if (stage == CC_Main.ChallengeLocked)
        {
            Assert.Equal("Clear level 5 to unlock", Main.m_ChallengeGame_Info_1.Text);
        }
        else
        {
            // The save counts tries used but the button shows tries left, so one used reads "4 / 5
            // left today".
            Assert.Equal($"{5 - tries} / 5 left today", Main.m_Challenge_Num_Text.Text);
        }
    }

    [Theory]
    [InlineData(5, 0, "txt_game_info_7")]
    [InlineData(6, 5, "txt_game_info_6")]
    public void ALockedOrUsedUpModeAnswersWithItsNotice(int level, int tries, string notice)
    {
        using HubFixture f = Hub(level, tries);

        f.Click(Main.m_ChallengeGame_Btn_Obj);

        Assert.True(HubFixture.Shown(UIs.UI_Gain_3));
        Assert.Equal(GameText.Lines(CC_Config.GetTxt(notice)), CC_UIManager.GetUi(UIs.UI_Gain_3)!.GetComponent<CC_Gain_3>()!.m_Info_Text.Text);
        // The click must neither start a run nor use up a try.
        Assert.False(HubFixture.Game.isMove);
        Assert.Equal(tries, UserData.GetChallengeNum());
    }

    [Fact]
    public void ATryTakesATryAndStartsTheCoolDownAndAChallengeRunFromItsFirstLevel()
    {
        using HubFixture f = Hub(6);

        f.Click(Main.m_ChallengeGame_Btn_Obj);

        // The try is counted and its time stamped at the click, before the run is actually
        // playing, so the button is already cooling down.
        Assert.Equal(1, UserData.GetChallengeNum());
        Assert.Equal(CC_Main.ChallengeCooling, Main.challengeStage);
        Assert.Equal(CC_Config.GetTodayTime(), UserData.GetTodayTime("ChallengeGame"));
        Assert.True(f.StepUntil(() => HubFixture.Game.isPlay, 3));
        // The hub was at main-mode level 6, but the challenge is mode 2 and starts from its own
        // level 1.
        Assert.Equal(2, HubFixture.Game.m_modeId);
        Assert.Equal(1, HubFixture.Game.m_levelId);
        // A run costs power as well as a try.
        Assert.Equal(19, UserData.GetPower());
    }

    [Fact]
    public void ATryWithoutPowerIsStillTakenAndTheRunGivesWayToThePowerDialog()
    {
        using HubFixture f = Hub(6);
        UserData.SetPower(0);

        f.Click(Main.m_ChallengeGame_Btn_Obj);
        f.Step(0.5f);

        // The try is spent before power is looked at, so running out of power does not give it
        // back.
        Assert.Equal(1, UserData.GetChallengeNum());
        Assert.True(Main.m_RecoverPower_UI_Obj.ActiveSelf);
        Assert.False(HubFixture.Game.isMove);
    }

    [Fact]
    public void DuringTheCoolDownTheButtonCountsDownAndOpensTheSkipDialogWhichAVideoSkips()
    {
        using HubFixture f = Hub(6, 1, 600);
        int left = (int)Main.challengeCoolTime;
        // Full cool-down 3600 less the 600 passed leaves 3000; the range allows for the few
        // seconds the fixture spends reaching the hub.
        Assert.InRange(left, 2990, 2999);
        // The same remaining time appears in two formats, and the exact text is built from the
        // value read above so the test does not depend on the start-up time.
        Assert.Equal(CC_Config.GetTimeText_Minute(left), Text(3));
        Assert.Equal(CC_Config.GetTimeText_Hour(left) + " until the next try", Main.m_Challenge_CoolTime_Text.Text);
        f.Step(1f);
        Assert.Equal(CC_Config.GetTimeText_Minute(left - 1), Text(3));

        f.Click(Main.m_ChallengeGame_Btn_Obj);
        Assert.True(Main.m_RecoverChallengeCool_UI_Obj.ActiveSelf);
        Assert.Equal($"Next challenge in {CC_Config.GetTimeText_Hour(Main.challengeCoolTime)}\nSkip the wait now?", Main.m_RecoverChallengeCool_Time_Text.Text);

        // A video has to be loaded before the free button is clicked.
        f.AdReady();
        f.Click(Main.m_RecoverChallengeCool_Free_Btn_Obj);
        f.WatchToTheEnd();

        Assert.False(Main.m_RecoverChallengeCool_UI_Obj.ActiveSelf);
        Assert.Equal(CC_Main.ChallengeAvailable, Main.challengeStage);
        // The skip is remembered as a flag in the save; the time of the last try is not what ends
        // the wait here.
        Assert.True(UserData.IsCool("Challenge"));

        // The next try clears the skip and starts a full cool-down.
        f.Click(Main.m_ChallengeGame_Btn_Obj);
        Assert.False(UserData.IsCool("Challenge"));
        Assert.Equal(CC_Main.ChallengeCooling, Main.challengeStage);
        Assert.Equal(2, UserData.GetChallengeNum());
    }

    [Fact]
    public void TheDayAfterTheLastTryOfTheDayTheTriesAreBackAndTheCoolDownIsOver()
    {
        using HubFixture f = Hub(6, 5, 60);
        Assert.Equal(CC_Main.ChallengeUsedUp, Main.challengeStage);
        Assert.Equal("0 / 5", Text(4));

        // The app comes back from the background the next morning.
        f.Start = f.Start.AddHours(20);
        // Resuming is what rolls the day over and clears the tries. Init comes second, since it
        // works out the stage and texts from the count it finds.
        CC_Config.OnAppResume();
        Main.Init();

        Assert.Equal(0, UserData.GetChallengeNum());
        Assert.Equal(CC_Main.ChallengeAvailable, Main.challengeStage);
        Assert.Equal("5 / 5 left today", Main.m_Challenge_Num_Text.Text);
    }

    [Fact]
    public void JewelsSkipTheCoolDownAndTooFewOpenTheFreeGoldOffer()
    {
        using HubFixture f = Hub(6, 1, 60);
        // The skip costs 20 jewels: 30 leaves 10, which is too few for the second attempt below.
        UserData.SetJewel(30);
        Main.OnClick_Open_RecoverChallengeCool_UI();
        f.Click(Main.m_RecoverChallengeCool_UI_Obj.Find("Panel/Jewel_Btn")!);
        Assert.Equal(10, UserData.GetJewelNum());
        Assert.Equal(CC_Main.ChallengeAvailable, Main.challengeStage);

        // Taking the flag away brings the cool-down back, because the try stamped about a minute
        // ago is still in the save.
        UserData.SetIsCool("Challenge", 0);
        Main.Init();
        Assert.Equal(CC_Main.ChallengeCooling, Main.challengeStage);
        Main.OnClick_Open_RecoverChallengeCool_UI();
        f.Click(Main.m_RecoverChallengeCool_UI_Obj.Find("Panel/Jewel_Btn")!);
        // A refused purchase takes no jewels and leaves the cool-down running, but it does close
        // the dialog and opens the free offer in its place.
        Assert.Equal(10, UserData.GetJewelNum());
        Assert.Equal(CC_Main.ChallengeCooling, Main.challengeStage);
        Assert.False(Main.m_RecoverChallengeCool_UI_Obj.ActiveSelf);
        Assert.True(HubFixture.Shown(UIs.UI_PromptFreeBuy));
    }
}
