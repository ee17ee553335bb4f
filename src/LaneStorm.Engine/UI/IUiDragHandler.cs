namespace LaneStorm.Engine.UI;

/// <summary>
/// A component dragged by the pointer: a press on it (or below it) that moves further than the drag threshold.
/// Starting a drag cancels the press's click and ends the press for its up handler.
/// </summary>
public interface IUiDragHandler
{
    void OnBeginDrag(UiPointerEvent e);

    void OnDrag(UiPointerEvent e);

    void OnEndDrag(UiPointerEvent e);
}
