namespace LaneStorm.Engine.Rendering;

/// <summary>Where a renderer's object is placed.</summary>
public enum RenderSpace
{
    /// <summary>World units, seen through the main camera.</summary>
    World,

    /// <summary>
    /// The screen overlay: units of a 1080×1920 reference canvas, origin at the canvas centre, y up, scaled to the
    /// real canvas. Drawn after every world-space renderer, as UI is.
    /// </summary>
    Screen,
}
