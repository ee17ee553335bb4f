namespace LaneStorm.Engine.Tweens;

/// <summary>The components of a value a tween changes; the others are read back and left as they are.</summary>
[Flags]
internal enum Axes : byte
{
    X = 1,
    Y = 2,
    Z = 4,
    W = 8,
    Xy = X | Y,
    Xyz = X | Y | Z,
    All = X | Y | Z | W,
}
