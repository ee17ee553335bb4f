/*
 * Moves its object in a straight line inside a square, and counts contacts in totals shared by all
 * instances, so PhysicsBench takes the difference across its timed frames.
 */
using System.Numerics;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Bench;

/// <summary>A sprite stand-in: moves itself every frame, wraps around a square and counts its contacts.</summary>
public sealed class Mover : Component, IContactListener
{
    public Vector2 Velocity;
    public float HalfSide;
    public static long Begins;
    public static long Ends;

    public void OnContactBegin(Contact contact) => Begins++;

    public void OnContactEnd(Contact contact) => Ends++;

    protected override void Update()
    {
        Vector3 p = Obj.LocalPosition;
        float dt = World.Time.DeltaTime;
        Obj.LocalPosition = new Vector3(Wrap(p.X + Velocity.X * dt), Wrap(p.Y + Velocity.Y * dt), p.Z);
    }

    /// <summary>
    /// Shifts once by the full side, so a step must stay shorter than that: with HalfSide 10, 10.3
    /// becomes -9.7.
    /// </summary>
    private float Wrap(float v) => v > HalfSide ? v - 2 * HalfSide : v < -HalfSide ? v + 2 * HalfSide : v;
}
