/*
 * Checks what the hub offers as a player advances: its buttons, the unlock prompts, the start
 * button, the top bar and the way into other screens. Two saved values drive most of it, the
 * unlock step and the main-mode level, and Hub writes both before the scene is built. Main.Init
 * stands for a return to the hub and may open a prompt; when the prompt ends or is tapped, the
 * step goes up by one. Tests about the daily chain build the fixture directly, because ToHub would
 * play the chain to its end.
 */
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Screens;

public class HubFlowTests
{
    private static CC_Main Main => HubFixture.Main;

    /// <summary>
    /// On return the chain is over but no prompt has opened yet, so the step is still the one
    /// passed in; a test that wants prompts calls Main.Init next.
    /// </summary>
    private static HubFixture Hub(int unlock, int level)
    {
        var f = new HubFixture(() =>
        {
            UserData.SetUnlockUIFunction(unlock);
            UserData.SetGameModeAndLevel(1, level);
        });
        f.ToHub();
        return f;
    }

    // Unlock step and main-mode level → what the hub shows: upgrades, drone shop, sign-in and tasks, challenge.
    [Theory]
    [InlineData(0, 9, false, false, false, false)]
    [InlineData(1, 9, true, false, false, false)]
    [InlineData(2, 1, true, false, false, false)]
    [InlineData(2, 2, true, true, false, false)]
    [InlineData(3, 2, true, true, false, false)]
    [InlineData(3, 3, true, true, true, false)]
    [InlineData(4, 4, true, true, true, false)]
    [InlineData(4, 5, true, true, true, true)]
    public void TheButtonsShowAsTheUnlockStepAndTheLevelAllow(int unlock, int level, bool upgrades, bool drones, bool daily, bool challenge)
    {
        using HubFixture f = Hub(unlock, level);

        // Step and level must both be reached. Step 2 at level 1 still hides the drone shop and
        // level 2 shows it, while step 1 at level 9 shows the upgrades alone.
        Assert.Equal(upgrades, Main.m_BottomUI_Tra.ActiveSelf);
        Assert.Equal(drones, Main.m_UAVShop_Btn_Obj.ActiveSelf);
        Assert.Equal(daily, Main.m_SignIn_Btn_Obj.ActiveSelf);
        Assert.Equal(daily, Main.m_Achieve_Btn_Obj.ActiveSelf);
        Assert.Equal(challenge, Main.m_ChallengeGame_Btn_Obj.ActiveSelf);
        Assert.True(Main.m_ChangeCar_Btn_Obj.ActiveSelf);
        Assert.True(Main.m_StartGame_Btn_Obj.ActiveSelf);
    }

    [Fact]
    public void BeforeTheDailyChainBeganAReturnToTheHubOpensNoPrompt()
    {
        using var f = new HubFixture(() => UserData.SetGameModeAndLevel(1, 6));
        // Stops as soon as the hub is visible, while the chain's order is still 0.
        Assert.True(f.StepUntil(() => CC_Main.instance is { } m && m.Obj.ActiveSelf, 5));
        Assert.Equal(0, Main.order);

        Main.Init();

        Assert.False(HubFixture.Shown(UIs.UI_Prompt));
        // Level 6 is high enough for every step, so only the chain that has not begun holds the
        // prompts back.
        Assert.Equal(0, UserData.GetUnlockUIFunction());
    }

    [Fact]
    public void EachPromptTakesOneStepAndTheNextOneComesOnlyWhenItsLevelIsReached()
    {
        using HubFixture f = Hub(0, 4);

        // The chain is over; the next return offers the steps one prompt at a time, as far as level 4 allows.
        Main.Init();
        var steps = new List<int>();
        // The limit of six passes ends the loop even if a prompt never closes; three are expected.
        for (int i = 0; i < 6 && HubFixture.Shown(UIs.UI_Prompt); i++)
        {
            // The step is read while the prompt is up, before it is taken. The list therefore
            // holds 0, 1 and 2, and the step ends at 3.
            steps.Add(UserData.GetUnlockUIFunction());
            // The extra 0.05 seconds carry the clock past the end of the flight, so the step is
            // taken and the next prompt, if allowed, is already open.
            f.Step(CC_Prompt.ShowSeconds + CC_Prompt.FlySeconds + 0.05f);
        }

        Assert.Equal([0, 1, 2], steps);
        Assert.Equal(3, UserData.GetUnlockUIFunction());
        Assert.False(HubFixture.Shown(UIs.UI_Prompt));
        Assert.True(Main.m_SignIn_Btn_Obj.ActiveSelf);

        // Level 5 brings the last step at the next return.
        UserData.SetGameModeAndLevel(1, 5);
        Main.Init();
        Assert.True(HubFixture.Shown(UIs.UI_Prompt));
        f.Step(CC_Prompt.ShowSeconds + CC_Prompt.FlySeconds + 0.05f);
        Assert.Equal(4, UserData.GetUnlockUIFunction());
        Assert.True(Main.m_ChallengeGame_Btn_Obj.ActiveSelf);
    }

