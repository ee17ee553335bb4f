using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Run;

namespace LaneStorm.Combat;

/// <summary>
/// A road marker that, after a short delay, slides down with the road at the road's speed of that moment, and is
/// removed once it has left the road. Nothing in the game starts it: a template that wants it moving sets
/// <see cref="isAutoStar"/>.
/// </summary>
public sealed class CC_Enemy_LuZhangHint : Component
{
    private const float RoadLimit = 15f;

    public float delay = 0.5f;
    public float pos_Y;
    public float speed;
    public bool isMove;

    /// <summary>Editor-set: the marker starts by itself when it first runs.</summary>
    public bool isAutoStar;

    protected override void Start()
    {
        if (isAutoStar)
        {
            OnStar();
        }
    }

    public void OnStar() => StartSequence(IOnStar());

    private IEnumerator<Wait> IOnStar()
    {
        yield return Wait.Seconds(delay);
        speed = CC_Game.instance.speed;
        isMove = true;
    }

    protected override void Update()
    {
        if (!isMove)
        {
            return;
        }

        Vector3 p = Obj.Position;
        pos_Y = p.Y - (World.Time.DeltaTime * speed);
        Obj.Position = new Vector3(p.X, pos_Y, 0);
    }

    protected override void FixedUpdate()
    {
        Vector3 p = Obj.Position;
        if (p.X < -RoadLimit || p.X > RoadLimit || p.Y < -RoadLimit)
        {
            Obj.Destroy();
        }
    }
}
