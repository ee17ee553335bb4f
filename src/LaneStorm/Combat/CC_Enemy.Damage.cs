using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Combat;

/// <summary>Damage, the blood bars, and death with explosion and drops.</summary>
public sealed partial class CC_Enemy
{
    /// <summary>An enemy higher than this is still above the screen and takes no damage.</summary>
    private const float HurtBelow = 6.5f;
    private const int BarCells = 5;

    /// <summary>Damage from the player's bullets, beams and pulses. Only this path counts a kill towards the enemy goal.</summary>
    public void OnDeductBlood(double _harm)
    {
        CC_Game game = CC_Game.instance;
        if (!game.isPlay || game.isSuccess != 0 || Obj.Position.Y > HurtBelow || isInvincible)
        {
            return;
        }

        harm += _harm;

        // The boss's blood is shown and ended by the HUD's boss bar, not here.
        if (isBoss || isDie)
        {
            if (isBoss && !isDie)
            {
                OnShowBossBlood();
            }

            return;
        }

        if (harm > 0 && harm >= blood)
        {
            // An enemy that cannot die yet counts no kill; the next hit after its set-up does.
            if (isInit)
            {
                return;
            }

            game.OnAddCurEnemyNum();
            OnObjDestroy();
            return;
        }

        OnShowBlood();
    }

    /// <summary>The bars change one fifth at a time, from cell 4 downward.</summary>
    private void OnShowBlood()
    {
        if (m_Blood_Tra_1 == null || m_Blood_Tra_2 == null || gridBlood <= 0)
        {
            return;
        }

        int n = Math.Min((int)(harm / gridBlood), BarCells);
        for (int i = 0; i < n; i++)
        {
            int cell = BarCells - 1 - i;
            if (cell < m_Blood_Tra_1.ChildCount)
            {
                m_Blood_Tra_1.GetChild(cell).SetActive(true);
            }

            if (cell < m_Blood_Tra_2.ChildCount)
            {
                m_Blood_Tra_2.GetChild(cell).SetActive(false);
            }
        }
    }

    /// <summary>
    /// The enemy dies: its explosion, then its gold, pickup and key drops, and it is destroyed. Called by kills,
    /// the car's contact, destroying blasts, the HUD and the clear-alls; an enemy dies once, however many of them
    /// reach it in one step.
    /// </summary>
    public void OnObjDestroy()
    {
        if (isInit || isDie)
        {
            return;
        }

        OnBlast();
        isDie = true;
        OnCreateGold();
        OnCreateSkill();
        OnCreateKey();
        UserData.SetDestroyEnemySum();
        Obj.Destroy();
    }

    /// <summary>The explosion by the record's blast type: 0 none, 2 destroying (missiles), 3 small, 4 silent, others the default.</summary>
    private void OnBlast()
    {
        CC_Music? music = CC_Music.instance;
        switch (enemyData?.Blast ?? BlastKind.Flame)
        {
            case BlastKind.None:
                return;
            case BlastKind.Destroying:
                if (SceneObject.IsAlive(m_Missile_Prompt_Obj))
                {
                    m_Missile_Prompt_Obj!.Destroy();
                }

                music?.OnPlay_Game_Boom_3();
                Explode(1, true);
                break;
            case BlastKind.Small:
                music?.OnPlay_Game_Boom_1();
                Explode(2, false);
                break;
            case BlastKind.Silent:
                Explode(3, false);
                break;
            default:
                music?.OnPlay_Game_Boom_2();
                Explode(0, false);
                break;
        }
    }

    private void Explode(int index, bool isDes)
    {
        CC_Game game = CC_Game.instance;
        Vector3 pos = Obj.Position;
        if (Spawn.Pooled(game.m_Blast_Objs, index, game.m_Effect_Tra) is not { } effect)
        {
            return;
        }

        effect.Position = pos;
        effect.GetComponent<CC_Blast>()?.Init(pos, Obj, isDes);
    }
}
