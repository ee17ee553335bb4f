namespace LaneStorm.Engine.UI;

public enum UiImageType
{
    /// <summary>The sprite stretched over the rectangle (or fitted, with its aspect kept).</summary>
    Simple,

    /// <summary>Nine pieces: corners keep their size, edges stretch one way, the centre both ways.</summary>
    Sliced,

    /// <summary>A part of the sprite shown by the fill amount, horizontally, vertically or radially.</summary>
    Filled,
}
