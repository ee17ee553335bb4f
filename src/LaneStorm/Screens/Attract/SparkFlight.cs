/*
 * Moves its object along the object's own up direction while ageing it, fades the sprite if there
 * is one, and destroys the object when its age reaches Life.
 */
using System.Numerics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Screens.Attract;

/// <summary>A spark flies along its up direction, fading out over its life, and then goes.</summary>
public sealed class SparkFlight : Component
{
    private SpriteRenderer? _renderer;
    private float _age;

    public float Speed { get; set; } = 14f;

    public float Life { get; set; } = 0.7f;

    protected override void Awake() => _renderer = Obj.GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        _age += dt;
        if (_age >= Life)
        {
            Obj.Destroy();
            return;
        }

        Vector2 step = Obj.Up * (Speed * dt);
        Obj.Position += new Vector3(step, 0f);
        if (_renderer != null)
        {
            // Age is below Life here, so the division is sound: 0.35 of 0.7 seconds gives alpha
            // 0.5.
            _renderer.Color = _renderer.Color.WithAlpha(1f - _age / Life);
        }
    }
}
