/*
 * Plays a tutorial step from its opening to its completion, as sequences that wait in real time.
 * ITargetSequence opens a hole over a screen element, IEnemySequence over an enemy in the paused
 * run, and IDialogueSequence brings in the coach before OnDialogueAnim types the text frame by
 * frame. A type 3 step on a screen element goes through the dialogue first and then the target.
 * The flags tie these to the input code: isCreateAnim blocks presses during an opening, and
 * isDialogueAnim makes OnFinish refuse. IFinish saves progress, undoes what the step showed and
 * loads the next one.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;

namespace LaneStorm.Tutorial;

public sealed partial class CC_NewbieGuide
{
    /// <summary>
    /// Begun directly for types 0 and 1, and for type 3 once its text is out. Setting isNewbie
    /// keeps OnBeginCheck from starting the step again, and isCreateAnim holds input back until the
    /// hand is shown.
    /// </summary>
    private IEnumerator<Wait> ITargetSequence()
    {
        isNewbie = true;
        isCreateAnim = true;
        Obj.SetAsLastSibling();
        m_NewbieGuide_Panel_Obj.SetActive(true);
        outMask.ClearHole();
        m_HollowOutMask_Obj.SetActive(true);
        targetObj_List.Clear();
        foreach (string name in targetNames)
        {
            // Empty names, names not found and repeats are dropped, so the list can be shorter
            // than targetNames, or empty.
            if (name.Length > 0 && FindTarget(uiID, name) is { } t && !targetObj_List.Contains(t))
            {
                targetObj_List.Add(t);
            }
        }

        yield return Wait.RealSeconds(0.5f);

        // A dialogue-then-target step may have begun before its screen showed the target (an unlock on its way).
        if (targetObj_List.Count > 0)
        {
            SceneObject first = targetObj_List[0];
            // The alive test ends the wait when the target is destroyed, since it could then never
            // become active.
            while (!first.ActiveInHierarchy && SceneObject.IsAlive(first))
            {
                yield return Wait.NextFrame;
            }
        }

        targetObj = m_TargetMash_Objs[0];
        Size(targetObj, targetScale);
        isTarget = true;
        yield return Wait.RealSeconds(0.4f);

        Vector2 offset = ScaledOffset();
        if (targetObj_List.Count == 0)
        {
            var local = new Vector3(offset, 0);
            m_Prompt_Obj.LocalPosition = local;
            targetObj.LocalPosition = local;
            animStartPos = animEndPos = targetObj.Position;
        }
        else
        {
            Vector2 first = CentreOf(targetObj_List[0]);
            var at = new Vector3(first + offset, 0);
            m_Prompt_Obj.Position = at;
            targetObj.Position = at;
            animStartPos = new Vector3(first, 0);
            // The offset shifts the hole and its frame but not the hand, which goes from the
            // centre of the first target to that of the second, or stays on the first when it is
            // the only one.
            animEndPos = targetObj_List.Count > 1 ? new Vector3(CentreOf(targetObj_List[1]), 0) : animStartPos;
        }

        yield return Wait.RealSeconds(0.1f);

        ShowFrame(targetObj);
        yield return Wait.RealSeconds(0.1f);

        StartHand();
        isCreateAnim = false;
    }

    private IEnumerator<Wait> IEnemySequence(CC_Enemy enemy)
    {
        isNewbie = true;
        isCreateAnim = true;
        _enemy = enemy;
        Obj.SetAsLastSibling();
        m_NewbieGuide_Panel_Obj.SetActive(true);
        enemy.IsInvincible_True();
        yield return Wait.RealSeconds(1f);

        // Held still behind the pause screen at time scale 0, so the enemy stays in its hole while the player reads.
        if (Game is { } game)
        {
            game.isNewbie = true;
            game.OnGamePause_1();
        }

        outMask.ClearHole();
        m_HollowOutMask_Obj.SetActive(true);
        m_Hand_Obj.SetActive(true);
        yield return Wait.RealSeconds(0.5f);

        int shape = Math.Clamp(targetType, 0, m_TargetMash_Objs.Length - 1);
        targetObj = m_TargetMash_Objs[shape];
        Size(targetObj, targetScale);
        // The enemy may be gone after the waits above; the hole then opens at (0, 0).
        Vector2 at = SceneObject.IsAlive(enemy.Obj) ? WorldToCanvas(enemy.Obj.Position) : Vector2.Zero;
        targetObj.Position = new Vector3(at, 0);
        isTarget = true;
        outMask.SetHole(targetObj.GetComponent<UiRect>()!);
        targetObj.SetActive(true);
        m_NewbieGuide_Panel_Obj.SetActive(false);

        // The hand shows the drag that takes the car aside, from the car towards the offset.
        Vector2 car = Game is { Car_Obj: { } c } && SceneObject.IsAlive(c) ? WorldToCanvas(c.Position) : at;
        animStartPos = new Vector3(car, 0);
        animEndPos = new Vector3(car + ScaledOffset(), 0);
        StartHand();

        // A dialogue-then-target enemy step says its text beside the hole.
        if (guideType is 2 or 3 && dialogueText.Length > 0)
        {
            isDialogueAnim = true;
            OpenDialogue(all: true);
        }

        isCreateAnim = false;
    }

    private IEnumerator<Wait> IDialogueSequence()
    {
        isNewbie = true;
        // Set a second before the text opens, so OnFinish refuses from the start; the typing
        // itself waits for isDialogue.
        isDialogueAnim = true;
        Obj.SetAsLastSibling();
        outMask.ClearHole();
        m_HollowOutMask_Obj.SetActive(true);
        m_Dialogue_Obj.SetActive(true);
        m_Dialogue_Obj.GetChild(2).SetActive(true);
        yield return Wait.RealSeconds(0.5f);

        m_Dialogue_Obj.GetChild(0).SetActive(true);
        yield return Wait.RealSeconds(0.5f);

        OpenDialogue(all: false);
    }

    private void OpenDialogue(bool all)
    {
        m_Dialogue_Obj.SetActive(true);
        if (all)
        {
            m_Dialogue_Obj.GetChild(0).SetActive(true);
            m_Dialogue_Obj.GetChild(2).SetActive(true);
        }

        m_Dialogue_Obj.GetChild(1).SetActive(true);
        m_Dialogue_Obj.GetChild(3).SetActive(true);
        isDialogue = true;
    }

    /// <summary>Types one more character once its time is up; a tap has made that time 0, one a frame.</summary>
    public void OnDialogueAnim(float dt)
    {
        if (!isNewbie || !isDialogue || !isDialogueAnim)
        {
            return;
        }

        if (dialogueText.Length > 0)
        {
            dialogueTime += dt;
            // With frames of 0.02 s the time passes 0.05 on the third, so a character appears
            // every third frame. A long frame still adds only one, as the time restarts from 0.
            if (dialogueTime > dialogueAnimTime && dialoguePro < dialogueText.Length)
            {
                dialogueTime = 0;
                dialoguePro++;
                m_Dialogue_Info_Text.Text = dialogueText[..dialoguePro];
                m_Dialogue_ScrollRect.NormalizedPosition = Vector2.Zero;
            }
        }

        // An empty text gets here at once; isEndDialogue lets the block run only once per step.
        if (dialoguePro >= dialogueText.Length && !isEndDialogue)
        {
            isEndDialogue = true;
            if (guideType == 3)
            {
                isDialogueAnim = false;
                // An enemy step already has its hole open, while other type 3 steps open theirs
                // now.
                if (_enemy == null)
                {
                    StartSequence(ITargetSequence());
                }
            }
            else
            {
                StartSequence(IEndDialogue());
            }
        }
    }

    private IEnumerator<Wait> IEndDialogue()
    {
        // The half second keeps a tap meant to hurry the last characters from closing the step as
        // well.
        yield return Wait.RealSeconds(0.5f);
        isDialogueAnim = false;
    }

    /// <summary>Completes the step: saved (with its analytics event), cleaned up, the run resumed, the next one loaded.</summary>
    public void OnFinish()
    {
        // isFinish stays set until the next step is loaded, so a second call cannot advance the
        // saved step twice.
        if (isDialogueAnim || isFinish)
        {
            return;
        }

        isFinish = true;
        StartSequence(IFinish());
    }

    private IEnumerator<Wait> IFinish()
    {
        // Has to come before OnGetCurStepTerm below, which reads the saved step and would
        // otherwise load the same one again.
        UserData.NextNewbieGuideCurStep();
        StepsCompleted++;
        yield return Wait.RealSeconds(0.05f);

        StopHand();
        World.Time.TimeScale = 1;
        HideTargets();
        m_Prompt_Obj.SetActive(false);
        m_NewbieGuide_Panel_Obj.SetActive(false);
        ResetDialogue();
        m_HollowOutMask_Obj.SetActive(false);
        yield return Wait.RealSeconds(0.05f);

        if (uiID == RunScreen && Game is { } game)
        {
            // The hard pause showed the pause screen; closing it records the hub, so the HUD is made current again.
            if (game.pause_Obj is { ActiveSelf: true })
            {
                game.OnClose_Pause();
                CC_UIManager.SetUIID(UIs.UI_LevelUI);
            }

            game.OnGameContinue();
        }

        // Comes last because loading clears isFinish and isNewbie, after which OnBeginCheck may
        // begin the next step; the cleanup would then hide what that step shows.
        OnGetCurStepTerm();
    }

    private void ShowFrame(SceneObject target)
    {
        if (targetScale.X > 0 || targetScale.Y > 0)
        {
            // The frame is 60 larger each way: a 300 by 120 target gets 360 by 180. When neither
            // side is above 0 no frame is shown, but the hole is still set.
            Size(m_Prompt_Obj, targetScale + new Vector2(60, 60));
            m_Prompt_Obj.SetActive(true);
            if (m_Prompt_Obj.ChildCount > 1)
            {
                m_Prompt_Obj.GetChild(1).SetActive(false);
            }
        }

        outMask.SetHole(target.GetComponent<UiRect>()!);
        target.SetActive(true);
        m_NewbieGuide_Panel_Obj.SetActive(false);
    }

    private static void Size(SceneObject o, Vector2 size)
    {
        if (o.GetComponent<UiRect>() is { } rect)
        {
            rect.Size = size;
        }
    }

    private static Vector2 CentreOf(SceneObject o) =>
        o.GetComponent<UiRect>() is { } rect ? rect.CanvasBox.Centre : new Vector2(o.Position.X, o.Position.Y);

    /// <summary>
    /// Converts from world to screen and then to canvas; without a main camera the world x and y
    /// are returned unchanged.
    /// </summary>
    private Vector2 WorldToCanvas(Vector3 world)
    {
        if (Camera.Main is not { } camera)
        {
            return new Vector2(world.X, world.Y);
        }

        return UiSystem.Of(World).ScreenToCanvas(camera.WorldToScreen(new Vector2(world.X, world.Y)));
    }
}
