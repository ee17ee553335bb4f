/*
 * Chooses a text block's horizontal placement; TextRenderer starts at Center, not zero-valued
 * Left.
 */
namespace LaneStorm.Engine.Rendering;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
