using System.Numerics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.UiAnim;

/// <summary>
/// Turns about its y axis at 100 degrees a second. The scene is flat, so the turn shows as the width narrowing
/// and widening (a coin spinning edge on).
/// </summary>
public sealed class Rotate : Component
{
    public float angle_x;
    public float angle_y;
    public float angle_z;

    private Vector3 _scale;

    protected override void Start()
    {
        angle_z = Obj.LocalRotation;
        _scale = Obj.LocalScale;
    }

    protected override void Update()
    {
        angle_y = (angle_y + 100 * World.Time.DeltaTime) % 360;
        Obj.LocalRotation = angle_z;
        Obj.LocalScale = _scale with { X = _scale.X * MathF.Cos(angle_y * (MathF.PI / 180f)) };
    }
}
