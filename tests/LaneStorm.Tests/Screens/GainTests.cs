/*
 * Tests the award screen UI_Gain, driven through CC_Gain, and the short notice UI_Gain_3. Scene
 * brings up the full set of screens and waits for the hub, then a test opens an award with Open or
 * a slash-separated list with Init_2. Time moves only through the fixture's Step, so the asserts
 * between steps pin down when gold is paid and when a screen closes. Gold and equipment live in
 * the static UserData, which is why balances are compared with a value read beforehand.
 */
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Tests.Run;

namespace LaneStorm.Tests.Screens;

public class GainTests
{
    private static CC_Gain Gain => CC_UIManager.GetUi(UIs.UI_Gain)!.GetComponent<CC_Gain>()!;

    /// <summary>
    /// Steps 2.2 seconds because UI_Main has to be showing before an award is laid over it; the
    /// assert stops a test early if the hub did not come up.
    /// </summary>
    private static ScreenFixture Scene()
    {
        var f = new ScreenFixture();
        Assert.NotNull(f.World.Instantiate("UI/Screens"));
        f.Step(2.2f);
        Assert.True(CC_UIManager.GetUi(UIs.UI_Main)!.ActiveSelf);
        return f;
    }

    /// <summary>
    /// The amount or equipment id travels as text, and type picks its meaning: 0 is gold, 1 is an
    /// equipment id. The fixed 0 is the argument that AnItemAlreadyHeldIsPaidAsItsSalePrice sets to
    /// 1.
    /// </summary>
    private static void Open(int type, string num, bool isConfirm, int gainType = 0) =>
        CC_UIManager.OpenUI(UIs.UI_Gain, UIs.UI_None)!.GetComponent<CC_Gain>()!.Init(type, num, 0, gainType, isConfirm);

    [Fact]
    public void AGoldAwardWithoutConfirmPaysAndClosesItself()
    {
        using ScreenFixture f = Scene();
        ulong before = UserData.GetGoldNum();

        Open(0, "250", isConfirm: false);

        Assert.True(Gain.m_Gold_Img_Obj.ActiveSelf);
        // The gold must be in the balance after 0.22 seconds with the screen still up; at 1.12
        // seconds in all the screen must have closed by itself.
        f.Step(0.22f);
        Assert.Equal(" + " + CC_Config.OnNumConversions(250, 2), Gain.m_GoldNum_Text_Obj.Text);
        Assert.Equal(before + 250, UserData.GetGoldNum());
        Assert.True(CC_UIManager.GetUi(UIs.UI_Gain)!.ActiveSelf);
        f.Step(0.9f);
        Assert.False(CC_UIManager.GetUi(UIs.UI_Gain)!.ActiveSelf);
        Assert.False(Gain.m_Confirm_Btn_Obj.ActiveSelf);
    }

    [Fact]
    public void OneAwardWithConfirmWaitsAndClosesOnConfirmWithoutAnyList()
    {
        using ScreenFixture f = Scene();
        Open(1, "102", isConfirm: true);
        f.Step(0.3f);

        Assert.True(UserData.IsHasEquip(102));
        Assert.True(Gain.m_Equip_Img_Obj.Obj.ActiveSelf);
        Assert.Equal(CC_Config.GetTxt(CC_Config.GetEquipData(102)!.name), Gain.m_GoldNum_Text_Obj.Text);
        Assert.True(Gain.m_Confirm_Btn_Obj.ActiveSelf);
        // Two seconds is well past the 1.12 by which an award without confirm has closed, so a
        // screen still open here is really waiting for the button.
        f.Step(2f);
        Assert.True(CC_UIManager.GetUi(UIs.UI_Gain)!.ActiveSelf);

        Gain.OnClickConfirm_Btn();

        Assert.False(CC_UIManager.GetUi(UIs.UI_Gain)!.ActiveSelf);
        Assert.Equal((int)UIs.UI_Main, ScreenFixture.CurrentId);
    }

