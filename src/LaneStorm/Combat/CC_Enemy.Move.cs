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
        pos_Y = p.Y - (World.Time.DeltaTime * speed);
        Obj.Position = new Vector3(p.X, pos_Y, 0);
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
