using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;

namespace LaneStorm.Combat;

/// <summary>Contacts with enemies and enemy bullets, damage, death and gold.</summary>
public sealed partial class CC_Player : IContactListener
{
    /// <summary>
    /// An enemy or enemy bullet touches the car (both carry the tag "Enemy"). A shield absorbs the contact and
    /// breaks, the grace after it absorbs further ones, a sprint ignores all; otherwise the other's attack is
    /// taken. Whatever happened, the other goes: a bullet at once, an enemy by its own death; the boss stays.
    /// </summary>
    public void OnContactBegin(Contact contact)
    {
        SceneObject other = contact.Other;
        if (isSuccess || CC_Game.instance.isSuccess != 0 || other.Tag != StaticData.Enemy)
        {
            return;
        }

        bool isEnemy = other.Layer == Layers.Get(StaticData.Enemy);
        CC_Enemy? enemy = isEnemy ? other.GetComponent<CC_Enemy>() : null;
        if (isInvincible)
        {
            if (!isSprint)
            {
                BreakShield();
            }
        }
        else if (!isSprint)
        {
            if (isInvincible_2)
            {
                BreakShield();
            }
            else
            {
                float h = isEnemy ? enemy?.attack ?? 0 : (float)(other.GetComponent<CC_Bullet>()?.attack ?? 0);
                OnDeductBlood(h);
            }
        }

        if (!isEnemy)
        {
            other.Destroy();
        }
        else if (enemy != null && enemy.Kind != EnemyKind.Boss)
        {
            enemy.OnObjDestroy();
        }
    }

    private void BreakShield()
    {
        isInvincible = false;
        invincibleTime = 0;
        OnCreateHundunXiaoShi_1();
    }

    public void OnDeductBlood(float h)
    {
        harm += h;
        CC_LevelUI.instance?.OnDeductPlayerBlood(harm);
        if (harm >= blood)
        {
            OnObjDestroy();
        }
    }

    /// <summary>The car's death: effects and launchers stop, it explodes and hides, keeping its state for a relive.</summary>
    public void OnObjDestroy()
    {
        OnStartState();
        CC_Game game = CC_Game.instance;
        if (Spawn.Pooled(game.m_Blast_Objs, 0, game.m_Effect_Tra) is { } blast)
        {
            blast.Position = Obj.Position;
        }

        game.OnIsGameSuccess_False();
        Obj.SetActive(false);
    }

    /// <summary>Banks gold, twice over while double gold is on.</summary>
    public void OnGetGold(ulong n)
    {
        OnPlaySound_1();
        TemporaryData run = CC_Config.instance.temporary;
        run.gold += isDouble ? n * 2 : n;
        run.getnum += 1;
    }
}