    [Fact]
    public void ThePromptOfTheDailyStepFliesTwoIconsToTheTasksAndSignInButtons()
    {
        using HubFixture f = Hub(2, 4);
        Main.Init();
        Assert.True(HubFixture.Shown(UIs.UI_Prompt));
        CC_Prompt prompt = CC_Prompt.instance!;
        // The prompt's pictures are indexed by the step held when it opens, here 2.
        SceneObject shown = prompt.m_Function_Objs[2];
        Assert.True(shown.ActiveSelf);
        Assert.All(prompt.m_Function_Objs.Where(o => o != shown), o => Assert.False(o.ActiveSelf));

        // Stops just before the flight ends, when the icons are almost at their buttons but the
        // step is not yet taken; hence the tolerance of 10. The next 0.1 seconds pass the end.
        f.Step(CC_Prompt.ShowSeconds + CC_Prompt.FlySeconds - 0.05f);
        Assert.Equal(Main.m_Achieve_Btn_Obj.Position.X, shown.GetChild(0).Position.X, 10f);
        Assert.Equal(Main.m_SignIn_Btn_Obj.Position.Y, shown.GetChild(1).Position.Y, 10f);
        f.Step(0.1f);
        Assert.Equal(3, UserData.GetUnlockUIFunction());
    }

    [Fact]
    public void TappingThePromptTakesTheStepAtOnce()
    {
        using HubFixture f = Hub(0, 1);
        Main.Init();
        f.Step(0.3f);

        // The whole prompt takes the tap, and the click lasts only two frames, so the step cannot
        // come from the timer running out.
        f.Click(CC_UIManager.GetUi(UIs.UI_Prompt)!);

        Assert.Equal(1, UserData.GetUnlockUIFunction());
        Assert.False(HubFixture.Shown(UIs.UI_Prompt));
        Assert.True(Main.m_BottomUI_Tra.ActiveSelf);
    }

    [Fact]
    public void TheStartButtonDoesNothingWhileTheDailyChainRunsAndStartsTheNextLevelAfter()
    {
        using var f = new HubFixture();
        // Waits only for the hub to appear, leaving the chain unanswered so that isStart is still
        // true.
        Assert.True(f.StepUntil(() => CC_Main.instance is { } m && m.Obj.ActiveSelf, 5));
        Assert.True(Main.isStart);
        f.Click(Main.m_StartGame_Btn_Obj);
        f.Step(0.3f);
        Assert.False(HubFixture.Game.isMove);
        // A refused start must not cost power: it stays at 20 here and drops to 19 when the run
        // really begins.
        Assert.Equal(20, UserData.GetPower());

        f.ToHub();
        Assert.Equal(4, Main.order);
        f.Click(Main.m_StartGame_Btn_Obj);
        Assert.False(Main.isMain);
        Assert.True(f.StepUntil(() => HubFixture.Game.isPlay, 3));
        Assert.Equal(1, HubFixture.Game.m_modeId);
        Assert.Equal(19, UserData.GetPower());
        Assert.False(Main.m_BottomUI_Tra.ActiveSelf || Main.m_Gold_Obj.ActiveSelf || Main.m_Power_Obj.ActiveSelf || Main.m_StartGame_Btn_Obj.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "LEVEL 1\nTAP TO START", false)]
    [InlineData(5, "BOSS LEVEL\nTAP TO START", true)]
    [InlineData(41, "LEVEL 41\nTAP TO START", false)]
    [InlineData(60, "BOSS LEVEL\nTAP TO START", true)]
    [InlineData(61, "LEVEL 61\nTAP TO START", false)]
    [InlineData(65, "BOSS LEVEL\nTAP TO START", true)]
    public void TheStartButtonNamesTheNextLevelOrTheBoss(int level, string label, bool boss)
    {
        using HubFixture f = Hub(0, level);
        // Checks the row against the level data first, so that a change in the data fails here and
        // not as a wrong label.
        Assert.Equal(CC_Config.GetLevelData(1, level)!.isBoss == 1, boss);

        Assert.Equal(label, Main.m_StartGame_Btn_Obj.GetChild(0).GetComponent<LaneStorm.Engine.UI.UiText>()!.Text);
        Assert.Equal(boss, Main.m_StartGame_Btn_Obj.GetChild(1).ActiveSelf);
    }

