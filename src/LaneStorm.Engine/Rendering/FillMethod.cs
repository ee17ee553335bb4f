namespace LaneStorm.Engine.Rendering;

/// <summary>How a sprite shows a part of itself by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>The whole sprite; the fill amount is ignored.</summary>
    None,
    Horizontal,
    Vertical,

    /// <summary>A sector swept around the centre.</summary>
    Radial,
}
