/*
 * Checks the screen that closes a run: the gold it pays, the outcome it reports, the progress
 * towards an award car and the summary of the run. Tables supplies a small equipment list and
 * fixed awards, and Open starts a run, sets its outcome and gold and initialises the result in a
 * chosen form; tests that prepare other saved data do these steps themselves, often through
 * ShowWin. The screen is then driven by stepping the fixture, because its rows, bar and coins
 * appear over time. Amounts, stored progress and analytics are settled at the opening, before any
 * frame is stepped.
 */
using System.Text.Json.Nodes;
using LaneStorm.Engine.Device.Analytics;
using LaneStorm.Engine.Rendering;
using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Tests.Run;
using LaneStorm.UiAnim;

namespace LaneStorm.Tests.Screens;

public class ResultTests
{
    private const int AwardCar = 102;
    private const int NextCar = 103;

    /// <summary>
    /// The instance can still be reached after the screen has closed, which lets tests send it late
    /// calls.
    /// </summary>
    private static CC_Result Result => CC_Result.instance!;

    private static CC_Game Game => CC_Game.instance;

    /// <summary>Level 1 pays 500 for a pass; the award cars 102 and 103 are not owned.</summary>
    private static RunTables Tables()
    {
        RunTables t = RunTables.Default().With(1, 1, ("passAward", "500"), ("enemyDatas", ""));
        // Only the car in use is kept from the default list, so an award can only be one of the
        // two cars added below.
        t.Equips.RemoveAll(e => (int)e["id"] != RunTables.Car);
        foreach (int id in new[] { AwardCar, NextCar })
        {
            t.Equips.Add(new() { ["id"] = id, ["type"] = 1, ["odd"] = 100, ["maxnum"] = 1, ["name"] = "car_" + id, ["sprite"] = "Art/Cars/Car" + id });
        }

        return t;
    }

    /// <summary>A run of mode and level that ended with this much gold collected, and its result opened in a form.</summary>
    private static RunFixture Open(int type, ulong collected = 300, int mode = 1, int isSuccess = 1, int incomeLevel = 1)
    {
        var f = new RunFixture(Tables());
        UserData.SetIncomeLevel(incomeLevel);
        f.StartPlaying(mode);
        // Outcome and gold are set once the run has started and before the screen opens, because
        // Init works out its amounts from them straight away.
        Game.isSuccess = isSuccess;
        CC_Config.instance.temporary.gold = collected;
        CC_UIManager.OpenUI(UIs.UI_Result, UIs.UI_None)!.GetComponent<CC_Result>()!.Init(type);
        return f;
    }

    /// <summary>
    /// The amount is the text on the button's first child, so a design that reorders the children
    /// breaks this lookup.
    /// </summary>
    private static string Amount(SceneObject button) => button.GetChild(0).GetComponent<UiText>()!.Text;

    /// <summary>
    /// Form 0 pays (500 + 300) times the income factor: 800 at income level 1 and 880 at level 3, a
    /// factor of 1.1. Form 1 pays half of that, 400 and 440.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 800UL)]
    [InlineData(1, 1, 1, 400UL)]
    [InlineData(0, 1, 3, 880UL)]
    [InlineData(1, 1, 3, 440UL)]
    public void TheTotalIsTheIncomeFactorTimesTheLevelAwardAndTheCollectedGold(int type, int mode, int incomeLevel, ulong total)
    {
        using RunFixture f = Open(type, incomeLevel: incomeLevel, mode: mode);

        Assert.Equal(300UL, Result.collect);
        Assert.Equal(total, Result.total);
        Assert.Equal(CC_Config.OnNumConversions(total, 2), Amount(Result.m_DrawAward_Btn_Obj));
        // Despite its name, this button offers three times the total, such as 2400 for 800.
        Assert.Equal(CC_Config.OnNumConversions(total * 3, 2), Amount(Result.m_DoubleDraw_Btn_Obj));
    }

    [Fact]
    public void AChallengeResultPaysTheChallengeAward()
    {
        using RunFixture f = Open(0, collected: 20, mode: 2);

        Assert.Equal(CC_Config.GetChallengeLevelGoldAward(1), Result.award);
        // At income level 1 the factor is 1, so the 20 collected is added to the award as it is.
        Assert.Equal(Result.award + 20, Result.total);
    }

