using System.Numerics;

namespace LaneStorm.Engine.Rendering;

/// <summary>The reference canvas that screen-space renderers are laid out on (the UI art's own pixels: 1 SVG unit = 1).</summary>
public static class ScreenCanvas
{
    public const float ReferenceWidth = 1080f;

    public const float ReferenceHeight = 1920f;

    /// <summary>The view of screen space on a real canvas: the reference height always fits.</summary>
    public static ViewTransform View(int screenWidth, int screenHeight) =>
        new(Vector2.Zero, ReferenceHeight / 2f, screenWidth, screenHeight);
}
