using System.Numerics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Physics;

/// <summary>A shape's place in one step's broad phase: its bounds and which layers it may touch.</summary>
internal struct ShapeProxy
{
    public Shape Shape;
    public SceneObject Obj;
    public Vector2 Min;
    public Vector2 Max;
    public int LayerBit;
    public int TouchMask;
}
