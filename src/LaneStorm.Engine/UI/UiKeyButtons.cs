using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.UI;

/// <summary>
/// Marks a screen (any object with its buttons beneath it) as a layer the keyboard and gamepad work on while it is
/// the topmost one shown: Escape or B presses <see cref="Back"/>, Enter, Space or A presses <see cref="Main"/>
/// (or the focused button), the arrows and d-pad move the focus over its buttons. A screen without a back or
/// main button leaves them unset, so those keys do nothing there rather than reach the screen beneath.
/// </summary>
public sealed class UiKeyButtons : Component
{
    /// <summary>The close or return buttons: the first one shown and interactable is pressed (screens swap their rows of buttons).</summary>
    public SceneObject?[] Back { get; set; } = Array.Empty<SceneObject?>();

    /// <summary>The buttons that go on (start, collect, claim, confirm), the same way.</summary>
    public SceneObject?[] Main { get; set; } = Array.Empty<SceneObject?>();

    /// <summary>False where the keys belong to something else (steering a run): no focus ring, no focus moves.</summary>
    public bool Navigable { get; set; } = true;
}
