/*
 * Chooses a text block's vertical placement; TextRenderer starts at Middle, not zero-valued Top.
 */
namespace LaneStorm.Engine.Rendering;

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
