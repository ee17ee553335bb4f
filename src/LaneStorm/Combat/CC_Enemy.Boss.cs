using System.Numerics;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Tweens;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Combat;

/// <summary>
/// The boss: it comes down to its line invincible, then moves from side to side and attacks on countdowns of its
/// own, with volleys of its attack groups and, where the level has missiles, missile waves. Each fifth of its blood
/// lost shows a damage flame and may drop a pickup.
/// </summary>
public sealed partial class CC_Enemy
{
    public const string AttackHintPath = "Prefabs/EnemyPrefabs/BossAttackHint_Anim";

    /// <summary>The line the boss holds, in world y.</summary>
    private const float BossLine = 4.5f;

    /// <summary>World units kept clear between the boss and the HUD above it, and the screen's sides.</summary>
    private const float BossHudGap = 0.2f;
    private const float BossSideGap = 0.1f;

    /// <summary>Where the HUD's top band ends without a HUD, as a fraction of the half screen above the centre.</summary>
    private const float DefaultHudBottom = 0.65f;
    private const float EntryTime = 2f;
    private const float AttackWarnTime = 0.5f;
    private const float MissileWaveTime = 1.5f;
    private const int Lanes = 5;

    /// <summary>Editor-set: the boss's frame animation with its idle and attack clips, if it has one.</summary>
    public SpriteAnimator? armatureComponent;

    private readonly int[] _lanes = new int[Lanes];

    /// <summary>Everything of the boss's set-up after its blood: entry, countdowns, bar, attack list, timing, animation.</summary>
    private void OnBossStart()
    {
        FrameBoss();
        Vector3 p = Obj.Position;
        Obj.TweenMove(new Vector3(p.X, bossPosY, 0), EntryTime).OnComplete(IsInvincible_False);
        time_Var = 0;
        time_Move = bossMoveTime + EntryTime;

        // The template's attack time: the record's is copied only below.
        time_Attack = attackMaxTime + EntryTime;
        CC_LevelUI.instance?.OnBossBloodInit(blood, Obj);

        m_Launch_List.Clear();
        for (int i = 0; i < m_Launch_Tars.Length; i++)
        {
            m_Launch_List.Add(i);
        }

        foreach (SceneObject flame in m_HuoYan_Objs)
        {
            flame.SetActive(false);
        }

        if (CC_Game.instance.GetCreateEnemy(0) is { feidanid: not 0 })
        {
            m_Launch_List.Add(m_Launch_Tars.Length);
        }

        attackMinTime = (float)enemyData!.attackMinTime;
        attackMaxTime = (float)enemyData.attackMaxTime;
        attackTimeVar = (float)enemyData.attackTimeVar;
        isWillAttack_1 = true;
        isInvincible = true;
        m_AttackHint_Prefab_Obj = World.Resources.LoadTemplate(AttackHintPath);
        if (armatureComponent != null)
        {
            armatureComponent.Completed += OnAnimComplete;
        }

        if (Obj.GetComponent<RigidBody>() is { } body)
        {
            body.FreezePositionX = body.FreezePositionY = body.FreezeRotation = true;
        }
    }

    /// <summary>
    /// Keeps the whole boss in view at the run's view size (or the smaller one of the opening zoom): its line drops so that its top stays a gap below the
    /// HUD's boss bar and clock, and its side range and the camera's follow of the car shrink so that it stays on
    /// screen. The sprint's wider view only adds room.
    /// </summary>
    private void FrameBoss()
    {
        // A boss that comes while the opening zoom is still under way is framed for the smaller view.
        float halfHeight = MathF.Min(StaticData.cameraSize_Game, Camera.Main?.ViewSize ?? StaticData.cameraSize_Game);
        float halfWidth = halfHeight * Math.Max(1, World.ScreenWidth) / Math.Max(1, World.ScreenHeight);
        Vector2 half = BossHalfSize();
        float hudBottom = (CC_LevelUI.instance?.TopBandBottom() ?? DefaultHudBottom) * halfHeight;
        bossPosY = MathF.Min(BossLine, hudBottom - BossHudGap - half.Y);

        // The room left beside the boss is shared: half for the camera's follow of the car, the rest for the
        // boss's own steps.
        CC_Game game = CC_Game.instance;
        float room = MathF.Max(0, halfWidth - half.X - BossSideGap);
        float reach = MathF.Min(MathF.Max(0, game.m_Camera_Range[0]), room / 2);
        game.cameraReach = reach;
        bossMoveMaxDistance = MathF.Min(bossMoveMaxDistance, room - reach);
        bossMoveDistance = MathF.Min(bossMoveDistance, 2 * bossMoveMaxDistance);
    }

