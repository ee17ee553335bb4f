namespace LaneStorm.Engine.Rendering;

/// <summary>
/// Where a fill starts. <see cref="Default"/> is the left for horizontal fills, the bottom for vertical ones and
/// the top for radial ones; an origin that does not suit the method (top for a horizontal fill) counts as the default.
/// </summary>
public enum FillOrigin
{
    Default,
    Left,
    Right,
    Bottom,
    Top,
}
