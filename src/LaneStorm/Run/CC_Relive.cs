using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Run;

/// <summary>
/// The relive screen: a countdown of 5 to 0 that skips itself to the result 7 s after opening, and the free
/// relive offered through a rewarded advertisement.
/// </summary>
public sealed class CC_Relive : CC_UIParent
{
    public float time = 5;

    protected override void Start() => Init();

    public void Init() => time = 5;

    protected override void Update()
    {
        time -= World.Time.DeltaTime;

        // The digit shown is k: 5 to 1 a second each, 1 for another second, 0 for a second, then the skip.
        int k = (int)(time % 5f) + 1;
        if (k < 0)
        {
            OnClickSkip_Btn();
        }
    }

    public void OnClick_FreeRelive_Btn() =>
        GameAdvert.instance?.ShowRequestRewardBasedVideo("FreeRelive/Level_" + CC_Game.instance.m_levelId, OnRelive_1, "FreeRelive");

    /// <summary>The advertisement paid out: the car comes back.</summary>
    public void OnRelive_1()
    {
        StatisticData.instance?.OnStatistic_Event("GameRelive", "AD_Relive");
        CC_Game.instance.OnRelive();
        OnClose();
    }

    public void OnClickSkip_Btn()
    {
        OnClose();
        if (CC_Game.instance.m_modeId == 2)
        {
            CC_UIManager.ShowWin();
        }
        else
        {
            CC_UIManager.OpenUI(UIs.UI_Result, UIs.UI_None)?.GetComponent<CC_Result>()?.Init(1);
        }
    }

    public void OnClose()
    {
        CC_UIManager.CloseUI(Obj);
        Init();
    }
}
