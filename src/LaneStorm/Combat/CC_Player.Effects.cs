using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Combat;

/// <summary>
/// The timed effects of pickups and relive. Each has a flag and a timer; a second start replaces the time left.
/// The physics tick counts them down in a fixed order and runs an effect's end when its timer reaches 0.
/// </summary>
public sealed partial class CC_Player
{
    // Indexes into CC_Game.m_SkillEffects_Obj.
    private const int ShieldBrokenEffect = 0;
    private const int ShieldEffect = 1;
    private const int SprintWorldEffect = 2;
    private const int SprintCarEffect = 3;
    private const int MagnetEffect = 4;
    private const int ShieldExpiredEffect = 5;

    // HUD skill slots.
    private const int SprintSlot = 0;
    private const int LeftDroneSlot = 1;
    private const int RightDroneSlot = 2;
    private const int IntensifySlot = 3;
    private const int DoubleSlot = 4;
    private const int AdsorbSlot = 5;
    private const int InvincibleSlot = 6;

    /// <summary>Seconds after a shield ends or breaks during which contacts still cost nothing.</summary>
    private const float GraceTime = 0.1f;

    /// <summary>The magnet of a won run.</summary>
    private const float WinMagnetTime = 2f;

    public bool isSprint;
    public float sprintTime;

    // The effects come from the world's pool: a reference keeps its generation, so an instance handed back and out
    // again to another holder never reads as this one's.

    /// <summary>The sprint effect on the car and the one in the world root.</summary>
    public SceneRef sprintObj_1;
    public SceneRef sprintObj_2;
    public bool isIntensify;
    public float intensifyTime;
    public bool isDouble;
    public float doubleTime;
    public bool isAdsorb;
    public SceneRef adsorbObj;
    public float adsorbTime;
    public bool isInvincible;
    public SceneRef invincibleObj;
    public float invincibleTime;

    /// <summary>The grace after a shield ends or breaks.</summary>
    public bool isInvincible_2;
    public float invincibleTime_2;

    protected override void FixedUpdate()
    {
        float dt = World.Time.DeltaTime;
        if (isSprint && Tick(ref sprintTime, dt))
        {
            isSprint = false;
            World.Time.TimeScale = CC_Game.instance.PlayTimeScale(false);
            DestroyEffect(ref sprintObj_1);
            DestroyEffect(ref sprintObj_2);
            CC_Game.instance.OnDestroyEnemyAll_4(null);
            CC_Game.instance.OnCameraEndSprint();
        }

        if (isUAY_1 && Tick(ref uayTime_1, dt))
        {
            OnDestroyUAY(1);
            isUAY_1 = false;
        }

        if (isUAY_2 && Tick(ref uayTime_2, dt))
        {
            OnDestroyUAY(2);
            isUAY_2 = false;
        }

        if (isIntensify && Tick(ref intensifyTime, dt))
        {
            // Only a car that is firing goes back to its normal set: a paused, dead or finished car stays silent
            // until the run starts it again.
            launchState = 0;
            if (isLaunch)
            {
                OnStartLaunch();
            }

            isIntensify = false;
        }

        if (isDouble && Tick(ref doubleTime, dt))
        {
            isDouble = false;
        }

        if (isAdsorb && Tick(ref adsorbTime, dt))
        {
            DestroyEffect(ref adsorbObj);
            CC_Game.instance.OnEndAdsorb();
            isAdsorb = false;
        }

        if (isInvincible && Tick(ref invincibleTime, dt))
        {
            OnCreateHundunXiaoShi_2();
            isInvincible = false;
        }

        if (isInvincible_2 && Tick(ref invincibleTime_2, dt))
        {
            isInvincible_2 = false;
        }
    }

    /// <summary>Counts a timer down; true when it has run out (0 included).</summary>
    private static bool Tick(ref float timer, float dt)
    {
        timer -= dt;
        return timer <= 0;
    }

    /// <summary>Clears the damage and every effect timer; drones leave at once, other running effects end on the next physics tick.</summary>
    public void OnStartState()
    {
        harm = 0;
        OnPauseLaunch_2();
        sprintTime = uayTime_1 = uayTime_2 = intensifyTime = doubleTime = adsorbTime = invincibleTime = 0;

        // A dead car is hidden and gets no physics ticks, so a drone left to its zeroed timer would keep its slot
        // busy through the relive screen and the relive's drones would find no free slot.
        if (isUAY_1)
        {
            OnDestroyUAY(1);
            isUAY_1 = false;
        }

        if (isUAY_2)
        {
            OnDestroyUAY(2);
            isUAY_2 = false;
        }

        for (int slot = SprintSlot; slot <= InvincibleSlot; slot++)
        {
            CC_LevelUI.instance?.OnAddSkillTime(slot, 0);
        }
    }