    /// <summary>
    /// The outcome comes from isSuccess, where 1 is a win and 2 a loss, and the form has no say in
    /// it: form 1 with isSuccess 1 still reports Win. Mode 1 sends level_1 and then level_1_1,
    /// while mode 2 sends level_2_1 both times.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, "Win=level_1|Win=level_1_1")]
    [InlineData(1, 1, 2, "Fail=level_1|Fail=level_1_1")]
    [InlineData(1, 1, 1, "Win=level_1|Win=level_1_1")]
    [InlineData(0, 1, 2, "Fail=level_1|Fail=level_1_1")]
    [InlineData(0, 2, 1, "Win=level_2_1|Win=level_2_1")]
    [InlineData(0, 2, 2, "Fail=level_2_1|Fail=level_2_1")]
    public void AnalyticsHearTheRunsOutcomeWhateverTheForm(int type, int mode, int isSuccess, string events)
    {
        var recorded = new List<string>();
        // Listening has to begin before Open, since the outcome is reported while the result
        // opens.
        DeviceEventLog.Recorded += recorded.Add;
        try
        {
            using RunFixture f = Open(type, mode: mode, isSuccess: isSuccess);

            var level = new List<string>();
            foreach (string line in recorded)
            {
                JsonNode e = JsonNode.Parse(line)!;
                if ((string?)e["service"] == AnalyticsSdk.Service && (string?)e["event"] == "GameLevel")
                {
                    foreach (KeyValuePair<string, JsonNode?> p in e["params"]!.AsObject())
                    {
                        level.Add($"{p.Key}={(string?)p.Value}");
                    }
                }
            }

            // The level's start is reported too; only the outcome's two events matter here.
            Assert.Equal(events.Split('|'), level.FindAll(l => !l.StartsWith("Start", StringComparison.Ordinal)));
        }
        finally
        {
            // Delegates with the same target and method are equal, so this second recorded.Add
            // removes the one attached above.
            DeviceEventLog.Recorded -= recorded.Add;
        }
    }

    /// <summary>
    /// Factor 1 goes through the plain collect handler and factor 3 through the reward handler,
    /// which pays 3 * 800 = 2400.
    /// </summary>
    [Theory]
    [InlineData(1UL, 800UL)]
    [InlineData(3UL, 2400UL)]
    public void CollectingPaysTheTotalOnceAfterTheCoinsFlyThenGoesBackToTheHub(ulong factor, ulong paid)
    {
        using RunFixture f = Open(0);
        ulong before = UserData.GetGoldNum();

        if (factor == 1)
        {
            Result.OnClick_DrawAward_Btn();
        }
        else
        {
            Result.OnDoubleDraw();
        }

        // The coins exist as soon as the handler returns. Both 800 and 2400 are beyond the limit
        // of ten.
        Assert.Equal(10, Result.Obj.Children.Count(c => c.GetComponent<CC_AddItem_Anim>() != null));
        // The two steps bracket the payment: at 0.85 s the balance is unchanged, and by 0.95 s the
        // gold has been added and the hub is open.
        f.StepGame(0.85f);
        Assert.Equal(before, UserData.GetGoldNum());
        f.StepGame(0.1f);
        Assert.Equal(before + paid, UserData.GetGoldNum());
        Assert.False(RunFixture.IsShown(UIs.UI_Result));
        Assert.True(RunFixture.IsShown(UIs.UI_Main));
        Assert.False(RunFixture.IsShown(UIs.UI_LevelUI));

        // A second press, or an advertisement's reward arriving late, pays nothing more.
        Result.OnClick_DrawAward_Btn();
        Result.OnDoubleDraw();
        f.StepGame(1f);
        Assert.Equal(before + paid, UserData.GetGoldNum());
    }

