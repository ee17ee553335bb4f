using System.Numerics;

namespace LaneStorm.Engine.Physics;

/// <summary>A circle; under a non-uniform scale it keeps its shape and takes the larger scale.</summary>
public sealed class CircleShape : Shape
{
    public float Radius { get; set; } = 0.5f;

    internal override ShapeGeometry Place(in Matrix3x2 world)
    {
        AxisAndScale(world, out Vector2 scale);
        return ShapeGeometry.Circle(Vector2.Transform(Offset, world), Radius * MathF.Max(scale.X, scale.Y));
    }
}
