/*
 * Completes tutorial steps from the player's presses and animates the hand that shows what to do.
 * Each frame Update calls OnInputCheck: a press records in isMeet whether it began on the step's
 * first target, and the release calls OnFinish if the last target is met too. Once a step's hole
 * is open, StartHand picks a tapping, dragging or circling hand from animType. OnRoundAnim moves
 * the circling hand while isRound is set; a sequence kept in _hand drives the others, and StopHand
 * ends whichever is running.
 */
using System.Numerics;
using LaneStorm.Engine.Input;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.UI;
using LaneStorm.Screens;

namespace LaneStorm.Tutorial;

public sealed partial class CC_NewbieGuide
{
    /// <summary>Release names whose own button does nothing during the tutorial: the guide acts for it.</summary>
    private const string StartGameName = "StartGame_Btn";

    /// <summary>The drone shop's hub button, under both of its names.</summary>
    private static readonly string[] DroneShopNames = ["UAV_Btn", "UAVShop_Btn"];

    /// <summary>
    /// Buttons whose own handler has already acted when the press ends: the release alone completes the step. The
    /// hub's upgrade buttons are among them, since a purchase may bring a video or a notice up under the finger.
    /// </summary>
    private static readonly string[] SelfActingNames =
    [
        "Receive_Btn", "Draw_Btn", "GearBuyGift_Btn", "BuyEquip_Btn", "Close_Gift_Btn", "equip_Item_0",
        "EquipUpgrade_Btn", "UAVUpgrade_Btn", "IncomeUpgrade_Btn",
    ];

    private Sequence? _hand;

    public void OnInputCheck()
    {
        // Before a step has begun, while it opens and once it is finishing, a press must not count
        // towards it.
        if (isCreateAnim || isFinish || !isNewbie)
        {
            return;
        }

        Pointer pointer = World.Pointer;
        if (pointer.WentDown)
        {
            OnPress();
        }

        // Tested separately from the press, so a tap that goes down and up within one frame runs
        // both, in that order.
        if (pointer.WentUp)
        {
            OnRelease();
        }
    }

    private bool IsTyping => isDialogue && !isEndDialogue;

    private void OnPress()
    {
        isMeet = false;
        switch (guideType)
        {
            case 0:
                // In the run a type 0 step ends on a press anywhere; on other screens it ignores
                // presses.
                if (uiID == RunScreen)
                {
                    OnFinish();
                }

                break;
            case 2:
                if (IsTyping)
                {
                    // With a delay of 0, OnDialogueAnim adds a character every frame instead of
                    // every 0.05 s: the text is hurried, not skipped.
                    dialogueAnimTime = 0;
                }

                break;
            case 3:
                if (IsTyping)
                {
                    dialogueAnimTime = 0;
                }
                else if (uiID == RunScreen)
                {
                    // With the text out, any press ends a step in the run. On other screens the
                    // press must hit the target and the release decides.
                    OnFinish();
                }
                else
                {
                    isMeet = UnderPointerIs(FirstName());
                }

                break;
            case 1:
                isMeet = UnderPointerIs(FirstName());
                break;
        }
    }

    private void OnRelease()
    {
        // The press was checked against the first name and the release goes by the last, so two
        // names describe a drag: press on A, let go on B. A single name serves as both, which
        // makes an ordinary click.
        if (guideType is 1 or 3 && isMeet && targetNames.Count > 0)
        {
            string last = LastPart(targetNames[^1]);
            if (last == StartGameName)
            {
                CC_Main.instance?.OnStartGame();
                OnFinish();
            }
            else if (DroneShopNames.Contains(last))
            {
                CC_Main.instance?.OnOpenUAVShop();
                OnFinish();
            }
            else if (SelfActingNames.Contains(last) || UnderPointerIs(last))
            {
                OnFinish();
            }
        }
        else if (guideType == 2)
        {
            // This also runs for a tap made during the typing; OnFinish then refuses because
            // isDialogueAnim is still set.
            OnFinish();
        }

        isMeet = false;
    }