    private Vector2 BossHalfSize()
    {
        Vector2 size = Obj.GetComponent<SpriteRenderer>()?.Size ?? Vector2.Zero;
        if (Obj.GetComponent<BoxShape>() is { } box)
        {
            size = Vector2.Max(size, box.Size);
        }

        Vector3 scale = Obj.LossyScale;
        return new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y)) / 2;
    }

    /// <summary>A side step within the boss's range, away from the side it is near; small steps are doubled.</summary>
    public void OnBossMove()
    {
        // For the boss isMove marks a side move under way; its attacks leave it alone, so that an attack ending
        // between two moves cannot stop the moves for good.
        if (isMove)
        {
            return;
        }

        float x = Obj.Position.X;
        float m = bossMoveMaxDistance;
        float d = bossMoveDistance;
        float r = x < -m / 2 ? World.Random.Range(0, d) : x > m / 2 ? World.Random.Range(-d, 0) : World.Random.Range(-d, d);
        if (r > -1.5f && r < 1.5f)
        {
            r *= 2;
        }

        float target = MathF.Min(MathF.Max(x + r, -m), m);
        float duration = MathF.Abs(r) * bossMoveSpeed;
        Obj.TweenMove(new Vector3(target, bossPosY, 0), duration).SetEase(Ease.OutQuart).SetRecycled();
        StartSequence(IOnBossMove(duration));
    }

    public IEnumerator<Wait> IOnBossMove(float duration)
    {
        isMove = true;
        yield return Wait.Seconds(duration);
        time_Move = bossMoveTime;
        isMove = false;
    }

    /// <summary>A volley of a drawn attack group, or the missile wave when the draw names the number past the groups.</summary>
    public void OnBossAttack()
    {
        if (isAttack || m_Launch_List.Count == 0)
        {
            return;
        }

        int attack = m_Launch_List[World.Random.Range(0, m_Launch_List.Count)];
        StartSequence(attack == m_Launch_Tars.Length ? IOnMissileWave() : IOnVolley(attack));
        OnPlayAttackAnim();
    }

    /// <summary>Warning markers and the warning sound, half a second, then the group fires.</summary>
    public IEnumerator<Wait> IOnVolley(int g)
    {
        isAttack = true;
        OnAttackHints(g);
        CC_Music.instance?.OnPlay_Game_Warning();
        yield return Wait.Seconds(AttackWarnTime);
        OnFireGroup(g);
        isAttack = false;
        OnResetBossAttackTime();
    }

    /// <summary>One to four missiles (at most <see cref="feidanNum"/>), each from a different lane.</summary>
    public IEnumerator<Wait> IOnMissileWave()
    {
        isAttack = true;
        int k = Math.Min(feidanNum, World.Random.Range(1, 5));
        for (int i = 0; i < Lanes; i++)
        {
            _lanes[i] = i;
        }

        // A partial shuffle: each lane is drawn evenly among those not drawn yet.
        for (int i = 0; i < k; i++)
        {
            int j = World.Random.Range(i, Lanes);
            (_lanes[i], _lanes[j]) = (_lanes[j], _lanes[i]);
            CC_Game.instance.GetCreateEnemy(_lanes[i])?.OnCreateFeiDan();
        }

        yield return Wait.Seconds(MissileWaveTime);
        isAttack = false;
        OnResetBossAttackTime();
    }

    /// <summary>Each attack shortens the wait for the next by attackTimeVar, down to attackMinTime.</summary>
    private void OnResetBossAttackTime()
    {
        time_Var += 1;
        time_Attack = MathF.Max(attackMaxTime - (time_Var * attackTimeVar), attackMinTime);
    }

    /// <summary>The HUD's bar takes the damage; each fifth of it emptied lights the next flame, with an explosion and a drop.</summary>
    private void OnShowBossBlood()
    {
        CC_LevelUI? hud = CC_LevelUI.instance;
        if (hud == null)
        {
            return;
        }

        hud.OnDeductBossBlood(harm);
        int m = hud.GetShowBloodNum();
        if (m == 0 || m - 1 >= m_HuoYan_Objs.Length || m_HuoYan_Objs[m - 1] is not { } flame
            || !SceneObject.IsAlive(flame) || flame.ActiveSelf)
        {
            return;
        }

        flame.SetActive(true);
        CC_Game game = CC_Game.instance;
        if (Spawn.Pooled(game.m_Blast_Objs, 0, game.m_Effect_Tra) is { } blast)
        {
            blast.Position = flame.Position;
        }

        OnCreateSkill_2(flame.Position);
    }

    private void OnPlayAttackAnim()
    {
        if (armatureComponent != null && attackNames.Length > 0 && attackNames[0].Length > 0)
        {
            armatureComponent.Play(attackNames[0], loop: false);
        }
    }

    /// <summary>After the attack clip the idle clip loops again.</summary>
    private void OnAnimComplete(SpriteAnimator animator, string clip)
    {
        if (attackNames.Length > 0 && attackNames[0].Length > 0 && clip == attackNames[0] && idleAnimName.Length > 0)
        {
            animator.Play(idleAnimName, loop: true);
        }
    }
}
