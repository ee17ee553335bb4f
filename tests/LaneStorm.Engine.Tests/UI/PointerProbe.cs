/*
 * Appends a word for each pointer callback to a single list, so a test can check the order of
 * down, up and click besides their number.
 */
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Tests.UI;

/// <summary>Writes down the pointer callbacks it gets.</summary>
public sealed class PointerProbe : Component, IUiPointerDownHandler, IUiPointerUpHandler, IUiClickHandler
{
    public List<string> Heard { get; } = new();

    public void OnPointerDown(UiPointerEvent e) => Heard.Add("down");

    public void OnPointerUp(UiPointerEvent e) => Heard.Add("up");

    public void OnPointerClick(UiPointerEvent e) => Heard.Add("click");
}