    [Fact]
    public void AnItemAlreadyHeldIsPaidAsItsSalePrice()
    {
        RunTables t = RunTables.Default();
        // Car 103 is never put in the save. The third Init argument, 1, is what turns the award
        // into its sellprice of 250, so the car stays unowned and the gold rises by 250.
        t.Equips.Add(new() { ["id"] = 103, ["type"] = 1, ["maxnum"] = 1, ["sellprice"] = 250, ["sprite"] = "" });
        using var f = new RunFixture(t);
        ulong before = UserData.GetGoldNum();

        CC_UIManager.OpenUI(UIs.UI_Gain, UIs.UI_None)!.GetComponent<CC_Gain>()!.Init(1, "103", 1, 0, true);
        f.StepGame(0.3f);

        Assert.False(UserData.IsHasEquip(103));
        Assert.True(Gain.m_Gold_Img_Obj.ActiveSelf);
        Assert.Equal(before + 250, UserData.GetGoldNum());
    }

    [Fact]
    public void AListOfAwardsIsShownOneAfterTheOther()
    {
        using ScreenFixture f = Scene();
        ulong before = UserData.GetGoldNum();
        CC_UIManager.OpenUI(UIs.UI_Gain, UIs.UI_None);

        // The two strings are parallel lists: type 0 goes with 100 (gold) and type 1 with 103 (a
        // car). The first confirm moves on to the car and keeps the screen open; the second finds
        // nothing left, closes it and clears awardTypes.
        Gain.Init_2("0/1", "100/103");
        f.Step(0.3f);
        Assert.Equal(before + 100, UserData.GetGoldNum());
        Gain.OnClickConfirm_Btn();
        Assert.True(CC_UIManager.GetUi(UIs.UI_Gain)!.ActiveSelf);
        f.Step(0.3f);
        Assert.True(UserData.IsHasEquip(103));
        Gain.OnClickConfirm_Btn();

        Assert.False(CC_UIManager.GetUi(UIs.UI_Gain)!.ActiveSelf);
        Assert.Null(Gain.awardTypes);
    }

    [Fact]
    public void AnAwardFromAnotherScreenDuringAListLeavesTheListsNextAward()
    {
        using ScreenFixture f = Scene();
        ulong before = UserData.GetGoldNum();
        CC_UIManager.OpenUI(UIs.UI_Gain, UIs.UI_None);
        Gain.Init_2("0/0", "100/20");
        f.Step(0.3f);

        // This award cuts in while the list shows its first entry. Its confirm must lead to the
        // list's second entry instead of closing, so the total is 100 + 5 + 20 = 125.
        Open(0, "5", isConfirm: true);
        f.Step(0.3f);
        Gain.OnClickConfirm_Btn();
        f.Step(0.3f);
        Assert.True(CC_UIManager.GetUi(UIs.UI_Gain)!.ActiveSelf);
        Gain.OnClickConfirm_Btn();

        Assert.False(CC_UIManager.GetUi(UIs.UI_Gain)!.ActiveSelf);
        Assert.Equal(before + 125, UserData.GetGoldNum());
    }

    [Theory]
    [InlineData(0, TextKeys.GainTitle)]
    [InlineData(1, TextKeys.GainVipTitle)]
    [InlineData(2, TextKeys.GainTaskTitle)]
    public void TheTitleFollowsTheKindOfGain(int gainType, string key)
    {
        using ScreenFixture f = Scene();
        Open(0, "1", isConfirm: true, gainType);
        Assert.Equal(CC_Config.GetTxt(key), Gain.m_Gain_Title_Obj.Text);
        // Guards against a missing text: if the lookup gave an empty string for the key, the
        // equality above would still hold.
        Assert.NotEqual("", Gain.m_Gain_Title_Obj.Text);
    }

    [Fact]
    public void TheShortNoticeShowsItsTextAndClosesItselfAfterASecond()
    {
        using ScreenFixture f = Scene();
        SceneObject notice = CC_UIManager.OpenUI(UIs.UI_Gain_3, UIs.UI_None)!;
        // Init gets just the suffix: "6" becomes the key txt_game_info_6, whose text passes
        // through GameText.Lines to get real line breaks.
        notice.GetComponent<CC_Gain_3>()!.Init("6");

        Assert.Equal(GameText.Lines(CC_Config.GetTxt("txt_game_info_6")), notice.GetComponent<CC_Gain_3>()!.m_Info_Text.Text);
        Assert.Contains("\n", notice.GetComponent<CC_Gain_3>()!.m_Info_Text.Text);
        // A notice lies over the hub without becoming the current screen.
        Assert.Equal((int)UIs.UI_Main, ScreenFixture.CurrentId);
        f.Step(0.9f);
        Assert.True(notice.ActiveSelf);
        f.Step(0.2f);
        Assert.False(notice.ActiveSelf);
    }
}
