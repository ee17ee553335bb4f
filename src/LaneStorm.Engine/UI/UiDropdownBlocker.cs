using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.UI;

/// <summary>The invisible cover behind an open drop-down list: a click on it closes the list.</summary>
internal sealed class UiDropdownBlocker : Component, IUiClickHandler
{
    public UiDropdown? Dropdown { get; set; }

    public void OnPointerClick(UiPointerEvent e) => Dropdown?.Close();
}
