using System.Numerics;
using LaneStorm.Foundation;
using LaneStorm.Run;

namespace LaneStorm.Combat;

/// <summary>Movement down the road, speed refresh and removal off the road.</summary>
public sealed partial class CC_Enemy
{
    /// <summary>Beyond these bounds an enemy has left the road and is removed silently.</summary>
    private const float RoadLimit = 15f;
    private const float AccelerateBelow = -1.8f;
    private const float AccelerateFactor = 1.05f;

    protected override void Update()
    {
        OnAttackTick();
        if (isBoss)
        {
            return;
        }

        if (isMove && CC_Game.instance.isPlay)
        {
            OnMove();
        }

        if (isMissileMove)
        {
            OnMissileMove();
        }
    }

    /// <summary>Down the road by this frame's step; the acceleration is per frame, and the next physics tick replaces it.</summary>
    private void OnMove()
    {
        if (enemyData?.Kind.MovesWithRoad() != true && movePos.Y < AccelerateBelow)
        {
            speed *= AccelerateFactor;
        }

        Vector3 p = Obj.Position;
        float dt = World.Time.DeltaTime;
        pos_Y = p.Y - (dt * speed);
        Obj.Position = new Vector3(weaveWidth > 0 ? OnWeave(dt) : p.X, pos_Y, 0);
    }

    /// <summary>
    /// The x of a weaving enemy: a sine round the x it was placed at, first towards the middle of the road, kept
    /// between the outer lanes so that it never leaves the road sideways.
    /// </summary>
    private float OnWeave(float dt)
    {
        _weaveClock += dt;
        float period = weavePeriod > 0 ? weavePeriod : 1;
        float x = _weaveCentre + (_weaveSign * weaveWidth * MathF.Sin(MathF.Tau * _weaveClock / period));
        return Math.Clamp(x, _weaveMin, _weaveMax);
    }

    /// <summary>Notes where the enemy was placed: its weave swings round that x.</summary>
    private void OnInitWeave()
    {
        _weaveClock = 0;
        _weaveCentre = Obj.Position.X;
        _weaveSign = _weaveCentre > 0 ? -1 : 1;
        float[] lanes = CC_Game.instance.m_EnemyStart_Pos;
        _weaveMin = lanes.Length > 0 ? float.MaxValue : -RoadLimit;
        _weaveMax = lanes.Length > 0 ? float.MinValue : RoadLimit;
        foreach (float lane in lanes)
        {
            _weaveMin = MathF.Min(_weaveMin, lane);
            _weaveMax = MathF.Max(_weaveMax, lane);
        }
    }

    protected override void FixedUpdate()
    {
        CC_Game game = CC_Game.instance;
        if (!game.isNewbie && isMove)
        {
            // Speeds are kept relative to the road's speed at the start of play.
            float over = game.speed - StaticData.gameMaxSpeed;
            speed = Kind == EnemyKind.Ordinary ? startSpeed + (over * 0.5f) : startSpeed + over;
        }

        Vector3 p = Obj.Position;
        if (p.X < -RoadLimit || p.X > RoadLimit || p.Y < -RoadLimit)
        {
            Obj.Destroy();
        }
    }
}
