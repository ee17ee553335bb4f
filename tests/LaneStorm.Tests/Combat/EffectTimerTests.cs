/*
 * Runs the player's timed effects (sprint, intensified fire, double, adsorb, shield and drones) in
 * a playing fixture and checks when each one ends and what its end changes. A test builds a
 * CombatFixture, calls Play, starts effects through the player's own methods, then advances with
 * Tick or Step and reads the flags. Start and IsOn tie an effect's name to its start method and
 * its flag, so one theory covers them all. Player and Game come in through the static using, not
 * through the local f, so the fixture has to exist before a test touches them.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using static LaneStorm.Tests.Combat.CombatFixture;

namespace LaneStorm.Tests.Combat;

public class EffectTimerTests
{
    public static TheoryData<string> Effects => new() { "sprint", "intensify", "double", "adsorb", "invincible", "left drone", "right drone" };

    private static void Start(CC_Player p, string effect, float t)
    {
        switch (effect)
        {
            case "sprint": p.OnSprintTime(t); break;
            case "intensify": p.OnIntensifyTime(t); break;
            case "double": p.OnDoubleTime(t); break;
            case "adsorb": p.OnAdsorbTime(t); break;
            case "invincible": p.OnInvincibleTime(t); break;
            case "left drone": p.OnCreateUAY(t); break;
            // The first call fills the left slot for 100 s, so the second call, with the time
            // under test, lands in the right one.
            case "right drone": p.OnCreateUAY(100); p.OnCreateUAY(t); break;
        }
    }

    /// <summary>
    /// A name added to Effects needs an arm both here and in Start: Start does nothing for an
    /// unknown name, and the default arm here reads the right drone's flag.
    /// </summary>
    private static bool IsOn(CC_Player p, string effect) => effect switch
    {
        "sprint" => p.isSprint,
        "intensify" => p.isIntensify,
        "double" => p.isDouble,
        "adsorb" => p.isAdsorb,
        "invincible" => p.isInvincible,
        "left drone" => p.isUAY_1,
        _ => p.isUAY_2,
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void A_timer_that_reaches_exactly_zero_ends_its_effect_on_that_tick(string effect)
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Player p = Player;

        // Two physics steps of 0.02 s. The sprint doubles the time scale; it is put back to one step per frame.
        Start(p, effect, 2 * Frame);
        f.World.Time.TimeScale = 1;

        // One frame of the two is still left after this tick, so the effect is on; the next tick
        // brings the time to exactly zero, which must already count as ended.
        f.Tick();
        Assert.True(IsOn(p, effect));
        f.Tick();
        Assert.False(IsOn(p, effect));
    }

    [Fact]
    public void A_second_start_replaces_the_time_left()
    {
        using var f = new CombatFixture();
        f.Play();
        // 0.1 s would last five ticks. The restart after one tick sets 0.04 s, which is two ticks,
        // so the effect is gone after the third tick in all; added times would keep it running.
        Player.OnDoubleTime(0.1f);
        f.Tick();
        Player.OnDoubleTime(0.04f);
        f.Tick();
        Assert.True(Player.isDouble);
        f.Tick();
        Assert.False(Player.isDouble);
        // The HUD keeps the length of the latest start as the total, neither the first 0.1 s nor a
        // sum.
        Assert.Equal(0.04f, f.Hud.skillTotalTimes[4]);
    }

    [Fact]
    public void Intensified_fire_switches_to_the_second_set_and_back()
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Player p = Player;
        // The first set has one launcher and the second has two. A set in use is both shown and
        // launching, and launchState tells which: 0 for the first, 1 for the second.
        Assert.Single(p.launches_1);
        Assert.Equal(2, p.launches_2.Count);
        Assert.True(p.launches_1[0].Obj.ActiveSelf && p.launches_1[0].isLaunch);
        Assert.All(p.launches_2, l => Assert.False(l.Obj.ActiveSelf));

        p.OnIntensifyTime(0.5f);
        Assert.False(p.launches_1[0].Obj.ActiveSelf);
        Assert.False(p.launches_1[0].isLaunch);
        Assert.All(p.launches_2, l => Assert.True(l.Obj.ActiveSelf && l.isLaunch));
        Assert.Equal(1, p.launchState);
        Assert.Equal(new Vector3(-0.3f, 0.5f, 0), p.launches_2[0].Obj.LocalPosition);
        Assert.Equal(CombatFixture.Straight2, p.launches_2[1].bulletData!.id);

        f.Step(0.5f);
        Assert.False(p.isIntensify);
        Assert.Equal(0, p.launchState);
        Assert.True(p.launches_1[0].Obj.ActiveSelf && p.launches_1[0].isLaunch);
        Assert.All(p.launches_2, l => Assert.False(l.Obj.ActiveSelf || l.isLaunch));
    }

    [Fact]
    public void The_end_of_a_sprint_restores_the_time_scale_and_clears_the_road_but_road_objects_3_and_the_boss()
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Enemy ordinary = f.Enemy(Ordinary, new Vector3(2, 3, 0));
        CC_Enemy road1 = f.Enemy(RoadObject, new Vector3(-2, 3, 0));
        CC_Enemy road3 = f.Enemy(RoadObject3, new Vector3(-2, 1, 0));
        CC_Enemy boss = f.Enemy(Boss, new Vector3(0, 5, 0));
        SceneObject shot = f.Bullet(EnemyShot, new Vector3(2, 0, 0), tag: "Enemy", kind: 3).Obj;

        // Time runs at double speed during a sprint, so 0.2 s of effect is used up in about 0.1 s
        // of frames and the 0.12 s step below reaches past its end.
        Player.OnSprintTime(0.2f);
        Assert.Equal(2f, f.World.Time.TimeScale);
        Assert.NotNull(Player.sprintObj_1.Live);
        Assert.NotNull(Player.sprintObj_2.Live);
        Assert.True(Game.isSprint);
        f.Step(0.12f);

        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.False(Player.isSprint);
        Assert.False(Game.isSprint);
        Assert.Null(Player.sprintObj_1.Live);
        Assert.False(SceneObject.IsAlive(ordinary.Obj));
        Assert.False(SceneObject.IsAlive(road1.Obj));
        Assert.False(SceneObject.IsAlive(shot));
        Assert.True(SceneObject.IsAlive(road3.Obj));
        Assert.True(SceneObject.IsAlive(boss.Obj));
    }

    [Fact]
    public void An_expired_shield_leaves_its_effect_and_the_grace()
    {
        using var f = new CombatFixture();
        f.Play();
        Player.OnInvincibleTime(0.04f);
        // Held in a local before the step, because the test asks afterwards whether this very
        // object was destroyed.
        SceneObject shield = Player.invincibleObj.Live!;
        Assert.Equal(Game.Car_Obj, shield.Parent);
        f.Step(0.04f);

        Assert.False(Player.isInvincible);
        // The grace is a second flag that is on once the shield's own flag has gone off, so code
        // that asks whether the car can be hurt has to look at both.
        Assert.True(Player.isInvincible_2);
        Assert.False(SceneObject.IsAlive(shield));
        Assert.Equal(1, f.Count(Game.m_Skill_Tra, c => c.Name == "ShieldExpired"));
    }

    [Fact]
    public void The_reset_zeroes_every_timer_so_each_running_effect_ends_on_the_next_tick_and_drones_leave_at_once()
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Player p = Player;
        p.OnDoubleTime(10);
        p.OnAdsorbTime(10);
        p.OnIntensifyTime(10);
        p.OnCreateUAY(10);
        p.OnDeductBlood(20);

        // The flags of the timed effects stay up until the next tick sees their zeroed timers,
        // while the drone's flag and object are cleared inside this call, as is the harm of 20.
        p.OnStartState();
        Assert.Equal(0f, p.harm);
        Assert.True(p.isDouble && p.isAdsorb && p.isIntensify);
        Assert.False(p.isUAY_1);
        Assert.Null(p.uayObj_1);
        Assert.All(f.Hud.skillTotalTimes, t => Assert.Equal(0f, t));
        f.Tick();

        Assert.False(p.isDouble || p.isAdsorb || p.isIntensify || p.isUAY_1);
        Assert.False(Game.isAdsorb);
        // The end of intensified fire normally hands over to the first set; after a reset it must
        // not, so both sets stay quiet.
        Assert.All(p.launches_1, l => Assert.False(l.isLaunch));
        Assert.All(p.launches_2, l => Assert.False(l.isLaunch));
    }

    [Fact]
    public void Intensified_fire_that_ends_behind_the_pause_screen_leaves_the_car_silent_until_play_resumes()
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Player p = Player;
        p.OnIntensifyTime(0.04f);
        // Pausing the launchers does not stop the effect's timer: its 0.04 s run out within the
        // 0.06 s step.
        Game.OnPauseLaunch();
        f.Step(0.06f);

        Assert.False(p.isIntensify);
        Assert.All(p.launches_1, l => Assert.False(l.isLaunch));
        Assert.All(p.launches_2, l => Assert.False(l.isLaunch));

        // Resuming picks the set by the present state, so the first set fires although the second
        // was in use when the pause began.
        Game.OnStartLaunch();
        Assert.True(p.launches_1[0].isLaunch);
        Assert.All(p.launches_2, l => Assert.False(l.Obj.ActiveSelf));
    }

    [Fact]
    public void A_relive_grants_the_relive_set_and_the_zero_length_sprint_clears_the_road_at_once()
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Enemy e = f.Enemy(Ordinary, new Vector3(2, 3, 0));
        Player.OnReplay();
        Assert.True(Player.isInvincible && Player.isIntensify && Player.isAdsorb && Player.isUAY_1 && Player.isUAY_2);
        // The sprint starts with no time left, so this one tick ends it and runs its clearing of
        // the road, which takes the enemy.
        f.Tick();

        Assert.False(Player.isSprint);
        Assert.False(Player.isDouble);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.False(SceneObject.IsAlive(e.Obj));
        // Compared to one decimal, so that 9.98, ten seconds less a frame of 0.02 s, passes as 10.
        Assert.Equal(10f, Player.invincibleTime, 1);
        Assert.Equal(20f, f.Hud.skillTotalTimes[3]);
    }
}
