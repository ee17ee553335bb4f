/*
 * Plays the guide's steps with real pointer input and checks what each step lets through, saves
 * and resumes. Fresh starts the hub with the guide switched on and waits until it opens;
 * ToStartStep then taps through the welcome, step 0, to the start button, step 1. Press and
 * Release each step one frame, so the guide sees them in separate frames. Progress is checked both
 * on the live guide and in the save, which holds the current step and the step to restore.
 */
using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Screens;
using LaneStorm.Tests.Screens;
using LaneStorm.Tutorial;

namespace LaneStorm.Tests.Tutorial;

/// <summary>The newbie guide over the shipped scene, turned on for the start, driven through the pointer.</summary>
public class NewbieGuideTests
{
    private const float Frame = HubFixture.Frame;

    private static CC_NewbieGuide Guide => CC_NewbieGuide.instance!;

    /// <summary>
    /// The save callback runs inside the fixture's start, so its values are in place before the
    /// guide decides where to resume. The caller must dispose the fixture.
    /// </summary>
    private static HubFixture Fresh(Action? save = null)
    {
        var f = new HubFixture(() =>
        {
            GameContext.Current.NewbieGuideOn = true;
            save?.Invoke();
        });
        Assert.True(f.StepUntil(() => CC_NewbieGuide.instance is { } g && g.Obj.ActiveSelf, 10), "the guide did not open");
        return f;
    }

    /// <summary>
    /// Boxes are laid out in canvas units while the pointer works in screen units, so the centre is
    /// converted.
    /// </summary>
    private static Vector2 ScreenOf(SceneObject o) => UiSystem.Of(o.World).CanvasToScreen(o.GetComponent<UiRect>()!.CanvasBox.Centre);

    private static void Press(HubFixture f, Vector2 at)
    {
        f.World.Pointer.Press(at);
        f.Step(Frame);
    }

    private static void Release(HubFixture f, Vector2 at)
    {
        f.World.Pointer.Release(at);
        f.Step(Frame);
    }

    private static void Tap(HubFixture f, Vector2 at)
    {
        Press(f, at);
        Release(f, at);
    }

    /// <summary>Through the welcome dialogue, tapping as a player does, to the start button's step waiting for its press.</summary>
    private static void ToStartStep(HubFixture f)
    {
        Assert.True(f.StepUntil(() => Guide.IsWaitingForInput, 5), "the welcome did not show");
        Vector2 anywhere = ScreenOf(Guide.m_Dialogue_Obj);
        // One tap is not enough: the first only hurries the typing, and taps soon after the text
        // is complete are ignored. Tapping every 0.2 seconds gets past both.
        Assert.True(f.StepUntil(() =>
        {
            Tap(f, anywhere);
            f.Step(0.2f);
            return Guide.curStep == 1;
        }, 10), "the welcome did not close");
        // The step number changes before the step is ready, so the input flag and the target are
        // awaited as well.
        Assert.True(f.StepUntil(() => Guide.curStep == 1 && Guide.IsWaitingForInput && Guide.isTarget, 5), "the start step did not show");
    }

    private static SceneObject StartButton => HubFixture.Main.m_StartGame_Btn_Obj;

    [Fact]
    public void AStepWhoseScreenNeverComesWaitsAndTheHubGoesOn()
    {
        // The save is at the result screen's collect step, but the player is on the hub.
        using HubFixture f = Fresh(() => UserData.SetNewbieGuideRestoreStep(4));
        f.Step(3);

        Assert.Equal(4, Guide.curStep);
        Assert.False(Guide.isNewbie);
        // With the mask inactive the hub's own buttons stay reachable, which the click on the
        // settings button proves.
        Assert.False(Guide.m_HollowOutMask_Obj.ActiveSelf);
        f.Click(HubFixture.Main.m_Setting_Btn_Obj);
        Assert.True(HubFixture.Shown(UIs.UI_Setting));
    }

