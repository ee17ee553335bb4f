namespace LaneStorm.Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite stretched to the size.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges stretch along, the centre both ways.</summary>
    Sliced,
}
