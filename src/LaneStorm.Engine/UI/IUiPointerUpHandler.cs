namespace LaneStorm.Engine.UI;

/// <summary>A component that took a press (see <see cref="IUiPointerDownHandler"/>) is told when it ends, wherever.</summary>
public interface IUiPointerUpHandler
{
    void OnPointerUp(UiPointerEvent e);
}
