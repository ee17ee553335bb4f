using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;

namespace LaneStorm.Combat;

/// <summary>The movement patterns, one step per frame tick.</summary>
public sealed partial class CC_Bullet
{
    // The draw's scratch list, one per world (worlds step side by side in tests); its own type keys the slot.
    private static List<SceneObject> CandidatesOf(World world) => WorldLocal<TargetCandidates>.GetOrCreate(world, static _ => new TargetCandidates()).List;

    private void Move(float dt)
    {
        BulletData d = bulletData!;
        float full = (float)d.speed;
        switch (d.attackType)
        {
            case 0:
                Forward(dt);
                break;
            case 1:
                speed = speed >= full ? full : speed + (float)d.aSpeed * dt;
                Forward(dt);
                break;
            case 2:
                speed = speed <= 0.1f * full ? 0.1f * full : speed - (float)d.aSpeed * dt;
                Forward(dt);
                break;
            case 3:
                if (SceneObject.IsAlive(target) && target!.Generation == _targetGeneration)
                {
                    Obj.Rotation += HomingTurn(Obj.Position, target!.Position, Obj.Rotation);
                }

                Forward(dt);
                break;
            case 4:
                intervalTime -= dt;
                if (intervalTime < 0)
                {
                    HarmRound();
                    intervalTime = interval;
                }

                FollowParent();
                break;
            case 5:
                // A pulse shown again in a frame without a physics step has not met anyone yet.
                if (intervalTime <= 0 && World.Time.FixedStepCount > _setUpStep)
                {
                    HarmRound();
                    enemyList.Clear();
                    Shrink();
                    intervalTime = interval;
                }

                FollowParent();
                break;
        }
    }

    /// <summary>
    /// This frame's turn of a homing bullet at <paramref name="from"/> with heading <paramref name="rotation"/>
    /// towards <paramref name="to"/>. A difference above 180° is folded, one below −180° is not, so such a
    /// bullet turns the long way round; the turn is at most 1.5° either way.
    /// </summary>
    public static float HomingTurn(Vector3 from, Vector3 to, float rotation)
    {
        float dx = to.X - from.X;
        float dy = to.Y - from.Y;
        float wanted = ((MathF.Atan2(dy, dx) * 180f / 3.1415927f) - 90f + 360f) % 360f;
        float heading = (rotation + 360f) % 360f;
        float d = wanted - heading;
        if (d > 180f)
        {
            d -= 360f;
        }

        return Math.Clamp(d, -maxRotationFrame, maxRotationFrame);
    }

    private void Forward(float dt)
    {
        Vector2 step = Obj.Up * (speed * dt);
        Obj.Position += new Vector3(step, 0);
    }

    /// <summary>A beam or pulse hurts every enemy it lists, each with a hit effect at the enemy's near end.</summary>
    private void HarmRound()
    {
        isHarm = true;
        CC_Game game = CC_Game.instance;
        float x = Obj.Position.X;
        for (int i = 0; i < enemyList.Count; i++)
        {
            CC_Enemy e = enemyList[i];
            if (e.IsDestroyed || !SceneObject.IsAlive(e.Obj))
            {
                continue;
            }

            e.OnDeductBlood(attack);
            if (Spawn.Pooled(game.m_Effect_Objs, 4, game.m_Effect_Tra) is { } hit)
            {
                hit.Position = new Vector3(x, e.Obj.Position.Y - e.length * 0.5f, 0);
            }
        }

        isHarm = false;
    }

    /// <summary>Beams and pulses stay on their launcher; without a shown launcher they go.</summary>
    private void FollowParent()
    {
        if (SceneObject.IsAlive(parent) && parent!.Generation == _parentGeneration && parent.ActiveInHierarchy)
        {
            Obj.Position = parent.Position;
        }
        else
        {
            Obj.Destroy();
        }
    }

    /// <summary>A uniform draw among every active object tagged "Enemy" (enemy bullets included); null for none.</summary>
    private SceneObject? DrawTarget()
    {
        List<SceneObject> candidates = CandidatesOf(World);
        candidates.Clear();
        IReadOnlyList<SceneObject> roots = World.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            CollectEnemies(roots[i], candidates);
        }

        SceneObject? picked = candidates.Count == 0 ? null : candidates[World.Random.Range(0, candidates.Count)];
        candidates.Clear();
        return picked;
    }

    private static void CollectEnemies(SceneObject o, List<SceneObject> candidates)
    {
        if (!o.ActiveInHierarchy || !SceneObject.IsAlive(o))
        {
            return;
        }

        if (o.Tag == StaticData.Enemy)
        {
            candidates.Add(o);
        }

        for (int i = 0; i < o.ChildCount; i++)
        {
            CollectEnemies(o.GetChild(i), candidates);
        }
    }

    private sealed class TargetCandidates
    {
        public List<SceneObject> List { get; } = new();
    }
}
