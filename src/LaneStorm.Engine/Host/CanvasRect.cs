namespace LaneStorm.Engine.Host;

/// <summary>A rectangle of window pixels.</summary>
public readonly record struct CanvasRect(int X, int Y, int Width, int Height);
