using System.Numerics;

namespace LaneStorm.Engine.Rendering;

/// <summary>One piece of a nine-slice: where it goes (local units, y up, around the sprite's centre) and which texels it shows.</summary>
public readonly record struct SlicePiece(Vector2 Centre, Vector2 Size, int SourceX, int SourceY, int SourceWidth, int SourceHeight);
