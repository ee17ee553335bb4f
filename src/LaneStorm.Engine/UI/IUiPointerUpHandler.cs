namespace LaneStorm.Engine.UI;

/// <summary>
/// A component that took a press (see <see cref="IUiPointerDownHandler"/>) is told when it ends: at the release,
/// wherever it happens, or when the press turns into a drag.
/// </summary>
public interface IUiPointerUpHandler
{
    void OnPointerUp(UiPointerEvent e);
}
