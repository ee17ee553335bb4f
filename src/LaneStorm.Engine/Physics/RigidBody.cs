using System.Numerics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Physics;

/// <summary>
/// Moves its object on every physics step: gravity (times <see cref="GravityScale"/>) and the forces added since
/// the last step change the velocity, drag slows it, and the velocity moves the object's world position.
/// The step starts from wherever the object is, so code may also move the object directly.
/// A kinematic body ignores gravity and forces but still moves by its velocity.
/// </summary>
public sealed class RigidBody : Component
{
    internal int Slot = -1;
    private float _mass = 1f;
    private Vector2 _force;
    private Vector2 _impulse;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity { get; set; }

    public float GravityScale { get; set; } = 1f;

    /// <summary>Linear drag: the velocity is divided by 1 + drag × step on each step.</summary>
    public float Drag { get; set; }

    /// <summary>Mass; a value at or below zero would make forces infinite and is kept at a tiny positive mass.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = value > MinMass ? value : MinMass;
    }

    public bool IsKinematic { get; set; }

    public bool FreezePositionX { get; set; }

    public bool FreezePositionY { get; set; }

    public bool FreezeRotation { get; set; }

    /// <summary>Dynamic bodies are the ones that make two solid shapes touch.</summary>
    public bool IsDynamic => !IsKinematic;

    internal const float MinMass = 1e-4f;

    /// <summary>
    /// Adds a force or an impulse, applied on the body's next physics step (a disabled body keeps it until it runs
    /// again); kinematic bodies drop it.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (mode == ForceMode.Impulse)
        {
            _impulse += force;
        }
        else
        {
            _force += force;
        }
    }

    protected override void OnEnable() => World.Physics.Add(this);

    protected override void OnDisable() => World.Physics.Remove(this);

    internal void Integrate(float dt, Vector2 gravity)
    {
        Vector2 v = Velocity;
        if (!IsKinematic)
        {
            v += (gravity * GravityScale + _force / _mass) * dt + _impulse / _mass;
            if (Drag > 0f)
            {
                v /= 1f + Drag * dt;
            }
        }

        _force = Vector2.Zero;
        _impulse = Vector2.Zero;
        if (FreezePositionX)
        {
            v.X = 0f;
        }

        if (FreezePositionY)
        {
            v.Y = 0f;
        }

        Velocity = v;
        SceneObject o = Obj;
        if (v != Vector2.Zero)
        {
            Vector3 p = o.Position;
            o.Position = new Vector3(p.X + v.X * dt, p.Y + v.Y * dt, p.Z);
        }

        if (FreezeRotation)
        {
            AngularVelocity = 0f;
        }
        else if (AngularVelocity != 0f)
        {
            o.Rotation += AngularVelocity * dt;
        }
    }
}
