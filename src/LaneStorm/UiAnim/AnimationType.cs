namespace LaneStorm.UiAnim;

/// <summary>What a <see cref="UIAnimation"/> does. Forward, Gravity, RotateY and Bubble have no behaviour.</summary>
public enum AnimationType
{
    None = 0,
    MoveLeftIn = 1,
    MoveRightIn = 2,
    MoveTopIn = 3,
    MoveBottomIn = 4,
    ZoomIn = 5,
    ZoomOut = 6,
    Bounce = 7,
    RotateZ = 8,
    Forward = 9,
    Alpha = 10,
    Gravity = 11,
    RotateY = 12,
    MoveX = 13,
    RotatePPZ = 14,
    Bubble = 15,
    RotateIn = 16,
}