    [Fact]
    public void APressThatStartsOutsideTheTargetDoesNotCompleteIt()
    {
        using HubFixture f = Fresh();
        ToStartStep(f);

        // The point lies 300 units from the button's centre, outside the hole.
        Vector2 outside = ScreenOf(StartButton) + new Vector2(0, -300);
        Press(f, outside);
        f.World.Pointer.Move(ScreenOf(StartButton));
        f.Step(Frame);
        Release(f, ScreenOf(StartButton));
        f.Step(1);

        // The step is still 1 although the release came over the button: where the press began
        // decides.
        Assert.Equal(1, UserData.GetNewbieGuideCurStep());
        Assert.False(HubFixture.Game.isPlay);
    }

    [Fact]
    public void TheHighlightedStartButtonStartsTheRunEvenWhenThePressEndsOutside()
    {
        using HubFixture f = Fresh();
        ToStartStep(f);

        // The reverse of the case above: the press begins on the button and the release falls
        // outside, yet the step completes.
        Press(f, ScreenOf(StartButton));
        f.World.Pointer.Move(ScreenOf(StartButton) + new Vector2(0, -300));
        f.Step(Frame);
        Release(f, ScreenOf(StartButton) + new Vector2(0, -300));

        Assert.True(f.StepUntil(() => HubFixture.Game.isPlay, 5), "the run did not start");
        Assert.Equal(2, UserData.GetNewbieGuideCurStep());
        Assert.True(HubFixture.Game.isNewbie);
        Assert.Equal(CC_NewbieGuide.RunScreen, CC_NewbieGuide.CurrentUiId());

        // The day roll-over holds off while the tutorial run is on.
        Assert.True(CC_Config.IsNewbieRun());
    }

    [Fact]
    public void TypingCannotBeCutShortAndATapTypesTheRestOneCharacterAFrame()
    {
        using HubFixture f = Fresh();
        Assert.True(f.StepUntil(() => Guide.isDialogue, 5), "the welcome did not open");
        Vector2 anywhere = ScreenOf(Guide.m_Dialogue_Obj);
        string text = Guide.dialogueText;
        Assert.True(text.Length > 20);

        // Half a second types about ten characters at 0.05 s each.
        f.Step(0.5f);
        // At 0.05 seconds a character, 0.5 seconds give 10; the range from 8 to 11 leaves room for
        // frame rounding and the delay before typing starts.
        int typed = Guide.dialoguePro;
        Assert.InRange(typed, 8, 11);
        Assert.Equal(text[..typed], Guide.m_Dialogue_Info_Text.Text);

        // The tap hurries: one character each frame from then on; the release of that tap completes nothing.
        Press(f, anywhere);
        int afterPress = Guide.dialoguePro;
        Release(f, anywhere);
        // Release steps one frame, which types one character; the three frames below bring the
        // total to four.
        Assert.Equal(afterPress + 1, Guide.dialoguePro);
        f.Step(Frame * 3);
        Assert.Equal(afterPress + 4, Guide.dialoguePro);
        // Neither the press nor the release during typing may finish the welcome, so the saved
        // step is still 0.
        Assert.Equal(0, UserData.GetNewbieGuideCurStep());

        // Once typed, the step still waits half a second before a tap may close it.
        Assert.True(f.StepUntil(() => Guide.isEndDialogue, 3));
        Assert.Equal(text, Guide.m_Dialogue_Info_Text.Text);
        // This tap comes right after the typing ends and must be ignored. About 0.6 seconds later,
        // past the half-second wait, the same tap closes the step.
        Tap(f, anywhere);
        f.Step(0.2f);
        Assert.Equal(0, UserData.GetNewbieGuideCurStep());
        f.Step(0.4f);
        Tap(f, anywhere);
        f.Step(0.2f);
        Assert.Equal(1, UserData.GetNewbieGuideCurStep());
    }

    /// <summary>
    /// The restore step decides, not the step last loaded: quitting at 3 goes back to 0, at 7 goes
    /// on to 8, and at 9 goes back to 8.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0)]
    [InlineData(7, 8, 8)]
    [InlineData(9, 8, 8)]
    public void AStartResumesAtTheRestoreStepOfTheStepLastLoaded(int quitAt, int restore, int resumed)
    {
        using HubFixture f = Fresh(() =>
        {
            UserData.SetNewbieGuideCurStep(quitAt);
            UserData.SetNewbieGuideRestoreStep(restore);
            UserData.SetGameModeAndLevel(1, 3);
        });

        Assert.Equal(resumed, Guide.curStep);
        // Resuming also writes the step back, so the save agrees with the live guide.
        Assert.Equal(resumed, UserData.GetNewbieGuideCurStep());
    }

