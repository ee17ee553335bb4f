namespace LaneStorm.Screens;

/// <summary>The power dialog's own component; the hub drives the dialog (CC_Main.Power.cs).</summary>
public sealed class CC_RecoverPower_UI : CC_UIParent
{
}
