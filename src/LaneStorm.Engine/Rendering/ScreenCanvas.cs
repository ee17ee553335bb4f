using System.Numerics;

namespace LaneStorm.Engine.Rendering;

/// <summary>The reference canvas that screen-space renderers are laid out on.</summary>
public static class ScreenCanvas
{
    public const float ReferenceWidth = 540f;

    public const float ReferenceHeight = 960f;

    /// <summary>The view of screen space on a real canvas: the reference height always fits.</summary>
    public static ViewTransform View(int screenWidth, int screenHeight) =>
        new(Vector2.Zero, ReferenceHeight / 2f, screenWidth, screenHeight);
}
