namespace LaneStorm.Engine.UI;

/// <summary>A component told of a click: a press and a release on it (or below it), with no drag between.</summary>
public interface IUiClickHandler
{
    void OnPointerClick(UiPointerEvent e);
}
