using System.Numerics;

namespace LaneStorm.Engine.UI;

/// <summary>An axis-aligned box in screen pixels; empty (overlapping nothing) until a point is added.</summary>
internal readonly record struct UiScreenBox(float MinX, float MinY, float MaxX, float MaxY)
{
    public static UiScreenBox Empty => new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public UiScreenBox With(Vector2 p) => new(MathF.Min(MinX, p.X), MathF.Min(MinY, p.Y), MathF.Max(MaxX, p.X), MathF.Max(MaxY, p.Y));

    public UiScreenBox With(UiScreenBox b) => new(MathF.Min(MinX, b.MinX), MathF.Min(MinY, b.MinY), MathF.Max(MaxX, b.MaxX), MathF.Max(MaxY, b.MaxY));

    public UiScreenBox Grown(float by) => new(MinX - by, MinY - by, MaxX + by, MaxY + by);

    // An empty box's minimum lies past its maximum, so it overlaps nothing, grown or not.
    public bool Overlaps(UiScreenBox b) => MinX <= b.MaxX && b.MinX <= MaxX && MinY <= b.MaxY && b.MinY <= MaxY;
}
