/*
 * Decides what a bullet does to the things it touches and how it ends. Most player bullets hurt an
 * enemy on contact and end at once, while beams and pulses (attack types 4 and 5) only keep
 * enemyList current for HarmRound to work through on its own timing. OnObjDestroy, reached from
 * contacts and from End, picks the finish by record type, and Shrink hands the last step to the
 * IHide sequence.
 */
using System.Numerics;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Tweens;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Combat;

/// <summary>Contacts and end effects.</summary>
public sealed partial class CC_Bullet
{
    public void OnContactBegin(Contact contact)
    {
        // An ended bullet (shrinking, or stopped in place) hurts nothing more.
        if (!isMove || bulletData == null)
        {
            return;
        }

        if (IsPlayerBullet)
        {
            if (contact.Other.GetComponent<CC_Enemy>() is not { } enemy || !enemy.IsHurtByBullets)
            {
                return;
            }

            if (bulletData.attackType is 4 or 5)
            {
                // HarmRound walks enemyList by index with isHarm set, so the list must not change
                // until it is done.
                if (!isHarm && !enemyList.Contains(enemy))
                {
                    enemyList.Add(enemy);
                }

                return;
            }

            enemy.OnDeductBlood(attack);
            OnObjDestroy();
        }
        else if (objTag == StaticData.Enemy && contact.Other.Tag == StaticData.Player)
        {
            // The hit only ends the bullet here; no damage is dealt to the player.
            OnObjDestroy();
        }
    }

    public void OnContactEnd(Contact contact)
    {
        if (IsPlayerBullet && bulletData is { attackType: 4 or 5 } && !isHarm
            && contact.Other.GetComponent<CC_Enemy>() is { } enemy)
        {
            enemyList.Remove(enemy);
        }
    }

    /// <summary>The end effect by the record's type.</summary>
    public void OnObjDestroy()
    {
        // Cleared first, so later contacts are ignored and Update cannot end the bullet a second
        // time.
        isMove = false;
        CC_Game game = CC_Game.instance;
        switch (bulletData?.Kind)
        {
            case BulletKind.Shot:
                // Draws one of effects 0 to 3; HarmRound uses 4.
                if (IsPlayerBullet && Spawn.Pooled(game.m_Effect_Objs, World.Random.Range(0, 4), game.m_Effect_Tra) is { } spark)
                {
                    spark.Position = Obj.Position;
                    spark.Rotation = Obj.Rotation;
                }

                Obj.Destroy();
                break;
            case BulletKind.Rocket or BulletKind.Grenade:
                if (Spawn.Pooled(game.m_Blast_Objs, 2, game.m_Effect_Tra)?.GetComponent<CC_Blast>() is { } blast)
                {
                    // Passing false turns the blast's shape off, so it hurts nobody.
                    blast.Init(Obj.Position, Obj, false);
                }

                Obj.Destroy();
                CC_Music.instance?.OnPlay_Game_Boom_1();
                break;
            case BulletKind.Laser or BulletKind.Pulse:
                Shrink();
                break;
        }
    }

    /// <summary>
    /// The shrink animation, then the bullet hides. A launcher's persistent beam or pulse is kept hidden for its
    /// next shot; any other bullet has no one to show it again and is destroyed instead.
    /// </summary>
    private void Shrink()
    {
        PlayAnim(ShrinkAnim, loop: false);
        if (bulletData is { attackType: 4 } && Obj.ChildCount > 0)
        {
            // Narrowing takes 0.3 s of the 0.5 s before hiding; ResetAnim restores the scale for
            // the next shot.
            Obj.GetChild(0).TweenScale(new Vector3(0, _animScale.Y, _animScale.Z), NarrowTime).SetRecycled();
        }

        // An older countdown left running would hide the bullet too early.
        StopSequence(_hide);
        _hide = StartSequence(IHide());
    }

    private IEnumerator<Wait> IHide()
    {
        yield return Wait.Seconds(ShrinkTime);
        _hide = null;
        if (bulletData is { attackType: 4 or 5 })
        {
            Obj.SetActive(false);
        }
        else
        {
            Obj.Destroy();
        }
    }
}
