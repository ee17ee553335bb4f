using System.Numerics;

namespace LaneStorm.Engine.Rendering;

/// <summary>Widths of a frame's four sides; in a template <c>{ "Left": 20, "Right": 20 }</c>.</summary>
public struct Border
{
    public float Left { get; set; }

    public float Bottom { get; set; }

    public float Right { get; set; }

    public float Top { get; set; }

    /// <summary>Left, bottom, right, top as x, y, z, w.</summary>
    public readonly Vector4 ToVector4() => new(Left, Bottom, Right, Top);
}