    public void OnSprintTime(float t)
    {
        CC_LevelUI.instance?.OnAddSkillTime(SprintSlot, t);
        OnPlaySound_2();
        sprintTime = t;
        if (!sprintObj_1.IsAlive || !sprintObj_2.IsAlive)
        {
            CC_Music.instance?.OnPlay_Game_Sprint();
        }

        sprintObj_1 = OnCarEffect(sprintObj_1, SprintCarEffect);
        if (!sprintObj_2.IsAlive)
        {
            CC_Game game = CC_Game.instance;
            sprintObj_2 = game.m_Game_Obj is { } root ? Spawn.Pooled(game.m_SkillEffects_Obj, SprintWorldEffect, root) : null;
        }

        World.Time.TimeScale = CC_Game.instance.PlayTimeScale(true);
        isSprint = true;
        CC_Game.instance.OnCameraStartSprint();
    }

    public void OnUAYTime(float t)
    {
        OnPlaySound_2();
        OnCreateUAY(t);
    }

    public void OnIntensifyTime(float t)
    {
        CC_LevelUI.instance?.OnAddSkillTime(IntensifySlot, t);
        OnPlaySound_2();
        intensifyTime = t;
        launchState = 1;
        OnStartLaunch();
        isIntensify = true;
    }

    public void OnDoubleTime(float t)
    {
        CC_LevelUI.instance?.OnAddSkillTime(DoubleSlot, t);
        OnPlaySound_2();
        doubleTime = t;
        isDouble = true;
    }

    public void OnAdsorbTime(float t)
    {
        CC_LevelUI.instance?.OnAddSkillTime(AdsorbSlot, t);
        OnPlaySound_2();
        OnAdsorb(t);
    }

    /// <summary>The won run's magnet, pulling the remaining pickups in; no HUD slot and no sound.</summary>
    public void OnAddXifu() => OnAdsorb(WinMagnetTime);

    private void OnAdsorb(float t)
    {
        adsorbTime = t;
        adsorbObj = OnCarEffect(adsorbObj, MagnetEffect);
        isAdsorb = true;
        CC_Game.instance.OnStartAdsorb();
    }

    public void OnInvincibleTime(float t)
    {
        CC_LevelUI.instance?.OnAddSkillTime(InvincibleSlot, t);
        OnPlaySound_2();
        invincibleTime = t;
        invincibleObj = OnCarEffect(invincibleObj, ShieldEffect);
        isInvincible = true;
    }

    /// <summary>The shield breaks on a contact.</summary>
    public void OnCreateHundunXiaoShi_1() => OnShieldEnd(ShieldBrokenEffect);

    /// <summary>The shield's time ran out.</summary>
    public void OnCreateHundunXiaoShi_2() => OnShieldEnd(ShieldExpiredEffect);

    private void OnShieldEnd(int effect)
    {
        DestroyEffect(ref invincibleObj);
        CC_Game game = CC_Game.instance;
        if (Spawn.Pooled(game.m_SkillEffects_Obj, effect, game.m_Skill_Tra) is { } fx)
        {
            fx.Position = Obj.Position;
        }

        invincibleTime_2 = GraceTime;
        isInvincible_2 = true;
        CC_LevelUI.instance?.OnAddSkillTime(InvincibleSlot, 0);
    }

    /// <summary>The relive: a shield, the sprint's clear-all at once, both drones and the relive effect times.</summary>
    public void OnReplay()
    {
        isInvincible = true;
        invincibleObj = OnCarEffect(invincibleObj, ShieldEffect);
        OnStartLaunch();
        OnSprintTime(StaticData.sprintTime);
        for (int i = 0; i < 2; i++)
        {
            OnPlaySound_2();
            OnCreateUAY(StaticData.uayTime);
        }

        OnIntensifyTime(StaticData.intensifyTime);
        OnDoubleTime(StaticData.doubleTime);
        OnAdsorbTime(StaticData.adsorbTime);
        OnInvincibleTime(StaticData.invincibleTime);
        CC_LevelUI.instance?.OnShowPlayerReliveAnim();
    }

    /// <summary>An effect attached to the car at its origin, unless it is already there.</summary>
    private SceneRef OnCarEffect(SceneRef current, int index)
    {
        if (current.IsAlive)
        {
            return current;
        }

        SceneObject? fx = Spawn.Pooled(CC_Game.instance.m_SkillEffects_Obj, index, Obj);
        fx?.LocalPosition = Vector3.Zero;
        return fx;
    }

    private static void DestroyEffect(ref SceneRef fx)
    {
        fx.Live?.Destroy();
        fx = default;
    }
}
