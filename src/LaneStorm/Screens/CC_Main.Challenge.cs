/*
 * Derives the state of the challenge button from stored progress, tries and a time stamp, and
 * keeps its texts and dialog in step with it. OnGet_ChallengeStage computes the stage and
 * Show_ChallengeGame_True draws it, so the first must run before the second whenever the stored
 * data changes. OnChallengeTick counts the wait down, and a click on the button branches on the
 * stage. Starting a try writes the stamp and clears the stored "Challenge" flag; paying by video
 * or jewels sets that flag, which ends the wait early.
 */
using System.Globalization;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;
using LaneStorm.UiAnim;

namespace LaneStorm.Screens;

// Challenge mode: a few tries a day, a cool-down after each, and a dialog that skips the cool-down.
public sealed partial class CC_Main
{
    /// <summary>Stage 0: a try can start now.</summary>
    public const int ChallengeAvailable = 0;

    /// <summary>
    /// Stage 1: tries are left, but the wait since the last one is neither over nor skipped.
    /// </summary>
    public const int ChallengeCooling = 1;

    /// <summary>
    /// Stage 2: the number of tries taken has reached challengeSum; this is checked before the
    /// cool-down, so no timer runs.
    /// </summary>
    public const int ChallengeUsedUp = 2;

    /// <summary>
    /// Stage 3: the level of mode 1 has not passed the unlock level; this outranks the other
    /// stages.
    /// </summary>
    public const int ChallengeLocked = 3;

    /// <summary>Child 3 the cool-down timer, child 4 the used-up count.</summary>
    public SceneObject m_ChallengeGame_Btn_Obj = null!;

    /// <summary>The text while the mode is locked.</summary>
    public UiText m_ChallengeGame_Info_1 = null!;

    /// <summary>The group with the tries left.</summary>
    public SceneObject m_ChallengeGame_Info_2 = null!;
    public UiText m_Challenge_CoolTime_Text = null!;
    public UiText m_Challenge_Num_Text = null!;
    /// <summary>
    /// Suffix put after the remaining time; Challenge_Num_String does the same for the tries.
    /// </summary>
    public string Challenge_CoolTime_String = "";
    public string Challenge_Num_String = "";

    public SceneObject m_RecoverChallengeCool_UI_Obj = null!;

    /// <summary>The dialog's time text; its object's name is the key of its template.</summary>
    public UiText m_RecoverChallengeCool_Time_Text = null!;
    public SceneObject m_RecoverChallengeCool_Free_Btn_Obj = null!;
    public string m_RecoverChallengeCool_Info = "";
    public bool isShowRecoverChallengeCool;

    /// <summary>Faces of the challenge button: 0 waiting, 1 ready.</summary>
    public Sprite?[] m_Btn_Sprites = Array.Empty<Sprite?>();

    public int challengeStage = 1;
    /// <summary>
    /// Time left as last computed; ShowCoolTime reads this value and does not recompute it.
    /// </summary>
    public float challengeCoolTime;

    /// <summary>
    /// The three values last written to the texts, so that a text is rebuilt only on a change. -1
    /// forces the next write, as the times shown are not negative.
    /// </summary>
    private int _shownChallengeLeft = -1;
    private int _shownCoolSecond = -1;
    private int _shownDialogSecond = -1;

    public void OnGet_ChallengeStage()
    {
        // The level must be above the limit: with a limit of 5, level 5 is still locked and level
        // 6 is open.
        int level = UserData.GetGameModeAndLevel(1);
        if (level <= StaticData.unlockChallengeModeLevel)
        {
            challengeStage = ChallengeLocked;
        }
        else if (UserData.GetChallengeNum() >= StaticData.challengeSum)
        {
            challengeStage = ChallengeUsedUp;
        }
        else
        {
            challengeCoolTime = CoolTimeLeft();
            // A set flag means the wait was skipped, and it wins over any time that remains.
            challengeStage = UserData.IsCool("Challenge") || challengeCoolTime <= 0 ? ChallengeAvailable : ChallengeCooling;
        }
    }

    /// <summary>
    /// Goes to zero or below once the wait is over: a wait of 600 with 200 passed gives 400, with
    /// 700 passed -100. Callers test for &lt;= 0 or clamp.
    /// </summary>
    private static float CoolTimeLeft() => StaticData.challengeCoolTime - CC_Config.GetTimeDifference(UserData.GetTodayTime("ChallengeGame"));

