using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;

namespace LaneStorm.Screens;

/// <summary>The hub screen, as far as a run needs it: spending power to start and coming back after a run.</summary>
public sealed class CC_Main : CC_UIParent
{
    public static CC_Main? instance;

    /// <summary>The gold counter, where reward coins fly to.</summary>
    public SceneObject? m_Gold_Obj;

    protected override void Awake() => instance = this;

    /// <summary>Spends power points; false and nothing spent when the balance is short.</summary>
    public bool OnUsePower(int num) => UserData.SubPower(num);

    /// <summary>Pays gold into the store; 0 only refreshes the hub's display.</summary>
    public void OnAddGold(ulong num) => UserData.AddGold(num);

    /// <summary>The hub again, after a run.</summary>
    public void Init() => CC_UIManager.OpenUI(UIs.UI_Main, UIs.UI_None);
}
