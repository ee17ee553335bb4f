/*
 * Runs a timed progress bar and then swaps itself for the hub. OpenPanel resets the bar through
 * Init, Update advances it by frame time, and OnClose opens the main screen. The isStart flag lets
 * Update work only between those two points.
 */
using LaneStorm.Engine.Device;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Services;

namespace LaneStorm.Screens;

/// <summary>The loading screen: a bar that fills in two seconds (held while the network check finds no internet), then the hub.</summary>
public sealed class CC_Logo : CC_UIParent
{
    public UiSlider m_Loading_Slider = null!;
    public float loadingSpeed = 5;
    public float maxValue = 10;
    public float curValue;
    public bool isStart;

    public override void OpenPanel()
    {
        Init();
        base.OpenPanel();
    }

    public void Init()
    {
        GameAdvert.instance?.IsShowInterstitial_2(StaticData.AD_LoginVar);
        isStart = false;
        curValue = 0;
        m_Loading_Slider.MaxValue = maxValue;
        m_Loading_Slider.Value = 0;
        isStart = true;
    }

    protected override void Update()
    {
        // Returning early keeps curValue, so a held bar resumes where it stopped.
        if (CC_UIManager.IsHeldForNetwork || !isStart)
        {
            return;
        }

        // Tested before adding, so the full bar is shown for a frame before closing: 10 units at 5
        // per second take two seconds.
        if (curValue >= maxValue)
        {
            // Cleared first so that a further Update cannot close the screen twice.
            isStart = false;
            OnClose();
        }
        else
        {
            curValue += World.Time.DeltaTime * loadingSpeed;
        }

        m_Loading_Slider.Value = curValue;
    }

    public void OnClose()
    {
        GameAdvert.instance?.IsShowInterstitial_3(StaticData.AD_CloseLoadingVar, "Game");
        CC_UIManager.CloseUI(Obj);
        CC_UIManager.OpenUI(UIs.UI_Main, UIs.UI_None);
    }
}