    [Fact]
    public void QuittingDuringAStepResumesAtItsRestoreStepOnTheNextStart()
    {
        using HubFixture f = Fresh();
        ToStartStep(f);
        // The start step is showing, but the restore step is still 0, so a restart must bring back
        // the welcome.
        Assert.Equal(0, UserData.GetNewbieGuideRestoreStep());

        // The guide has to be switched on for this start too, since it stays closed with the
        // shipped switch.
        f.Restart(TimeSpan.FromMinutes(5), () => GameContext.Current.NewbieGuideOn = true);
        Assert.True(f.StepUntil(() => CC_NewbieGuide.instance is { } g && g.Obj.ActiveSelf, 10));

        Assert.Equal(0, Guide.curStep);
        Assert.True(f.StepUntil(() => Guide.isDialogue, 5), "the welcome did not come back");
    }

    [Fact]
    public void TheMaskLetsPressesThroughOnlyInsideTheHole()
    {
        using HubFixture f = Fresh();
        ToStartStep(f);
        UiSystem ui = UiSystem.Of(f.World);

        // The raycast names the object that would take the press: the button inside the hole, the
        // mask everywhere else tested.
        Assert.Equal("StartGame_Btn", ui.Raycast(ScreenOf(StartButton))?.Name);
        Assert.Equal("HollowOutMask", ui.Raycast(ScreenOf(HubFixture.Main.m_Setting_Btn_Obj))?.Name);

        f.Click(HubFixture.Main.m_Setting_Btn_Obj);
        Assert.False(HubFixture.Shown(UIs.UI_Setting));
    }

    [Fact]
    public void WithTheShippedSwitchAloneTheGuideStaysClosed()
    {
        using var f = new HubFixture();
        f.ToHub();

        Assert.False(HubFixture.Game.isNewbie);
        // The guide's screen exists but is inactive, so the object itself is not null.
        Assert.False(CC_UIManager.GetUi(UIs.UI_NewGuide)!.ActiveSelf);
    }

    [Fact]
    public void CompletingAStepSavesItAndSendsItsEvent()
    {
        var sent = new List<int>();
        using HubFixture f = Fresh();
        // Subscribed before the welcome is tapped away, so that the event of step 0 is caught.
        UserData.NewbieStepDone += sent.Add;
        ToStartStep(f);

        // The start step is waiting but not done, so just step 0 has been reported.
        Assert.Equal([0], sent);
        Assert.Equal(1, Guide.StepsCompleted);
    }

    [Fact]
    public void TheEnemyStepHoldsTheRunStillAroundItsEnemyAndATapDrivesOn()
    {
        using HubFixture f = Fresh();
        ToStartStep(f);
        f.Click(StartButton);
        Assert.True(f.StepUntil(() => Guide.curStep == 2 && Guide.IsWaitingForInput, 60), "the enemy step did not come");

        // Game time stands still here, yet the dialogue below still types and closes, so the guide
        // cannot depend on scaled time.
        Assert.Equal(0, f.World.Time.TimeScale);
        Assert.True(HubFixture.Shown(UIs.UI_Pause));
        Assert.Same(Guide.m_TargetMash_Objs[1], Guide.targetObj);
        Assert.NotNull(Guide.outMask.Hole);

        // Typing first, then a tap anywhere goes on; the run resumes with the HUD current again.
        Vector2 anywhere = ScreenOf(Guide.m_Dialogue_Obj);
        Assert.True(f.StepUntil(() =>
        {
            Tap(f, anywhere);
            f.Step(0.2f);
            return Guide.curStep == 3;
        }, 10), "the enemy step did not end");
        Assert.Equal(1, f.World.Time.TimeScale);
        Assert.False(HubFixture.Shown(UIs.UI_Pause));
        // The HUD must be the current screen again, or the run would go on under the wrong screen
        // id.
        Assert.Equal((int)UIs.UI_LevelUI, CC_Config.instance.temporary.uiID);
    }
}
