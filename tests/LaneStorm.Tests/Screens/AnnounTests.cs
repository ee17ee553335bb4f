/*
 * Checks the announcement screen: which button and award entries it offers for an announcement,
 * and what is paid and marked as read when the player presses that button. Each test opens the
 * screen through Show, which passes the announcement id to Init, and then reads the static save
 * data. Awards are handed over through the gain screen, so a test that follows the gold has to
 * confirm there as well.
 */
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Screens;

public class AnnounTests
{
    private static CC_Announ Announ => DailyGame.Screen<CC_Announ>(UIs.UI_Announ);

    private static CC_Announ Show(int id)
    {
        CC_UIManager.OpenUI(UIs.UI_Announ, UIs.UI_None)!.GetComponent<CC_Announ>()!.Init(id);
        return Announ;
    }

    /// <summary>
    /// Entries not in use stay in the list as inactive children, so only the active ones count as
    /// offered.
    /// </summary>
    private static SceneObject[] Entries() => Announ.m_Good_List_Obj.Children.Where(c => c.ActiveSelf).ToArray();

    [Fact]
    public void TheCompensationPaysTheDroneUpgradesBoughtAndIsDrawnOnce()
    {
        using var g = new DailyGame(store => store.SetInt(UserData.UAVAttackLevelKey, 5));

        // A new save counts announcement 0 (of type 0) as drawn; this one is an old player's.
        g.Store.SetInt(UserData.IsDrawAnnounAwardPrefix + "0", 0);
        // The range ends one below the saved level: level 5 is compensated for 2 to 4.
        ulong owed = (ulong)CC_Config.GetCompensate_Gold(2, 4);
        Assert.True(owed > 0);
        ulong gold = UserData.GetGoldNum();

        Show(0);

        Assert.True(Announ.m_Draw_Btn_Obj.ActiveSelf);
        Assert.False(Announ.m_Confirm_Btn_obj.ActiveSelf);
        SceneObject[] entries = Entries();
        Assert.Equal(2, entries.Length);
        Assert.Equal("+ " + CC_Config.OnNumConversions(owed, 2), entries[0].GetChild(3).GetComponent<LaneStorm.Engine.UI.UiText>()!.Text);
        Assert.Equal("+ 1", entries[1].GetChild(3).GetComponent<LaneStorm.Engine.UI.UiText>()!.Text);

        g.Tap(Announ.m_Draw_Btn_Obj);
        // Called directly because the screen is already hidden and Tap would fail on it. This
        // second draw must add nothing to the gold.
        Announ.OnClick_Draw_Btn();
        Assert.False(DailyGame.IsShown(UIs.UI_Announ));
        Assert.True(UserData.IsDrawAnnounAward(0));
        // The gain screen shows the two awards one after the other, so it takes two confirmations
        // before it closes: first the compensation, then the single coin.
        CC_Gain gain = DailyGame.Screen<CC_Gain>(UIs.UI_Gain);
        g.Step(0.3f);
        g.Tap(gain.m_Confirm_Btn_Obj);
        g.Step(0.3f);
        g.Tap(gain.m_Confirm_Btn_Obj);

        Assert.False(DailyGame.IsShown(UIs.UI_Gain));
        Assert.Equal(gold + owed + 1, UserData.GetGoldNum());
    }

    /// <summary>
    /// Showing the same announcement twice checks that Init does not pile up entries from the
    /// earlier call.
    /// </summary>
    [Fact]
    public void WithoutDroneUpgradesOnlyTheSecondEntryIsOffered()
    {
        using var g = new DailyGame();
        Show(0);
        Assert.Single(Entries());
        Show(0);
        Assert.Single(Entries());
    }

    [Fact]
    public void AnAnnouncementWithoutAwardShowsItsTextAndIsConfirmed()
    {
        // Without this flag DailyGame marks all announcements as read before the test begins.
        using var g = new DailyGame(announcements: true);
        ulong gold = UserData.GetGoldNum();
        Show(1);

        Assert.Equal(GameText.Lines(CC_Config.GetTxt("txt_announ_1")), Announ.m_Info_Text_Obj.Text);
        Assert.Contains("\n", Announ.m_Info_Text_Obj.Text);
        Assert.False(Announ.m_Draw_Btn_Obj.ActiveSelf);
        Assert.False(Announ.m_Good_List_Obj.ActiveSelf);

        g.Tap(Announ.m_Confirm_Btn_obj);

        Assert.False(DailyGame.IsShown(UIs.UI_Announ));
        Assert.True(UserData.IsDrawAnnounAward(1));
        Assert.Equal(gold, UserData.GetGoldNum());
        Assert.Equal(1, Announ.drawnNum);
    }

    /// <summary>
    /// No record has id 42. Marking it as read all the same keeps it from coming up again, while
    /// drawnNum stays 0 because the player confirmed nothing.
    /// </summary>
    [Fact]
    public void AnIdWithoutRecordIsClosedAtOnceAndMarked()
    {
        using var g = new DailyGame();
        Show(42);
        Assert.False(DailyGame.IsShown(UIs.UI_Announ));
        Assert.True(UserData.IsDrawAnnounAward(42));
        Assert.Equal(0, Announ.drawnNum);
    }
}
