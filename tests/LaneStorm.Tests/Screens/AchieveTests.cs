/*
 * Plays the daily task and achievement screen as a player would and checks what it shows against
 * what the save and the gold say afterwards. A test first writes progress and drawn steps through
 * UserData, then opens the screen on the tasks tab or, on request, the achievements tab. It finds
 * an entry by its record id, presses its draw or triple button and steps the world until the award
 * has been paid. Progress and gold live in static state behind DailyGame, so each test creates its
 * own game before touching UserData and disposes it at the end.
 */
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Store;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Screens;

public class AchieveTests
{
    // Achievement 1 counts levels with the steps 5/10/20/30/40 (2000, 5000, car 103, ...); daily task 101 counts
    // levels with 1/3 (500, 1500); task 103 counts videos with 1/3.
    private static CC_Achieve Achieve => DailyGame.Screen<CC_Achieve>(UIs.UI_Achieve);

    /// <summary>
    /// The save has to be prepared before this call if the entries are to show it from the start.
    /// The 0.2 s afterwards let the list settle into its final order, which is not yet there on the
    /// frame it opens.
    /// </summary>
    private static CC_Achieve Open(DailyGame g, bool achievements = false)
    {
        CC_UIManager.OpenUI(UIs.UI_Achieve, UIs.UI_None);
        if (achievements)
        {
            g.Tap(Achieve.m_Achieve_Btn_Obj);
        }

        g.Step(0.2f);
        return Achieve;
    }