    private string FirstName() => targetNames.Count > 0 ? LastPart(targetNames[0]) : "";

    /// <summary>
    /// Whether the element under the pointer (or one of its parents: a press on a button's icon is a press on the
    /// button) is named so. Only presses inside the hole reach below the mask.
    /// </summary>
    private bool UnderPointerIs(string name)
    {
        if (name.Length == 0)
        {
            return false;
        }

        for (SceneObject? o = UiSystem.Of(World).ObjectUnderPointer; o != null && o != Obj; o = o.Parent)
        {
            if (o.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    // ---- the hand ----

    private void StartHand()
    {
        StopHand();
        UiImage? hand = HandImage();
        switch (animType)
        {
            case 2:
                SetHand(hand, 1);
                m_Arrow_Obj.LocalPosition = Vector3.Zero;
                m_Hand_Obj.LocalPosition = Vector3.Zero;
                m_Arrow_Obj.SetActive(true);
                m_Hand_Obj.SetActive(true);
                temp_angle = 0;
                isRound = true;
                break;
            default:
                m_Hand_Obj.LocalRotation = animAngle;
                m_Hand_Obj.Position = animStartPos;
                m_Hand_Obj.SetActive(true);
                _hand = StartSequence(animType == 1 ? IDragHand(hand) : IClickHand(hand));
                break;
        }
    }

    private void StopHand()
    {
        _hand?.Stop();
        _hand = null;
        isRound = false;
        m_Hand_Obj.SetActive(false);
        m_Arrow_Obj.SetActive(false);
        m_Hand_Obj.LocalRotation = 0;
        SetHand(HandImage(), 0);
    }

    /// <summary>
    /// Loops until StopHand: in each round of 0.6 s the pressed sprite shows from 0.2 to 0.4 s.
    /// </summary>
    private IEnumerator<Wait> IClickHand(UiImage? hand)
    {
        while (true)
        {
            yield return Wait.RealSeconds(0.2f);
            SetHand(hand, 1);
            yield return Wait.RealSeconds(0.2f);
            SetHand(hand, 0);
            yield return Wait.RealSeconds(0.2f);
        }
    }

    private IEnumerator<Wait> IDragHand(UiImage? hand)
    {
        while (true)
        {
            m_Hand_Obj.Position = animStartPos;
            yield return Wait.RealSeconds(0.2f);
            SetHand(hand, 1);
            yield return Wait.RealSeconds(0.1f);
            // Counts unscaled time, since the run may be held at time scale 0. At t = 0.75 the
            // hand is halfway; the loop ends without drawing the exact end, so that is set after
            // it.
            for (float t = 0; t < 1.5f; t += World.Time.UnscaledDeltaTime)
            {
                m_Hand_Obj.Position = Vector3.Lerp(animStartPos, animEndPos, t / 1.5f);
                yield return Wait.NextFrame;
            }

            m_Hand_Obj.Position = animEndPos;
            yield return Wait.RealSeconds(0.1f);
            SetHand(hand, 0);
            yield return Wait.RealSeconds(0.2f);
        }
    }

    public void OnRoundAnim(float dt)
    {
        if (!isRound)
        {
            return;
        }

        // At 5 radians a second a turn takes about 1.26 s. The circle has radius 200 round (0,
        // -400): angle 0 gives (200, -400), a quarter turn (0, -200).
        temp_angle += 5 * dt;
        var at = new Vector3(200 * MathF.Cos(temp_angle), (200 * MathF.Sin(temp_angle)) - 400, 0);
        m_Hand_Obj.LocalPosition = at;
        m_Arrow_Obj.LocalPosition = at;
    }

    private UiImage? HandImage() => m_Hand_Obj.ChildCount > 0 ? m_Hand_Obj.GetChild(0).GetComponent<UiImage>() : null;

    private void SetHand(UiImage? hand, int index)
    {
        if (hand != null && index < m_HandAnim_Sprites.Length)
        {
            hand.Sprite = m_HandAnim_Sprites[index];
        }
    }
}
