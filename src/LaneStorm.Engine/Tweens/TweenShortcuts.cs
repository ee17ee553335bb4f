using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tweens;

/// <summary>
/// Tweens started from what they animate. Transform tweens are owned by the object; tint and size tweens by
/// the component that implements <see cref="IColored"/> or <see cref="ISized"/>. Rotations are about z, in
/// degrees; an absolute one turns the short way, a relative one by exactly the given angle.
/// </summary>
public static class TweenShortcuts
{
    public static PropertyTween TweenMove(this SceneObject obj, Vector3 to, float duration) =>
        PropertyTween.OnObject(obj, TweenProperty.Position, Axes.Xyz, new Vector4(to, 0f), duration);

    public static PropertyTween TweenMoveX(this SceneObject obj, float x, float duration) =>
        PropertyTween.OnObject(obj, TweenProperty.Position, Axes.X, new Vector4(x, 0f, 0f, 0f), duration);

    public static PropertyTween TweenMoveY(this SceneObject obj, float y, float duration) =>
        PropertyTween.OnObject(obj, TweenProperty.Position, Axes.Y, new Vector4(0f, y, 0f, 0f), duration);

    public static PropertyTween TweenLocalMove(this SceneObject obj, Vector3 to, float duration) =>
        PropertyTween.OnObject(obj, TweenProperty.LocalPosition, Axes.Xyz, new Vector4(to, 0f), duration);

    public static PropertyTween TweenLocalMoveX(this SceneObject obj, float x, float duration) =>
        PropertyTween.OnObject(obj, TweenProperty.LocalPosition, Axes.X, new Vector4(x, 0f, 0f, 0f), duration);

    public static PropertyTween TweenLocalMoveY(this SceneObject obj, float y, float duration) =>
        PropertyTween.OnObject(obj, TweenProperty.LocalPosition, Axes.Y, new Vector4(0f, y, 0f, 0f), duration);

    /// <summary>Local scale.</summary>
    public static PropertyTween TweenScale(this SceneObject obj, Vector3 to, float duration) =>
        PropertyTween.OnObject(obj, TweenProperty.Scale, Axes.Xyz, new Vector4(to, 0f), duration);

    public static PropertyTween TweenScale(this SceneObject obj, float to, float duration) =>
        obj.TweenScale(new Vector3(to), duration);

    public static PropertyTween TweenRotate(this SceneObject obj, float z, float duration) =>
        PropertyTween.OnObject(obj, TweenProperty.Rotation, Axes.X, new Vector4(z, 0f, 0f, 0f), duration);

    public static PropertyTween TweenLocalRotate(this SceneObject obj, float z, float duration) =>
        PropertyTween.OnObject(obj, TweenProperty.LocalRotation, Axes.X, new Vector4(z, 0f, 0f, 0f), duration);

    /// <summary>
    /// Shakes the local position for <paramref name="duration"/> seconds: <paramref name="vibrato"/> swings a
    /// second, each at most <paramref name="strength"/> from the start on each axis, turning by up to
    /// <paramref name="randomness"/> degrees from the way back; ends exactly where it started.
    /// </summary>
    public static ShakeTween TweenShakePosition(
        this SceneObject obj, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(obj, duration, strength, vibrato, randomness, fadeOut);

    public static PropertyTween TweenColor(this IColored target, ColorF to, float duration) =>
        PropertyTween.OnComponent(target, TweenProperty.Color, Axes.All, new Vector4(to.R, to.G, to.B, to.A), duration);

    /// <summary>Alpha only: the colour channels keep whatever they are set to meanwhile.</summary>
    public static PropertyTween TweenAlpha(this IColored target, float alpha, float duration) =>
        PropertyTween.OnComponent(target, TweenProperty.Color, Axes.W, new Vector4(0f, 0f, 0f, alpha), duration);

    public static PropertyTween TweenSize(this ISized target, Vector2 to, float duration) =>
        PropertyTween.OnComponent(target, TweenProperty.Size, Axes.Xy, new Vector4(to, 0f, 0f), duration);
}
