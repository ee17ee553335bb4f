using System.Numerics;

namespace LaneStorm.Engine.Core;

/// <summary>Something with a width and height of its own (UI rectangles, sliced panels). Size tweens work on it.</summary>
public interface ISized
{
    Vector2 Size { get; set; }
}
