using LaneStorm.Screens;

namespace LaneStorm.Tests.Screens;

/// <summary>A screen that records its panel calls in order.</summary>
public sealed class ProbeScreen : CC_UIParent
{
    public List<string> Calls { get; } = new();

    public override void OpenPanel()
    {
        Calls.Add("open");
        base.OpenPanel();
    }

    public override void ClosePanel()
    {
        Calls.Add("close");
        base.ClosePanel();
    }
}
