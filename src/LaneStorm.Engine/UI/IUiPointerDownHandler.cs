namespace LaneStorm.Engine.UI;

/// <summary>A component told when the pointer goes down on its object or on an element below it.</summary>
public interface IUiPointerDownHandler
{
    void OnPointerDown(UiPointerEvent e);
}
