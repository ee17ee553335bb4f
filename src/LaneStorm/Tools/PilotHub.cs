using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Tools;

/// <summary>
/// The pilot on the hub, pressing its buttons as a player would, one press a second: it confirms an unlock
/// prompt, buys the power it lacks with a video, buys the upgrade it can afford (main attack first), takes a free
/// upgrade by video once a visit when one is offered, plays a challenge try when one is free and otherwise starts
/// the next level. Once, early on, it opens the settings and turns the music off and on again, and once it opens
/// the rating offer and answers "later". It decides on what
/// the screens show and presses through <paramref name="press"/>; screens of other features over the hub are left
/// to their own pilots.
/// </summary>
public sealed class PilotHub
{
    public const float PressGap = 1.0f;

    /// <summary>The visit to the hub on which the pilot tries the settings.</summary>
    public const int SettingsVisit = 2;

    /// <summary>The visit on which it opens the rating offer, and answers "later" (a real rating would open the browser).</summary>
    public const int RateVisit = 3;

    private readonly Func<SceneObject?, bool> _press;
    private readonly UpgradeLine[] _lines = new UpgradeLine[3];
    private float _sincePress;
    private bool _wasMain;
    private int _visits;
    private bool _freeTaken;
    private int _settingsStep;
    private bool _waitForPower;
    private bool _rateSeen;

    public PilotHub(Func<SceneObject?, bool> press) => _press = press;

    /// <summary>One look at the hub; <paramref name="dt"/> is the real time since the last.</summary>
    public void Step(float dt)
    {
        _sincePress += dt;
        if (CC_Main.instance is not { } main)
        {
            return;
        }

        if (main.isMain && !_wasMain)
        {
            _visits++;
            _freeTaken = false;
        }

        _wasMain = main.isMain;
        if (_sincePress < PressGap || !main.isMain || main.isStart || CC_UIManager.GetUi(UIs.UI_Main) is not { ActiveSelf: true } hub)
        {
            return;
        }

        SceneObject? top = TopScreen(hub);
        if (top != null)
        {
            Act(OnScreen(top));
            return;
        }

        Act(OnHub(main));
    }

    private void Act(SceneObject? button)
    {
        if (button != null && _press(button))
        {
            _sincePress = 0;
        }
    }

    /// <summary>The screen shown above the hub (the top bar aside), or null when the hub is on top.</summary>
    internal static SceneObject? TopScreen(SceneObject hub)
    {
        SceneObject? top = null;
        int hubIndex = hub.GetSiblingIndex();
        foreach (SceneObject? ui in CC_UIManager.Instance?.Uis ?? Array.Empty<SceneObject?>())
        {
            if (ui is { ActiveSelf: true } && ui != hub && ui != CC_UIManager.GetUi(UIs.UI_Top) && ui.Parent == hub.Parent
                && ui.GetSiblingIndex() > hubIndex && (top == null || ui.GetSiblingIndex() > top.GetSiblingIndex()))
            {
                top = ui;
            }
        }

        return top;
    }

    /// <summary>This feature's screens over the hub; null leaves a screen to its own pilot (or to close itself).</summary>
    private SceneObject? OnScreen(SceneObject top)
    {
        if (top.GetComponent<CC_Prompt>() is { } prompt)
        {
            return prompt.Obj;
        }

        if (top.GetComponent<CC_PromptFreeBuy>() is { } freeBuy)
        {
            return Pressable(RewardReady() ? freeBuy.m_Btn_List_Obj.GetChild(0) : freeBuy.m_Retrun_Btn_Obj);
        }

        if (top.GetComponent<CC_Rate>() is { } rate)
        {
            return Pressable(rate.m_Retrun_Btn_Obj);
        }

        if (top.GetComponent<CC_Setting>() is { } setting)
        {
            // The music off, on again, and out.
            _settingsStep++;
            return _settingsStep <= 2 ? Pressable(setting.m_Music_Obj.GetChild(3)) : Pressable(setting.Obj.Find("Panel/Close_Btn"));
        }

        return null;
    }

    private SceneObject? OnHub(CC_Main main)
    {
        if (main.m_RecoverPower_UI_Obj.ActiveSelf)
        {
            if (RewardReady())
            {
                return Pressable(main.m_RecoverPower_Free_Btn_Obj);
            }

            _waitForPower = true;
            return Pressable(main.m_RecoverPower_UI_Obj.Find("Panel/Close_Btn"));
        }

        if (main.m_RecoverChallengeCool_UI_Obj.ActiveSelf)
        {
            return Pressable(main.m_RecoverChallengeCool_UI_Obj.Find("Panel/Close_Btn"));
        }

        if (_visits == SettingsVisit && _settingsStep == 0)
        {
            return Pressable(main.m_Setting_Btn_Obj);
        }

        if (_visits == RateVisit && !_rateSeen && Pressable(main.m_Rate_Btn_Obj) is { } rate)
        {
            _rateSeen = true;
            return rate;
        }

        if (main.m_BottomUI_Tra.ActiveSelf)
        {
            ulong gold = UserData.GetGoldNum();
            _lines[0] = main.MainAttack;
            _lines[1] = main.UAVAttack;
            _lines[2] = main.Income;
            foreach (UpgradeLine line in _lines)
            {
                if (line.Choice(gold) == UpgradeChoice.Buy)
                {
                    return Pressable(line.Button);
                }
            }

            if (!_freeTaken && RewardReady())
            {
                foreach (UpgradeLine line in _lines)
                {
                    if (line.Choice(gold) == UpgradeChoice.Free && Pressable(line.Button) is { } free)
                    {
                        _freeTaken = true;
                        return free;
                    }
                }
            }
        }

        if (UserData.GetPower() > 0)
        {
            _waitForPower = false;
        }
        else if (_waitForPower)
        {
            // No video to buy power with: wait for the recovery instead of asking again.
            return null;
        }

        if (main.challengeStage == CC_Main.ChallengeAvailable && Pressable(main.m_ChallengeGame_Btn_Obj) is { } challenge
            && SceneObject.IsAlive(CC_Game.instance.Car_Obj))
        {
            return challenge;
        }

        return Pressable(main.m_StartGame_Btn_Obj);
    }

    private static bool RewardReady() => GameAdvert.instance is { IsAdOnScreen: false } advert && advert.reward_List.Exists(static v => v.IsLoaded());

    private static SceneObject? Pressable(SceneObject? b) =>
        b is { ActiveInHierarchy: true } && (b.GetComponent<UiButton>() is null or { Interactable: true }) ? b : null;
}
