using LaneStorm.Engine.Templates;

namespace LaneStorm.Screens;

/// <summary>One line of the screen table: an id and the design built for it, none while that screen is still to come.</summary>
public sealed class UiScreen
{
    public UIs id = UIs.UI_None;

    public Template? design;
}
