using System.Numerics;

namespace LaneStorm.Engine.Host;

/// <summary>A rectangle of window pixels: where the letterboxed canvas sits in the window.</summary>
public readonly record struct CanvasRect(int X, int Y, int Width, int Height)
{
    /// <summary>A window pixel (the mouse's, a touch's) in canvas pixels, origin at the canvas's top left; outside the canvas on the bars.</summary>
    public Vector2 ToCanvas(float windowX, float windowY) => new(windowX - X, windowY - Y);

    /// <summary>
    /// A box of canvas pixels (top left, bottom right) as a scissor box in window pixels: whole pixels that cover
    /// it, cut to the canvas, so a clip never reaches into the bars. Empty boxes keep their place with no size.
    /// </summary>
    public CanvasRect ClipToWindow(Vector2 topLeft, Vector2 bottomRight)
    {
        int x0 = Math.Clamp((int)MathF.Floor(topLeft.X), 0, Width);
        int y0 = Math.Clamp((int)MathF.Floor(topLeft.Y), 0, Height);
        int x1 = Math.Clamp((int)MathF.Ceiling(bottomRight.X), x0, Width);
        int y1 = Math.Clamp((int)MathF.Ceiling(bottomRight.Y), y0, Height);
        return new CanvasRect(X + x0, Y + y0, x1 - x0, y1 - y0);
    }
}