    [Fact]
    public void TheCollectButtonOfTheDesignCollects()
    {
        using RunFixture f = Open(0);
        ulong before = UserData.GetGoldNum();
        // The row and the button inside it are switched on separately, so both are awaited before
        // the button's place on the screen is read.
        Assert.True(f.StepUntil(() => Result.m_Btn_List_1.ActiveSelf && Result.m_DrawAward_Btn_Obj.ActiveSelf, 10f));
        Vector2 at = UiSystem.Of(f.World).CanvasToScreen(Result.m_DrawAward_Btn_Obj.GetComponent<UiRect>()!.CanvasBox.Centre);

        // The pointer is first put over the button unpressed. Each state gets a frame of its own,
        // so the press and the release reach the screen as two separate changes.
        f.World.Pointer.Release(at);
        f.Step(RunFixture.Frame);
        f.World.Pointer.Press(at);
        f.Step(RunFixture.Frame);
        f.World.Pointer.Release(at);
        f.StepGame(1f);

        Assert.Equal(before + 800, UserData.GetGoldNum());
        Assert.True(RunFixture.IsShown(UIs.UI_Main));
    }

    /// <summary>
    /// The count is the amount divided by ten and rounded up, held at ten: 35 gives 4, 99 gives 10,
    /// and 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(0UL, 0)]
    [InlineData(1UL, 1)]
    [InlineData(10UL, 1)]
    [InlineData(35UL, 4)]
    [InlineData(99UL, 10)]
    [InlineData(100UL, 10)]
    [InlineData(123456UL, 10)]
    public void OneCoinFliesPerTenGoldBegunAtMostTen(ulong amount, int coins) => Assert.Equal(coins, CC_Result.CoinCount(amount));

    [Fact]
    public void AResultPayingThirtyFiveShowsFourCoins()
    {
        // Without a level award the total is just the 35 collected, which is too little to reach
        // the limit of ten coins.
        var t = Tables().With(1, 1, ("passAward", "0"));
        using var f = new RunFixture(t);
        f.StartPlaying();
        CC_Config.instance.temporary.gold = 35;
        CC_UIManager.ShowWin();
        Assert.Equal(35UL, Result.total);

        Result.OnClick_DrawAward_Btn();

        Assert.Equal(4, Result.Obj.Children.Count(c => c.GetComponent<CC_AddItem_Anim>() != null));
    }

    [Fact]
    public void AWinMovesTheAwardCarOnAndThenShowsTheCollectRow()
    {
        using RunFixture f = Open(0);
        Assert.True(Result.m_AwardEquipProgress_Obj.ActiveSelf);
        Assert.Equal(AwardCar, Result.awardEquipID);
        int stored = UserData.GetAwardWeaponProgress();
        // A win adds between 10 and 19 to a progress that starts at 0, so the test checks a range
        // and then works with the value it found.
        Assert.InRange(stored, 10, 19);
        // The new progress is saved at the opening, and the bar only catches up with it
        // afterwards. Closing the screen during the animation therefore loses nothing.
        Assert.Equal(stored, Result.endAwardEquipProgress);
        Assert.False(Result.isDrawEquip);

        Assert.True(f.StepUntil(() => !Result.isAnim, 10f));
        Assert.Equal(stored, Result.curAwardEquipProgress);
        Assert.Equal(stored + "%", Result.m_AwardEquipProgress_Text.Text);
        // The fill is the percentage as a fraction, such as 0.15 for 15, compared to four decimals
        // because it is a float.
        Assert.Equal(stored * 0.01f, Result.m_AwardEquipProgress_Img.FillAmount, 4);
        f.StepGame(2.7f);
        Assert.True(Result.m_AwardEquipProgress_Obj.ActiveSelf);
        Assert.True(Result.m_Btn_List_1.ActiveSelf);
        Assert.True(Result.m_DrawAward_Btn_Obj.ActiveSelf);
        // Below 100 there is no car to claim, so the claim row stays hidden and the collect row
        // comes up.
        Assert.False(Result.m_Btn_List_0.ActiveSelf);
    }

