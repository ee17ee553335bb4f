namespace LaneStorm.Engine.Tweens;

/// <summary>What a property tween reads and writes.</summary>
internal enum TweenProperty : byte
{
    Position,
    LocalPosition,
    Scale,
    Rotation,
    LocalRotation,
    Color,
    Size,
    Float,
    Vector2,
    Vector3,
}
