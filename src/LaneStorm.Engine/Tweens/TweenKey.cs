namespace LaneStorm.Engine.Tweens;

/// <summary>
/// What a tween animates: a newer top-level tween with the same key kills the older one. World and local
/// variants of a property share a key, since both write the same transform value.
/// </summary>
internal readonly record struct TweenKey(object Target, TweenProperty Property, Axes Axes)
{
    public static TweenKey For(object target, TweenProperty property, Axes axes) => new(
        target,
        property switch
        {
            TweenProperty.LocalPosition => TweenProperty.Position,
            TweenProperty.LocalRotation => TweenProperty.Rotation,
            _ => property,
        },
        axes);
}