    /// <summary>
    /// Draws challengeStage as it stands. Everything optional is hidden first, so each case turns
    /// on just its own parts and nothing stays over from the previous stage.
    /// </summary>
    public void Show_ChallengeGame_True()
    {
        if (IsNewbie)
        {
            m_ChallengeGame_Btn_Obj.SetActive(false);
            return;
        }

        m_ChallengeGame_Btn_Obj.SetActive(true);
        m_ChallengeGame_Info_1.Obj.SetActive(false);
        m_ChallengeGame_Info_2.SetActive(false);
        m_Challenge_CoolTime_Text.Obj.SetActive(false);
        SceneObject timer = m_ChallengeGame_Btn_Obj.GetChild(3);
        SceneObject usedUp = m_ChallengeGame_Btn_Obj.GetChild(4);
        timer.SetActive(false);
        usedUp.SetActive(false);
        CC_Scale_Anim? pulse = m_ChallengeGame_Btn_Obj.GetComponent<CC_Scale_Anim>();
        int left = StaticData.challengeSum - UserData.GetChallengeNum();
        switch (challengeStage)
        {
            case ChallengeAvailable:
                pulse?.OnPlay();
                Face(1);
                m_ChallengeGame_Info_2.SetActive(true);
                ShowLeft(left);
                break;
            case ChallengeCooling:
                pulse?.OnPause();
                Face(0);
                m_ChallengeGame_Info_2.SetActive(true);
                ShowLeft(left);
                m_Challenge_CoolTime_Text.Obj.SetActive(true);
                timer.SetActive(true);
                // Forces the timer text to be written even if the same second was shown before it
                // was hidden.
                _shownCoolSecond = -1;
                ShowCoolTime();
                break;
            case ChallengeUsedUp:
                pulse?.OnPause();
                Face(0);
                m_ChallengeGame_Info_2.SetActive(true);
                ShowLeft(left);
                usedUp.SetActive(true);
                if (usedUp.GetComponent<UiText>() is { } used)
                {
                    used.Text = Count(left);
                }

                break;
            default:
                pulse?.OnPause();
                Face(0);
                m_ChallengeGame_Info_1.Obj.SetActive(true);
                m_ChallengeGame_Info_1.Text = GameText.Lines(GameText.WithNum(CC_Config.GetTxt(m_ChallengeGame_Info_1.Obj.Name),
                    StaticData.unlockChallengeModeLevel.ToString(CultureInfo.InvariantCulture)));
                break;
        }
    }

    private void Face(int index)
    {
        // A missing sprite entry leaves the present face, as the array starts out empty.
        if (index < m_Btn_Sprites.Length && m_ChallengeGame_Btn_Obj.GetComponent<UiImage>() is { } image)
        {
            image.Sprite = m_Btn_Sprites[index];
        }
    }

    private void ShowLeft(int left)
    {
        if (left != _shownChallengeLeft)
        {
            _shownChallengeLeft = left;
            m_Challenge_Num_Text.Text = Count(left) + Challenge_Num_String;
        }
    }

    /// <summary>
    /// Tries left over the daily total: two taken out of three reads "1 / 3".
    /// </summary>
    private static string Count(int left) =>
        left.ToString(CultureInfo.InvariantCulture) + " / " + StaticData.challengeSum.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Stores the skip before drawing, so a later OnGet_ChallengeStage does not fall back to
    /// cooling from the old stamp. The stage itself is taken from the caller unchecked.
    /// </summary>
    public void OnSet_ChallengeStage(int stage)
    {
        UserData.SetIsCool("Challenge", 1);
        challengeStage = stage;
        Show_ChallengeGame_True();
    }

    /// <summary>The three cool-down updates of the hub's tick; texts change once a second.</summary>
    private void OnChallengeTick()
    {
        if (!isMain || challengeStage != ChallengeCooling)
        {
            return;
        }

        if (m_ChallengeGame_Btn_Obj.ActiveSelf)
        {
            challengeCoolTime = CoolTimeLeft();
            if (challengeCoolTime <= 0)
            {
                // The wait has run out, so the stage is derived afresh and the button redrawn; the
                // timer text is then no longer needed.
                OnGet_ChallengeStage();
                Show_ChallengeGame_True();
                if (challengeStage != ChallengeCooling)
                {
                    return;
                }
            }
        }

        ShowCoolTime();
    }

    private void ShowCoolTime()
    {
        // Cut to whole seconds: 61.9 and 61.1 both give 61, so the texts are built once for the
        // two.
        int second = (int)challengeCoolTime;
        if (m_ChallengeGame_Btn_Obj.ActiveSelf && second != _shownCoolSecond)
        {
            _shownCoolSecond = second;
            if (m_ChallengeGame_Btn_Obj.GetChild(3).GetComponent<UiText>() is { } timer)
            {
                timer.Text = CC_Config.GetTimeText_Minute(challengeCoolTime);
            }

            m_Challenge_CoolTime_Text.Text = CC_Config.GetTimeText_Hour(challengeCoolTime) + Challenge_CoolTime_String;
        }

        // The dialog has its own last-shown second because it can open midway through a second the
        // button has already shown.
        if (isShowRecoverChallengeCool && second != _shownDialogSecond)
        {
            _shownDialogSecond = second;
            m_RecoverChallengeCool_Time_Text.Text = GameText.Lines(GameText.WithNum(m_RecoverChallengeCool_Info, CC_Config.GetTimeText_Hour(challengeCoolTime)));
        }
    }

