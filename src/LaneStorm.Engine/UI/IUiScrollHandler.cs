namespace LaneStorm.Engine.UI;

/// <summary>A component told of mouse-wheel steps while the pointer is over it (or an element below it).</summary>
public interface IUiScrollHandler
{
    void OnScroll(UiPointerEvent e);
}
