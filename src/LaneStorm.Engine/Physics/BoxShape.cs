using System.Numerics;

namespace LaneStorm.Engine.Physics;

/// <summary>A rectangle of full size <see cref="Size"/>, turned and scaled with its object.</summary>
public sealed class BoxShape : Shape
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override ShapeGeometry Place(in Matrix3x2 world)
    {
        Vector2 axis = AxisAndScale(world, out Vector2 scale);
        return ShapeGeometry.Box(Vector2.Transform(Offset, world), axis, Size * scale * 0.5f);
    }
}