    /// <summary>
    /// Follows the child order of the content object, so it gives the order on screen from the
    /// first entry on. The query is lazy: every use reads the list anew.
    /// </summary>
    private static IEnumerable<CC_AchieveItem> Shown() =>
        Achieve.m_Content_Obj.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<CC_AchieveItem>()!);

    /// <summary>
    /// Single makes this throw when the entry is hidden or appears twice, so a lookup is also a
    /// check that the entry is shown.
    /// </summary>
    private static CC_AchieveItem Entry(int recordId) => Shown().Single(i => i.itemid == recordId);

    /// <summary>
    /// Presses child 0 of the button list, the plain draw; child 1 is the triple. The 1.2 s leave
    /// time for the award to be paid and the entry to move on to its next step.
    /// </summary>
    private static void Draw(DailyGame g, CC_AchieveItem item)
    {
        g.Tap(item.m_Btn_List_Obj.GetChild(0));
        g.Step(1.2f);
    }

    /// <summary>
    /// Steps count from 0. With step 0 drawn, step 1 is the target: 12 of 10 is enough, so 5000 can
    /// be drawn. Step 2 then needs 20, and 12 is too little, so both the mark on the award and the
    /// triple button disappear.
    /// </summary>
    [Fact]
    public void TheFirstUndrawnStepIsShownAndDrawingItMovesTheEntryToTheNext()
    {
        using var g = new DailyGame();
        UserData.SetAchiveProgress(1, 12);
        UserData.SetAchiveIsDraw(1, 0, 1);
        ulong gold = UserData.GetGoldNum();
        Open(g, achievements: true);

        CC_AchieveItem item = Entry(1);
        Assert.Equal(1, item.targetID);
        Assert.True(item.isDraw);
        Assert.Equal("12 / 10", item.m_TargetNum_Text_Obj.Text);
        Assert.Equal(10f, item.m_Slider.MaxValue);
        Assert.True(item.m_TargetAwary_Item_Obj.GetChild(0).ActiveSelf);
        Assert.True(item.m_Btn_List_Obj.GetChild(1).ActiveSelf);
        Assert.Equal("+ 5K", item.m_TargetAwary_Item_Obj.GetChild(3).GetComponent<UiText>()!.Text);

        Draw(g, item);

        Assert.True(UserData.IsDrawAchive(1, 1));
        Assert.Equal(gold + 5000, UserData.GetGoldNum());
        Assert.Equal(2, item.targetID);
        Assert.False(item.isDraw);
        Assert.Equal("12 / 20", item.m_TargetNum_Text_Obj.Text);
        Assert.False(item.m_TargetAwary_Item_Obj.GetChild(0).ActiveSelf);
        Assert.False(item.m_Btn_List_Obj.GetChild(1).ActiveSelf);
        // After the draw the entry must be back at its resting place, within one decimal, and the
        // panel hidden again.
        Assert.Equal(0f, item.Obj.LocalPosition.X, 1);
        Assert.False(Achieve.m_Panel_Obj.ActiveSelf);

        // An item step shows the car and offers no triple.
        UserData.SetAchiveProgress(1, 20);
        // OnRefresh makes the entry read the saved progress again: 20 now meets the 20 of step 2,
        // whose award is car 103 instead of gold.
        item.OnRefresh();
        Assert.True(item.isDraw);
        Assert.Same(CC_Config.LoadSprite(CC_Config.GetEquipData(103)!.sprite), item.m_TargetAwary_Item_Obj.GetChild(1).GetComponent<UiImage>()!.Sprite);
        Assert.False(item.m_Btn_List_Obj.GetChild(1).ActiveSelf);
    }

    /// <summary>
    /// The three calls run with no frame between them, so the entry has to refuse the later ones by
    /// itself and cannot count on a redraw. Exactly one plain award of 500 may arrive, neither 1000
    /// nor anything from the triple.
    /// </summary>
    [Fact]
    public void AStepIsDrawnOnceEvenWhenPressedTwiceInAFrame()
    {
        using var g = new DailyGame();
        UserData.SetAchiveProgress(101, 1);
        ulong gold = UserData.GetGoldNum();
        Open(g);
        CC_AchieveItem item = Entry(101);

        item.OnClick_Draw_Btn();
        item.OnClick_Draw_Btn();
        item.OnDoubleDraw();
        g.Step(1.2f);

        Assert.Equal(gold + 500, UserData.GetGoldNum());
        Assert.Equal(1, Achieve.drawnSteps);
        Assert.Equal(1, item.targetID);
    }

    /// <summary>
    /// A video closed early must leave the step drawable and unmarked, so that the same button
    /// works again. The second, full viewing pays 3 x 500 = 1500.
    /// </summary>
    [Fact]
    public void TheTripleIsPaidOnlyOnceTheVideoRanToTheEnd()
    {
        using var g = new DailyGame();
        UserData.SetAchiveProgress(101, 1);
        g.Step(1.2f);
        ulong gold = UserData.GetGoldNum();
        Open(g);
        CC_AchieveItem item = Entry(101);

        g.Tap(item.m_Btn_List_Obj.GetChild(1));
        g.WatchVideo(toTheEnd: false);
        Assert.Equal(gold, UserData.GetGoldNum());
        Assert.True(item.isDraw);
        Assert.False(UserData.IsDrawAchive(101, 0));

        g.Step(1.2f);
        // Gold is read again so that the last check measures the triple alone.
        gold = UserData.GetGoldNum();
        g.Tap(item.m_Btn_List_Obj.GetChild(1));
        g.WatchVideo();
        g.Step(1.2f);

        Assert.Equal(gold + 1500, UserData.GetGoldNum());
        Assert.True(UserData.IsDrawAchive(101, 0));
    }

    /// <summary>
    /// Task 102 has both its steps drawn and drops out of the list. Task 103 has reached its first
    /// target with one video, while 101 has no progress, so 103 must move ahead of 101.
    /// </summary>
    [Fact]
    public void AnEntryWithEveryStepDrawnIsHiddenAndDrawableEntriesComeFirst()
    {
        using var g = new DailyGame();
        UserData.SetAchiveProgress(103, 1);
        UserData.SetAchiveProgress(102, 3);
        UserData.SetAchiveIsDraw(102, 0, 1);
        UserData.SetAchiveIsDraw(102, 1, 1);
        // Opens the screen directly because Open would step 0.2 s and skip the first order. The
        // entries start in table order and are sorted shortly afterwards.
        CC_UIManager.OpenUI(UIs.UI_Achieve, UIs.UI_None);

        Assert.Equal(new[] { 101, 103 }, Shown().Select(i => i.itemid));
        g.Step(0.15f);

        Assert.Equal(new[] { 103, 101 }, Shown().Select(i => i.itemid));
        Assert.True(Entry(103).isDraw);
    }

    /// <summary>
    /// Child 1 of a tab button is active while the other tab is selected, and child 2 is the red
    /// dot. Achievement 3 is drawable and no task is, so the dot appears on the achievements button
    /// alone.
    /// </summary>
    [Fact]
    public void TheTabsShowTheirListsAndEachOthersRedDot()
    {
        using var g = new DailyGame();
        UserData.SetAchiveProgress(3, 5);
        Open(g);

        Assert.Equal(CC_Config.taskList.Select(r => r.id), Shown().Select(i => i.itemid));
        Assert.False(Achieve.m_Task_Btn_Obj.GetChild(1).ActiveSelf);
        Assert.True(Achieve.m_Achieve_Btn_Obj.GetChild(1).ActiveSelf);
        Assert.True(Achieve.m_Achieve_Btn_Obj.GetChild(2).ActiveSelf);
        Assert.False(Achieve.m_Task_Btn_Obj.GetChild(2).ActiveSelf);

        g.Tap(Achieve.m_Achieve_Btn_Obj);

        // The ids are sorted before comparing because the drawable achievement 3 is moved to the
        // front of the list, away from its table position.
        Assert.Equal(CC_Config.achievesList.Select(r => r.id), Shown().Select(i => i.itemid).Order());
        Assert.True(Achieve.m_Task_Btn_Obj.GetChild(1).ActiveSelf);
        Assert.False(Achieve.m_Achieve_Btn_Obj.GetChild(1).ActiveSelf);
        Assert.False(Achieve.m_Task_Btn_Obj.GetChild(2).ActiveSelf);
    }

    /// <summary>
    /// Task 101 loses both its progress and its drawn step, so it is back at step 0 with 0 of 1.
    /// Achievement 1 keeps its 12 levels and its drawn step 0, so it still stands at step 1.
    /// </summary>
    [Fact]
    public void DailyTasksStartOverOnANewDayAndAchievementsKeepTheirSteps()
    {
        using var g = new DailyGame();
        UserData.SetAchiveProgress(101, 3);
        UserData.SetAchiveIsDraw(101, 0, 1);
        UserData.SetAchiveProgress(1, 12);
        UserData.SetAchiveIsDraw(1, 0, 1);

        g.NextDay();
        Open(g);

        CC_AchieveItem task = Entry(101);
        Assert.Equal(0, task.targetID);
        Assert.Equal("0 / 1", task.m_TargetNum_Text_Obj.Text);
        Assert.False(task.isDraw);
        g.Tap(Achieve.m_Achieve_Btn_Obj);
        g.Step(0.2f);
        Assert.Equal(1, Entry(1).targetID);
        Assert.Equal("12 / 10", Entry(1).m_TargetNum_Text_Obj.Text);
    }

    /// <summary>
    /// The plain button stays pressable below the target, and Tap would fail if it were hidden. The
    /// refusal therefore has to come from the draw itself, which must neither pay nor mark step 0.
    /// </summary>
    [Fact]
    public void ABelowTargetStepPaysNothingAndClosingHidesTheScreen()
    {
        using var g = new DailyGame();
        ulong gold = UserData.GetGoldNum();
        Open(g);
        CC_AchieveItem item = Entry(101);
        Assert.False(item.m_Btn_List_Obj.GetChild(1).ActiveSelf);

        Draw(g, item);

        Assert.Equal(gold, UserData.GetGoldNum());
        Assert.False(UserData.IsDrawAchive(101, 0));
        g.Tap(Achieve.m_Retrun_Btn_Obj);
        Assert.False(DailyGame.IsShown(UIs.UI_Achieve));
    }
}