    [Fact]
    public void AFailedRunShowsNoAwardCarProgress()
    {
        using var f = new RunFixture(Tables());
        // A starting value other than 0 makes both a reset and an unwanted addition visible.
        UserData.SetAwardWeaponProgress(40);
        f.StartPlaying();
        Game.isSuccess = 2;
        CC_UIManager.OpenUI(UIs.UI_Result, UIs.UI_None)!.GetComponent<CC_Result>()!.Init(1);

        Assert.False(Result.m_AwardEquipProgress_Obj.ActiveSelf);
        Assert.True(Result.m_Fail_Title_Obj.ActiveSelf);
        Assert.Equal(40, UserData.GetAwardWeaponProgress());
        // With no progress bar to wait for, the collect button is there within 0.7 s.
        f.StepGame(0.7f);
        Assert.True(Result.m_DrawAward_Btn_Obj.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACarPastOneHundredOffersTheClaimAndAClaimOrGiveUpStartsAnotherCar(bool claim)
    {
        using var f = new RunFixture(Tables());
        // 95 plus the 10 to 19 of a win gives 105 to 114, so this win is certain to pass 100.
        UserData.SetAwardWeaponProgress(95);
        f.StartPlaying();
        Game.isSuccess = 1;
        CC_UIManager.ShowWin();

        int stored = UserData.GetAwardWeaponProgress();
        Assert.InRange(stored, 105, 114);
        Assert.True(Result.isDrawEquip);
        Assert.True(f.StepUntil(() => !Result.isAnim, 10f));
        // The stored progress goes beyond 100, but the bar and its text stop at 100.
        Assert.Equal(100, Result.curAwardEquipProgress);
        Assert.Equal("100%", Result.m_AwardEquipProgress_Text.Text);
        Assert.True(Result.m_Btn_List_0.ActiveSelf);
        Assert.True(Result.m_Clam_Btn.ActiveSelf);
        // The claim is offered first, and the way to give it up follows about two seconds later.
        Assert.False(Result.m_GlveUp_Btn.ActiveSelf);
        f.StepGame(2.1f);
        Assert.True(Result.m_GlveUp_Btn.ActiveSelf);
        // Reaching 100 changes nothing in the save by itself; the progress moves on only when the
        // player claims or gives up.
        Assert.Equal(stored, UserData.GetAwardWeaponProgress());

        if (claim)
        {
            Result.OnClam();
            Assert.True(UserData.IsHasEquip(AwardCar));
            Assert.True(RunFixture.IsShown(UIs.UI_Gain));
        }
        else
        {
            Result.OnClick_GlveUp_Btn();
            Assert.False(UserData.IsHasEquip(AwardCar));
        }

        // The next car starts from 0 and this win's progress is added at once.
        Assert.Equal(NextCar, UserData.GetAwardEquipID());
        Assert.Equal(NextCar, Result.awardEquipID);
        Assert.InRange(UserData.GetAwardWeaponProgress(), 10, 19);
        Assert.False(Result.m_Btn_List_0.ActiveSelf);
        Assert.True(Result.m_Btn_List_1.ActiveSelf);

        // Whatever came over the screen meanwhile, the gold can then be collected.
        if (claim)
        {
            CC_UIManager.CloseUIByID(UIs.UI_Gain);
        }

        Assert.True(f.StepUntil(() => Result.m_DrawAward_Btn_Obj.ActiveInHierarchy, 5f));
    }

    [Fact]
    public void AnAwardCarAlreadyOwnedIsReplacedAndTheWinsProgressCountsOnce()
    {
        using var f = new RunFixture(Tables());
        UserData.SetEquip(AwardCar, 1);
        // This 50 was gathered for a car that is now owned. Had it been kept, the win would give
        // 60 to 69, and a win counted twice on a fresh car would give at least 20, so the range
        // below rules out both.
        UserData.SetAwardWeaponProgress(50);
        f.StartPlaying();
        Game.isSuccess = 1;
        CC_UIManager.ShowWin();

        Assert.Equal(NextCar, UserData.GetAwardEquipID());
        Assert.InRange(UserData.GetAwardWeaponProgress(), 10, 19);
        Assert.True(Result.m_AwardEquipProgress_Obj.ActiveSelf);
    }

    [Fact]
    public void WithEveryCarOwnedTheResultShowsTheGoldPanel()
    {
        using var f = new RunFixture(Tables());
        UserData.SetEquip(AwardCar, 1);
        UserData.SetEquip(NextCar, 1);
        f.StartPlaying();
        Game.isSuccess = 1;
        CC_Config.instance.temporary.gold = 300;
        CC_UIManager.ShowWin();

        // -1 stands for no award car left to win.
        Assert.Equal(-1, UserData.GetAwardEquipID());
        Assert.False(Result.m_AwardEquipProgress_Obj.ActiveSelf);
        Assert.True(Result.m_Gold_Obj.ActiveSelf);
        // The panel's second child carries the total, 500 for the pass plus the 300 collected.
        Assert.Equal(CC_Config.OnNumConversions(800, 2), Result.m_Gold_Obj.GetChild(1).GetComponent<UiText>()!.Text);
        Assert.True(f.StepUntil(() => Result.m_Btn_List_1.ActiveSelf && Result.m_DrawAward_Btn_Obj.ActiveSelf, 4f));
        Assert.True(Result.m_Gold_Obj.ActiveSelf);
    }

    [Fact]
    public void ALoneCarLeftIsStillDrawn()
    {
        var t = Tables();
        t.Equips.RemoveAll(e => (int)e["id"] == NextCar);
        // The second car comes back with an odd of only 1, to show that a small weight is enough
        // when nothing else can be drawn.
        t.Equips.Add(new() { ["id"] = NextCar, ["type"] = 1, ["odd"] = 1, ["maxnum"] = 1, ["sprite"] = "" });
        using var f = new RunFixture(t);
        f.StartPlaying();
        Game.isSuccess = 1;
        CC_UIManager.ShowWin();

        // The refresh moves on from the current award car, which leaves 103 as the only candidate.
        Result.RefreshAwardWeapon();

        Assert.Equal(NextCar, UserData.GetAwardEquipID());
    }

    // level played, kills, gold collected, game seconds played → the summary's four values
    [Theory]
    [InlineData(1, 0, 0UL, 0f, "1", "0", "0", "00:00")]
    [InlineData(7, 23, 1450UL, 75.4f, "7", "23", null, "01:15")]
    public void TheResultSummarisesTheRunBesideTheAwardCar(int level, int kills, ulong gold, float seconds, string shownLevel, string shownKills, string? shownGold, string shownTime)
    {
        var f = new RunFixture(Tables());
        using (f)
        {
            UserData.SetGameModeAndLevel(1, level);
            f.StartPlaying();
            Game.isSuccess = 1;
            // No frame is stepped between here and ShowWin, so the clock reaches the summary as
            // set. 75.4 s is cut down to whole seconds and shown as 01:15.
            Game.runTime = seconds;
            CC_Config.instance.temporary.gold = gold;
            CC_Config.instance.temporary.vanishEnemys = kills;
            CC_UIManager.ShowWin();

            Assert.Equal(shownLevel, Result.m_RunLevel_Text.Text);
            Assert.Equal(shownKills, Result.m_RunKills_Text.Text);
            // A null in the data means that the expected text comes from the game's own number
            // formatting.
            Assert.Equal(shownGold ?? CC_Config.OnNumConversions(gold, 2), Result.m_RunGold_Text.Text);
            Assert.Equal(shownTime, Result.m_RunTime_Text.Text);
            Assert.True(f.StepUntil(() => Result.m_DrawAward_Btn_Obj.ActiveSelf, 10f));
            Assert.True(Result.m_RunTime_Text.Obj.ActiveInHierarchy && Result.m_AwardEquipProgress_Obj.ActiveSelf);
        }
    }

    [Fact]
    public void TheRunClockCountsPlayButNotThePauseScreenUntilTheOutcome()
    {
        using var f = new RunFixture(Tables());
        f.OpenRun();
        float opening = Game.runTime;
        Assert.InRange(opening, 0.1f, 0.3f);
        f.StepGame(2f);
        // The clock does not move in these two seconds. It runs on only after PressPause below, so
        // that call sets play going here.
        Assert.Equal(opening, Game.runTime);

        f.PressPause();
        f.StepGame(3f);
        // The margin of 0.05 s allows for three seconds being made up of whole frames.
        Assert.InRange(Game.runTime - opening, 2.95f, 3.05f);
        // Setting an outcome is enough to stop the clock, even though frames go on being stepped.
        Game.isSuccess = 2;
        float end = Game.runTime;
        f.StepGame(1f);
        Assert.Equal(end, Game.runTime);
    }
}