    [Fact]
    public void TheTopBarComesUpWithTheHubShowingTheKeysHeldAndHidesThemDuringARun()
    {
        using var f = new HubFixture(() => UserData.SetKeyNum(2));
        f.ToHub();
        CC_Top top = CC_Top.instance!;

        Assert.True(top.Obj.ActiveSelf);
        // The top bar sits directly after the hub among its siblings, so it is drawn just above
        // it.
        Assert.Equal(Main.Obj.GetSiblingIndex() + 1, top.Obj.GetSiblingIndex());
        // Two keys held light the first two of the three icons.
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(i => top.m_Key_List_Tra.GetChild(i).ActiveSelf));

        f.Click(Main.m_StartGame_Btn_Obj);
        Assert.True(f.StepUntil(() => HubFixture.Game.isPlay, 3));
        f.Step(0.1f);
        Assert.False(top.m_Key_Obj.ActiveSelf);
    }

    [Fact]
    public void GoldComingInShowsItsBurstAndTheCounter()
    {
        using HubFixture f = Hub(0, 1);
        // The burst is added as a child of the gold counter, so the child count shows it arriving
        // and, within a second, going again.
        int before = Main.m_Gold_Obj.ChildCount;

        Main.OnAddGold(1500);

        Assert.Equal(before + 1, Main.m_Gold_Obj.ChildCount);
        Assert.Equal(CC_Config.OnNumConversions(UserData.GetGoldNum(), 2), Main.m_Gold_Text.Text);
        f.Step(1f);
        Assert.Equal(before, Main.m_Gold_Obj.ChildCount);
    }

    [Theory]
    [InlineData("sign-in", UIs.UI_SignIn, (int)UIs.UI_Main)]
    [InlineData("tasks", UIs.UI_Achieve, (int)UIs.UI_Main)]
    [InlineData("settings", UIs.UI_Setting, (int)UIs.UI_Main)]
    [InlineData("drones", UIs.UI_UAVShop, (int)UIs.UI_None)]
    [InlineData("garage", UIs.UI_ChangeCar, (int)UIs.UI_None)]
    public void EachSideButtonOpensItsScreen(string button, UIs screen, int from)
    {
        using HubFixture f = Hub(4, 6);
        LaneStorm.Engine.Scene.SceneObject pressed = button switch
        {
            "sign-in" => Main.m_SignIn_Btn_Obj,
            "tasks" => Main.m_Achieve_Btn_Obj,
            "settings" => Main.m_Setting_Btn_Obj,
            "drones" => Main.m_UAVShop_Btn_Obj,
            _ => Main.m_ChangeCar_Btn_Obj,
        };

        f.Click(pressed);

        Assert.True(HubFixture.Shown(screen));
        // The opened screen remembers the id it was opened from: the dialogs keep the hub's, while
        // the drone shop and the garage are opened with none.
        Assert.Equal(from, CC_UIManager.GetUi(screen)!.GetComponent<CC_UIParent>()!.GetFromUiId());
        if (button is "sign-in" or "tasks")
        {
            // Child 0 of these two buttons must be gone once the button has been pressed.
            Assert.False(pressed.GetChild(0).ActiveSelf);
        }

        if (button == "garage")
        {
            // The garage takes the hub's place; its way back brings the hub's buttons back.
            Assert.False(Main.m_StartGame_Btn_Obj.ActiveSelf || Main.m_BottomUI_Tra.ActiveSelf || Main.m_LeftUI_Tra.ActiveSelf);
            Main.OnClick_ChangeRetrun_Btn();
            Assert.True(Main.m_StartGame_Btn_Obj.ActiveSelf && Main.m_BottomUI_Tra.ActiveSelf && Main.m_LeftUI_Tra.ActiveSelf);
        }
    }
}
