using LaneStorm.Foundation;

namespace LaneStorm.Screens;

/// <summary>The hub screen, as far as a run needs it: spending power to start and coming back after a run.</summary>
public sealed class CC_Main : CC_UIParent
{
    public static CC_Main? instance;

    protected override void Awake() => instance = this;

    /// <summary>Spends power points; false and nothing spent when the balance is short.</summary>
    public bool OnUsePower(int num) => UserData.SubPower(num);

    /// <summary>The hub again, after a run.</summary>
    public void Init() => CC_UIManager.OpenUI(UIs.UI_Main, UIs.UI_None);
}
