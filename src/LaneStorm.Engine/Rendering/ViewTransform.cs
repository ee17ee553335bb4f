using System.Numerics;

namespace LaneStorm.Engine.Rendering;

/// <summary>
/// An orthographic view: a centre and a half-height in world units mapped onto a screen of pixels.
/// Screen pixels have their origin at the top left with y down (as <see cref="Input.Pointer"/>); the world has y up.
/// </summary>
public readonly struct ViewTransform
{
    public ViewTransform(Vector2 centre, float halfHeight, int screenWidth, int screenHeight)
    {
        Centre = centre;
        HalfHeight = halfHeight;
        ScreenWidth = Math.Max(1, screenWidth);
        ScreenHeight = Math.Max(1, screenHeight);
    }

    public Vector2 Centre { get; }

    public float HalfHeight { get; }

    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    public float HalfWidth => HalfHeight * ScreenWidth / ScreenHeight;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => ScreenHeight / (2f * HalfHeight);

    public Vector2 ScreenToWorld(Vector2 screen) => new(
        Centre.X + (screen.X / ScreenWidth * 2f - 1f) * HalfWidth,
        Centre.Y + (1f - screen.Y / ScreenHeight * 2f) * HalfHeight);

    public Vector2 WorldToScreen(Vector2 world) => new(
        ((world.X - Centre.X) / HalfWidth + 1f) * 0.5f * ScreenWidth,
        (1f - (world.Y - Centre.Y) / HalfHeight) * 0.5f * ScreenHeight);
}
