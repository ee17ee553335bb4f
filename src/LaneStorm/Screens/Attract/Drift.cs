using System.Numerics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Screens.Attract;

/// <summary>Moves at a steady world velocity and goes once it has lived its life.</summary>
public sealed class Drift : Component
{
    private float _age;

    public Vector2 Velocity { get; set; }

    public float Life { get; set; } = 5f;

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        _age += dt;
        if (_age >= Life)
        {
            Obj.Destroy();
            return;
        }

        Obj.Position += new Vector3(Velocity * dt, 0f);
    }
}
