using LaneStorm.Engine.Device;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Screens;

/// <summary>The rating offer: the store page once, a reward on every press.</summary>
public sealed class CC_Rate : CC_UIParent
{
    public SceneObject m_Retrun_Btn_Obj = null!;
    public SceneObject m_Evaluate_Btn_Obj = null!;

    public void OnClick_Retrun_Btn() => CC_UIManager.CloseUI(Obj);

    public void OnClick_Evaluate_Btn()
    {
        if (!UserData.IsRate())
        {
            // Only an http or https link is handed to the browser.
            Browser.OpenUrl(StaticData.rateUrl);
        }

        StatisticData.instance?.OnStatistic_OnClick("GoRate");
        CC_UIManager.CloseUI(Obj);
        UserData.SetIsRate(1);
        CC_UIManager.OpenUI(UIs.UI_Gain, UIs.UI_None)?.GetComponent<CC_Gain>()?.Init(3, "1", 0, 0, true);
    }
}
