using System.Numerics;

namespace LaneStorm.Engine.UI;

/// <summary>A point of a fan: where it is in the element's own space and which texel it shows.</summary>
public readonly record struct UiFanPoint(Vector2 Local, Vector2 Uv);
