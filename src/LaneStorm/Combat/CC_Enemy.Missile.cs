using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Run;

namespace LaneStorm.Combat;

/// <summary>Missiles: a warning marker on the road first, then the fall; a tracking missile follows the car sideways meanwhile.</summary>
public sealed partial class CC_Enemy
{
    private const float WarnTime = 1.5f;

    /// <summary>The falling missile: the marker under it, 1.6 s, then it falls.</summary>
    public IEnumerator<Wait> IOnFeiDanMove_1()
    {
        OnCreateMissilePrompt();
        isMissileMove = false;
        yield return Wait.Seconds(WarnTime);
        yield return Wait.Seconds(0.1f);
        isMove = true;
    }

    /// <summary>The tracking missile: the marker, 1.5 s following the car's x, 0.15 s still, then it falls.</summary>
    public IEnumerator<Wait> IOnFeiDanMove_2()
    {
        OnCreateMissilePrompt();
        isMissileMove = true;
        yield return Wait.Seconds(WarnTime);
        isMissileMove = false;
        yield return Wait.Seconds(0.15f);
        isMove = true;
    }

    private void OnCreateMissilePrompt()
    {
        CC_Game game = CC_Game.instance;
        m_Missile_Prompt_Obj = game.m_EnemyPrompt_Prefab.Instantiate(World, game.m_Effect_Tra);
        m_Missile_Prompt_Obj.Position = new Vector3(Obj.Position.X, 0, 0);
    }

    /// <summary>A straight step toward the car of at most the record's speed, of which only the x is taken; the marker follows.</summary>
    private void OnMissileMove()
    {
        SceneObject? car = CC_Game.instance.Car_Obj;
        if (!SceneObject.IsAlive(car) || enemyData == null)
        {
            return;
        }

        Vector3 p = Obj.Position;
        Vector3 d = car!.Position - p;
        float step = (float)enemyData.speed * World.Time.DeltaTime;
        float len = d.Length();
        Vector3 q = len <= step ? car.Position : p + (d / len * step);
        Obj.Position = new Vector3(q.X, p.Y, p.Z);
        if (SceneObject.IsAlive(m_Missile_Prompt_Obj))
        {
            m_Missile_Prompt_Obj!.Position = new Vector3(q.X, 0, 0);
        }
    }
}