    public void OnClick_ChallengeGame_Btn()
    {
        if (IsNewbie || isStart || !isMain)
        {
            return;
        }

        switch (challengeStage)
        {
            case ChallengeAvailable:
                OnChallengeGame();
                break;
            case ChallengeCooling:
                OnClick_Open_RecoverChallengeCool_UI();
                break;
            case ChallengeUsedUp:
                CC_UIManager.OpenUI(UIs.UI_Gain_3, UIs.UI_None)?.GetComponent<CC_Gain_3>()?.Init("6");
                break;
            default:
                CC_UIManager.OpenUI(UIs.UI_Gain_3, UIs.UI_None)?.GetComponent<CC_Gain_3>()?.Init("7");
                break;
        }
    }

    /// <summary>Takes a try and starts the cool-down, then the run (which may still stop for want of power).</summary>
    public void OnChallengeGame()
    {
        // The car is checked first: the && stops there, so no try is spent when there is no car to
        // drive.
        if (!SceneObject.IsAlive(Game?.Car_Obj) || !UserData.SubChallengeNum())
        {
            return;
        }

        UserData.SetTodayTime("ChallengeGame");
        // The flag of an earlier skip must be cleared before the stage is derived, or the button
        // would stay available despite the new stamp.
        UserData.SetIsCool("Challenge", 0);
        OnGet_ChallengeStage();
        Show_ChallengeGame_True();
        UserData.SetGameModeAndLevel(2, 1);
        StartSequence(IOnClick_StartGame_Btn(2));
    }

    public void OnClick_Open_RecoverChallengeCool_UI()
    {
        CC_Music.instance?.OnPlay_UI_Click();
        OnShowRecoverChallengeCool_UI();
    }

    public void OnShowRecoverChallengeCool_UI()
    {
        m_RecoverChallengeCool_UI_Obj.SetActive(true);
        TopBarUnderDialog(true);
        // Must be set before ShowCoolTime, which writes the dialog text only while this is true.
        isShowRecoverChallengeCool = true;
        m_RecoverChallengeCool_Info = CC_Config.GetTxt(m_RecoverChallengeCool_Time_Text.Obj.Name);
        _shownDialogSecond = -1;
        // Clamped because the dialog can also be opened on the return to the hub, where the stage
        // is not checked and the wait may be over.
        challengeCoolTime = Math.Max(0, CoolTimeLeft());
        ShowCoolTime();
    }

    public void OnClick_Close_RecoverChallengeCool_UI()
    {
        CC_Music.instance?.OnPlay_UI_Click();
        OnCloseRecoverChallengeCool_UI();
    }

    /// <summary>
    /// Undoes OnShowRecoverChallengeCool_UI, including the top bar's place under the dialog.
    /// </summary>
    public void OnCloseRecoverChallengeCool_UI()
    {
        m_RecoverChallengeCool_UI_Obj.SetActive(false);
        TopBarUnderDialog(false);
        isShowRecoverChallengeCool = false;
    }

    /// <summary>
    /// The skip is granted in the callback, not on the press; without an advert service the dialog
    /// just stays open.
    /// </summary>
    public void OnClick_FreeRecoverChallengeCool_Btn() =>
        GameAdvert.instance?.ShowRequestRewardBasedVideo("ChallengeCool", OnRecoverChallengeCool, "RecoverChallengeCool");

    public void OnRecoverChallengeCool()
    {
        OnCloseRecoverChallengeCool_UI();
        OnSet_ChallengeStage(ChallengeAvailable);
    }

    /// <summary>
    /// The dialog closes whether or not the payment succeeds, but the wait is skipped only when
    /// OnUseJewel returns true.
    /// </summary>
    public void OnClick_JewelRecoverChallengeCool_Btn()
    {
        bool paid = OnUseJewel(StaticData.buyPowerJewelPrice);
        OnCloseRecoverChallengeCool_UI();
        if (paid)
        {
            OnSet_ChallengeStage(ChallengeAvailable);
        }
    }

    /// <summary>
    /// Offers the skip only while tries remain, since with none left ending the wait would not
    /// allow another run.
    /// </summary>
    public void OnReturnMain_ChallengeGame()
    {
        if (!isStart && UserData.GetChallengeNum() < StaticData.challengeSum)
        {
            OnShowRecoverChallengeCool_UI();
        }
    }
}
