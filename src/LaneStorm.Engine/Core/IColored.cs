namespace LaneStorm.Engine.Core;

/// <summary>Something drawn with a tint: sprites, images and texts. Colour and alpha tweens work on it.</summary>
public interface IColored
{
    ColorF Color { get; set; }
}
