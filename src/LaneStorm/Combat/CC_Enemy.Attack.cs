using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Templates;
using LaneStorm.Run;

namespace LaneStorm.Combat;

/// <summary>
/// The attack countdowns of the boss and of shooters, run on every frame tick before the move down the road,
/// and the firing of an attack group: a copy of each of its launchers starts from where that launcher sits.
/// </summary>
public sealed partial class CC_Enemy
{
    /// <summary>A shooter fires only while it is at least this far above the car.</summary>
    private const float ShootAbove = 0.5f;
    private const float SalvoTime = 0.1f;

    /// <summary>The boss's side move, the boss's attack, then the shooter's attack, each on its own countdown.</summary>
    private void OnAttackTick()
    {
        if (!CC_Game.instance.isPlay)
        {
            return;
        }

        float dt = World.Time.DeltaTime;
        if (isBoss)
        {
            if (bossMoveTime > 0)
            {
                time_Move -= dt;
                if (time_Move < 0)
                {
                    OnBossMove();
                }
            }

            if (isWillAttack_1 && attackMaxTime > 0)
            {
                time_Attack -= dt;
                if (time_Attack < 0)
                {
                    OnBossAttack();
                }
            }
        }

        if (isWillAttack_2 && attackMaxTime > 0 && IsAboveCar())
        {
            time_Attack -= dt;
            if (time_Attack < 0)
            {
                OnShooterAttack();
            }
        }
    }

    private bool IsAboveCar()
    {
        SceneObject? car = CC_Game.instance.Car_Obj;
        return SceneObject.IsAlive(car) && Obj.Position.Y >= car!.Position.Y + ShootAbove;
    }

    private void OnShooterAttack()
    {
        if (isAttack || m_Launch_List.Count == 0)
        {
            return;
        }

        int g = m_Launch_List[World.Random.Range(0, m_Launch_List.Count)];
        OnShooterAttack(g);
    }

    /// <summary>
    /// The shooter stops, fires group <paramref name="g"/> and drives on 0.1 s later (a timed step: shooters attack
    /// all the time). As a sequence would, it does nothing on a disabled shooter.
    /// </summary>
    public void OnShooterAttack(int g)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        isMove = false;
        isAttack = true;
        // Started before the group fires, so that it resumes before the launchers' own waits as it always has.
        StartTimed(SalvoTime, static c =>
        {
            var e = (CC_Enemy)c;
            e.isMove = true;
            e.isAttack = false;
            e.time_Attack = e.attackMinTime;
            return -1f;
        });
        OnFireGroup(g);
    }

    /// <summary>A shown copy of every launcher of attack group <paramref name="g"/>, each starting its pattern.</summary>
    private void OnFireGroup(int g)
    {
        if ((uint)g >= (uint)m_Launch_Tars.Length || m_Launch_Tars[g] is not { } group)
        {
            return;
        }

        for (int i = 0; i < group.ChildCount; i++)
        {
            if (group.GetChild(i).GetComponent<CC_EnemyLaunch>() is { } launch)
            {
                launch.OnCopy(Obj).OnFire(Obj, g);
            }
        }
    }

    /// <summary>An attack warning marker on the enemy one unit below each launcher of group <paramref name="g"/>.</summary>
    private void OnAttackHints(int g)
    {
        if ((uint)g >= (uint)m_Launch_Tars.Length || m_Launch_Tars[g] is not { } group || m_AttackHint_Prefab_Obj == null)
        {
            return;
        }

        for (int i = 0; i < group.ChildCount; i++)
        {
            SceneObject hint = World.Take(m_AttackHint_Prefab_Obj, Obj);
            hint.LocalPosition = group.GetChild(i).LocalPosition + new Vector3(0, -1, 0);
        }
    }
}
