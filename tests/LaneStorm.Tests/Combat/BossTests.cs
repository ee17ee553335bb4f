/*
 * Plays a boss in a running level and checks its entry, volleys, missile waves, side steps, damage
 * bar, animation and idle cost. Fixture edits the tables and starts the run; a test then places
 * the boss with f.Place, or through Entered when the entry should be over. The boss counts
 * time_Attack and time_Move down to its next attack and step, so tests set them high to hold those
 * back and start an action directly. A duration is often checked by two steps, one ending just
 * before the expected moment and one just after it.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Tests.Run;
using static LaneStorm.Tests.Combat.EnemyFire;
using static LaneStorm.Tests.Combat.EnemyFixture;

namespace LaneStorm.Tests.Combat;

/// <summary>The boss from the shipped Boss1 template: two attack groups (one launcher, then two), four flames, two missiles a wave.</summary>
public class BossTests
{
    private const float Frame = RunFixture.Frame;

    /// <summary>A run whose boss attacks after 4 s, each wait 0.5 s shorter down to 1 s; missiles on the levels when asked.</summary>
    private static EnemyFixture Fixture(bool missiles = false, params (string Key, object Value)[] boss)
    {
        var f = new EnemyFixture(t =>
        {
            AddBullets(t);
            Edit(t, Boss, ("attackMinTime", 1.0), ("attackMaxTime", 4.0), ("attackTimeVar", 0.5));
            // Comes second, so that a test's own pairs are laid over the common timing above.
            Edit(t, Boss, boss);
            if (missiles)
            {
                // Naming a falling missile in the level's enemy data is what lets the boss choose
                // a missile wave.
                t.With(1, 1, ("enemyDatas", FallingMissile.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }
        });
        f.Play();

        // The boss's fire and missiles leave the car alone, so that the run goes on.
        f.World.Physics.SetLayersTouch(StaticData.Player, StaticData.EnemyBullet, false);
        f.World.Physics.SetLayersTouch(StaticData.Player, StaticData.Enemy, false);
        return f;
    }

    /// <summary>A boss placed at <paramref name="x"/> above the screen, past its entry.</summary>
    private static CC_Enemy Entered(EnemyFixture f, float x = 0)
    {
        CC_Enemy boss = f.Place(Boss, x: x, y: 9);
        // The entry lasts 2 s; the extra 0.04 s carries the boss safely past it, so it can be hurt
        // and stands on its line.
        f.Run.StepGame(2.04f);
        return boss;
    }

    /// <summary>
    /// Living enemies of type 2 at this moment; destroyed ones are left out, and the list does not
    /// follow later changes.
    /// </summary>
    private static List<CC_Enemy> Missiles() =>
        Game.m_Enemy_Tra.Children.Where(SceneObject.IsAlive).Select(c => c.GetComponent<CC_Enemy>()!)
            .Where(e => e.enemyType == 2).ToList();

    [Fact]
    public void The_boss_comes_down_to_its_line_in_two_seconds_and_takes_no_damage_meanwhile()
    {
        using EnemyFixture f = Fixture();
        CC_Enemy boss = f.Place(Boss, x: 1, y: 9);

        Assert.True(boss.isBoss);
        Assert.Equal(100 * StaticData.launchVar, boss.blood);
        // Placing the boss has already handed its blood and its object to the level's UI, before
        // any frame has run.
        Assert.Equal(boss.blood, CC_LevelUI.instance!.bossBlood);
        Assert.Same(boss.Obj, CC_LevelUI.instance.boss_Obj);
        Assert.Equal((1f, 4f, 0.5f), (boss.attackMinTime, boss.attackMaxTime, boss.attackTimeVar));
        // The 2 s of the entry are added to the usual wait, so that the first side step does not
        // come early.
        Assert.Equal(boss.bossMoveTime + 2, boss.time_Move);
        Assert.True(boss.isWillAttack_1);
        Assert.False(boss.isMove);
        Assert.NotNull(boss.m_AttackHint_Prefab_Obj);
        Assert.Equal(4, boss.m_HuoYan_Objs.Length);
        Assert.All(boss.m_HuoYan_Objs, flame => Assert.False(flame.ActiveSelf));
        Assert.NotNull(boss.Obj.GetComponent<CC_Boss_1>());

        // This hit falls within the entry and must be lost: harm is still 0 once the boss has
        // arrived. The same hit after that counts in full.
        boss.OnDeductBlood(10);
        // 1.96 s is just short of the 2 s entry; the 0.06 s that follow take it to 2.02.
        f.Run.StepGame(1.96f);
        Assert.True(boss.isInvincible);
        Assert.True(boss.Obj.Position.Y > boss.bossPosY);
        f.Run.StepGame(0.06f);
        Assert.False(boss.isInvincible);
        Assert.Equal(new Vector3(1, boss.bossPosY, 0), boss.Obj.Position);
        Assert.Equal(0, boss.harm);

        boss.OnDeductBlood(10);
        Assert.Equal(10, boss.harm);
    }

    [Theory]
    [InlineData(false, new[] { 0, 1 })]
    [InlineData(true, new[] { 0, 1, 2 })]
    public void The_boss_may_choose_a_missile_wave_only_on_a_level_with_missiles(bool missiles, int[] attacks)
    {
        using EnemyFixture f = Fixture(missiles);
        CC_Enemy boss = f.Place(Boss, y: 9);
        // 0 and 1 stand for the two launcher groups, and 2, the missile wave, joins them only when
        // the level has missiles.
        Assert.Equal(attacks, boss.m_Launch_List);
    }

    [Fact]
    public void The_first_attack_comes_six_seconds_after_the_boss_and_each_wait_after_an_attack_is_half_a_second_shorter_down_to_one()
    {
        using EnemyFixture f = Fixture(boss: ("attackMaxTime", 4.0));
        // The level has no missiles, so the attacks here are volleys of half a second and no
        // longer wave upsets the sums.
        CC_Enemy boss = f.Place(Boss, y: 9);
        var starts = new List<float>();
        var ends = new List<float>();
        bool attacking = false;
        float t = 0;
        // The ninth start is due at 6 s plus 15.5 s of waits plus eight volleys of 0.5 s, which is
        // 25.5 s; 27 leaves room for the frames lost to rounding.
        while (t < 27)
        {
            f.Step(Frame);
            t += Frame;
            // Notes the time when isAttack flips. It is looked at once a frame, so a moment can be
            // noted up to one frame late, which is why the upper bounds below include a Frame.
            if (boss.isAttack != attacking)
            {
                (boss.isAttack ? starts : ends).Add(t);
            }

            attacking = boss.isAttack;
        }

        // Each wait begins when the volley before it ends, half a second after its start.
        Assert.InRange(starts[0], 6 - 0.001f, 6 + Frame + 0.001f);
        float[] waits = [3.5f, 3, 2.5f, 2, 1.5f, 1, 1, 1];
        // One start more than there are waits is needed, since the loop reads starts[i + 1].
        Assert.True(starts.Count > waits.Length, $"{starts.Count} attacks");
        for (int i = 0; i < waits.Length; i++)
        {
            Assert.InRange(ends[i] - starts[i], 0.5f - 0.001f, 0.5f + Frame + 0.001f);
            Assert.InRange(starts[i + 1] - ends[i], waits[i] - 0.001f, waits[i] + Frame + 0.001f);
        }
    }

    [Fact]
    public void A_volley_warns_under_each_launcher_of_its_group_and_fires_copies_of_them_half_a_second_later()
    {
        using EnemyFixture f = Fixture();
        CC_Enemy boss = Entered(f);
        // Holds back the boss's own attack, so that the hints and copies below belong to the
        // volley started here.
        boss.time_Attack = 50;
        // Cleared so that the warning sound found below must come from this volley.
        f.Run.Music.lastSound = "";
        // The sequence runs up to its first wait at once: the hints, the sound and isAttack are
        // checked without a step in between.
        boss.StartSequence(boss.IOnVolley(1));

        SceneObject group = boss.m_Launch_Tars[1];
        List<SceneObject> hints = boss.Obj.Children.Where(c => c.Name == "BossAttackHint_Anim").ToList();
        Assert.Equal(
            group.Children.Select(c => c.LocalPosition + new Vector3(0, -1, 0)),
            hints.Select(h => h.LocalPosition));
        Assert.Equal("SFX/game_warning", f.Run.Music.lastSound);
        Assert.True(boss.isAttack);

        f.Run.StepGame(0.46f);
        Assert.Empty(Bullets());
        Assert.DoesNotContain(boss.Obj.Children, c => c.ActiveSelf && c.GetComponent<CC_EnemyLaunch>() != null);
        f.Run.StepGame(0.06f);
        // The group's launchers are children of the group, so an active launcher directly under
        // the boss is one of the copies.
        List<CC_EnemyLaunch> copies = boss.Obj.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<CC_EnemyLaunch>()).OfType<CC_EnemyLaunch>().ToList();
        Assert.Equal(group.Children.Select(c => c.Position), copies.Select(c => c.Obj.Position));
        Assert.All(copies, c => Assert.Equal(1, c.launchId));
        Assert.False(boss.isAttack);
        // The wait has gone from 4 to 3.5 s, and at most one frame of it has been counted off.
        Assert.InRange(boss.time_Attack, 3.5f - Frame - 0.001f, 3.5f);
        // The copies need one more frame to fire, one bullet each.
        f.Step(Frame);
        Assert.Equal(group.ChildCount, Bullets().Count);
    }

    // the boss's feidanNum → the most missiles a wave may bring
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(9, 4)]
    public void A_missile_wave_brings_up_to_four_warned_missiles_on_different_lanes_and_lasts_a_second_and_a_half(int feidanNum, int most)
    {
        using EnemyFixture f = Fixture(missiles: true);
        CC_Enemy boss = Entered(f);
        boss.feidanNum = feidanNum;
        boss.time_Attack = 500;
        // The number of missiles is drawn for each wave, so the counts are collected over 25 waves
        // and compared at the end with the possible ones.
        var counts = new HashSet<int>();
        for (int wave = 0; wave < 25; wave++)
        {
            boss.StartSequence(boss.IOnMissileWave());
            List<CC_Enemy> missiles = Missiles();
            counts.Add(missiles.Count);
            Assert.Equal(missiles.Count, missiles.Select(m => m.wayid).Distinct().Count());
            Assert.All(missiles, m =>
            {
                Assert.Equal(FallingMissile, m.id);
                // The warning stands at the missile's x but at height 0, and the missile itself
                // holds still while it shows.
                Assert.Equal(new Vector3(m.Obj.Position.X, 0, 0), m.m_Missile_Prompt_Obj!.Position);
                Assert.False(m.isMove);
            });

            // 1.46 s and then 0.06 s more, on either side of the wave's 1.5 s.
            f.Run.StepGame(1.46f);
            Assert.True(boss.isAttack);
            f.Run.StepGame(0.06f);
            Assert.False(boss.isAttack);
            // Cleared away so that the next wave's count holds only its own missiles.
            missiles.ForEach(m => m.Obj.Destroy());
        }

        // A wave brings at least one missile unless none are allowed: a limit of 0 gives { 0 }, 2
        // gives { 1, 2 } and 4 gives { 1, 2, 3, 4 }.
        int[] possible = Enumerable.Range(Math.Min(1, most), most - Math.Min(1, most) + 1).ToArray();
        Assert.Equal(possible, counts.Order());
    }

    [Fact]
    public void A_boss_without_missiles_on_its_level_never_starts_a_wave()
    {
        using EnemyFixture f = Fixture();
        CC_Enemy boss = Entered(f);
        // The boss itself could bring four missiles, so it is the level that rules the wave out.
        boss.feidanNum = 4;
        for (int i = 0; i < 30; i++)
        {
            boss.OnBossAttack();
            // Longer than a volley's 0.5 s, so one attack is over before the next begins, but
            // short enough to find a wave still running.
            f.Run.StepGame(0.6f);
            Assert.Empty(Missiles());
        }
    }

    // side of the range where the step starts → the side the boss steps to
    [Theory]
    [InlineData(-1f, 1)]
    [InlineData(1f, -1)]
    public void Near_a_side_the_boss_steps_away_from_it_taking_its_speed_in_seconds_per_unit(float end, int side)
    {
        using EnemyFixture f = Fixture();
        CC_Enemy boss = Entered(f, 0);
        float x = end * boss.bossMoveMaxDistance;
        Assert.True(boss.bossMoveMaxDistance > 0.5f);
        // Seconds for one unit: a step of 2 units takes 1 s, so a larger number makes the boss
        // slower.
        boss.bossMoveSpeed = 0.5f;
        // The length of a step is drawn, so the boss is put back at the end of its range and tried
        // several times.
        for (int i = 0; i < 5; i++)
        {
            boss.Obj.Position = new Vector3(x, boss.bossPosY, 0);
            boss.time_Move = 100;
            boss.OnBossMove();
            Assert.True(boss.isMove);
            float t = 0;
            // The limit of 5 s ends the loop should the move never finish.
            while (boss.isMove && t < 5)
            {
                f.Step(Frame);
                t += Frame;
            }

            float step = boss.Obj.Position.X - x;
            Assert.Equal(side, MathF.Sign(step));
            Assert.InRange(MathF.Abs(step), 0, boss.bossMoveDistance);
            // The time is the drawn step's (a small one doubled): one cut short at the range's end takes no less.
            Assert.InRange(t, (MathF.Abs(step) * 0.5f) - 0.001f, (2 * boss.bossMoveDistance * 0.5f) + Frame + 0.001f);
            Assert.Equal(boss.bossPosY, boss.Obj.Position.Y, 3);
            // The 100 set above is gone: finishing a step starts the wait for the next one.
            Assert.Equal(boss.bossMoveTime, boss.time_Move);
        }
    }

    [Fact]
    public void The_boss_never_steps_beyond_its_range()
    {
        using EnemyFixture f = Fixture();
        CC_Enemy boss = Entered(f, 2);
        boss.time_Attack = 1000;
        for (int i = 0; i < 40; i++)
        {
            // A wait that has already run out; the step is then started by hand.
            boss.time_Move = -1;
            boss.OnBossMove();
            f.Run.StepGame(5);
            Assert.InRange(boss.Obj.Position.X, -4.6f, 4.6f);
        }
    }

    [Fact]
    public void An_attack_that_ends_between_two_side_moves_leaves_the_moves_going()
    {
        using EnemyFixture f = Fixture();
        CC_Enemy boss = Entered(f, 0);
        // With both timers held, the volley is all that runs, and its end must not start a move or
        // block later ones.
        boss.time_Move = 100;
        boss.time_Attack = 100;
        boss.StartSequence(boss.IOnVolley(0));
        f.Run.StepGame(0.6f);
        Assert.False(boss.isAttack);
        Assert.False(boss.isMove);

        // From here the boss's own countdown has to start the move, since OnBossMove is not
        // called.
        boss.time_Move = 0.1f;
        float x = boss.Obj.Position.X;
        f.Run.StepGame(0.2f);
        Assert.True(boss.isMove);
        f.Run.StepGame(6f);
        Assert.NotEqual(x, boss.Obj.Position.X);
    }

    [Fact]
    public void Each_fifth_of_the_boss_bar_lost_lights_the_next_flame_with_an_explosion_and_a_pickup_and_the_bar_ends_the_boss()
    {
        using EnemyFixture f = Fixture(boss: [("skillsType", "5"), ("skillOdds", "10001")]);
        // Pickups of type 5 are the ones the test counts below.
        CC_Enemy boss = Entered(f);
        boss.time_Attack = 100;
        boss.time_Move = 100;
        // Taken once from the full bar. The losses then add up to 0.13, which lights nothing, and
        // to 0.26, 0.52 and 0.78, which light the first, second and third flame.
        double quarter = boss.blood * 0.26;

        boss.OnDeductBlood(quarter * 0.5);
        Assert.All(boss.m_HuoYan_Objs, flame => Assert.False(flame.ActiveSelf));
        Assert.Empty(f.Pickups(5));

        for (int lit = 1; lit <= 3; lit++)
        {
            boss.OnDeductBlood(quarter * (lit == 1 ? 0.5 : 1));
            Assert.Equal(lit, boss.m_HuoYan_Objs.Count(flame => flame.ActiveSelf));
            Assert.True(boss.m_HuoYan_Objs[lit - 1].ActiveSelf);
            Assert.Equal(lit, f.Pickups(5).Count);
            Assert.Equal(boss.m_HuoYan_Objs[lit - 1].Position, f.Pickups(5)[^1].Obj.Position);
            // No time passes between the hits, so the earlier explosions are still there and the
            // count matches the flames lit.
            Assert.Equal(lit, Game.m_Effect_Tra.Children.Count(c => SceneObject.IsAlive(c) && c.Name == "Blast"));
        }

        // Brings the loss to 0.79, which is not enough for the fourth flame or another pickup.
        boss.OnDeductBlood(boss.blood * 0.01);
        Assert.Equal(3, f.Pickups(5).Count);

        // More than what is left of the bar; the boss dies and its object is gone within the call.
        boss.OnDeductBlood(boss.blood);
        Assert.True(boss.isDie);
        Assert.False(SceneObject.IsAlive(boss.Obj));
    }

    [Fact]
    public void The_boss_plays_its_attack_clip_when_it_attacks_and_goes_back_to_its_idle_loop()
    {
        using EnemyFixture f = Fixture();
        // Built by hand instead of with f.Place, so that the animator and the clip names are there
        // before Init runs.
        SceneObject o = f.World.Instantiate("Prefabs/Enemies/Boss1", Game.m_Enemy_Tra)!;
        o.Position = new Vector3(0, 9, 0);
        Sprite frame = f.World.Resources.LoadSprite("Art/Effects/Flame_0")!;
        SpriteAnimator animator = o.AddComponent<SpriteAnimator>();
        animator.Clips.Add(new SpriteClip { Name = "idle", Frames = [frame, frame], FrameRate = 10, Loop = true });
        // Two frames at 10 a second last 0.2 s and the clip does not loop, so after 0.26 s the
        // boss must be back in its idle clip.
        animator.Clips.Add(new SpriteClip { Name = "attack", Frames = [frame, frame], FrameRate = 10 });
        CC_Enemy boss = o.GetComponent<CC_Enemy>()!;
        boss.armatureComponent = animator;
        boss.attackNames = ["attack"];
        boss.idleAnimName = "idle";
        boss.Init(Boss, 0, 2);
        f.Run.StepGame(2.04f);

        boss.OnBossAttack();
        Assert.Equal("attack", animator.CurrentClip);
        f.Run.StepGame(0.26f);
        Assert.Equal("idle", animator.CurrentClip);
        Assert.True(animator.IsPlaying);
        // Goes past the moment the volley fires, half a second after its start, which must not
        // play the attack clip again.
        f.Run.StepGame(0.5f);
        Assert.Equal("idle", animator.CurrentClip);
    }

    [Fact]
    public void Between_attacks_the_boss_and_shooters_count_down_without_allocating()
    {
        using EnemyFixture f = Fixture();
        CC_Enemy boss = Entered(f);
        // 80 frames take only a little off the 100 s, so no attack or step falls into the measured
        // window.
        boss.time_Attack = 100;
        boss.time_Move = 100;
        var shooters = new List<CC_Enemy>();
        for (int i = 0; i < 5; i++)
        {
            CC_Enemy s = f.Place(Shooter, x: i - 2, y: 2, wayid: i);
            s.attackMaxTime = s.time_Attack = 100;
            shooters.Add(s);
        }

        // The warm-up covers a whole measured window: a path's first use in the process (a cached lambda, a class's
        // statics) allocates once, and with tests in parallel any test may be the first to take it.
        f.Step(Frame * 40);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(Frame * 40);
        // Read before the asserts, which allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the timers really ran, so the zero above does not come from enemies standing
        // idle.
        Assert.All(shooters, s => Assert.True(s.time_Attack < 100));
        Assert.True(boss.time_Attack < 100 && boss.time_Move < 100);
    }
}
