/*
 * Drives launchers through simulated time and counts the player bullets on the road to check
 * firing interval, start delay, stopping, hiding, beams and attack upgrades. Most tests start a
 * run with the fixture's Play, create a separate launcher with Launcher, call OnLaunch and step
 * the world. Player, Game and the user data are reached statically, so a CombatFixture must exist
 * before any of them is used, and disposing it ends the test's use of them.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using static LaneStorm.Tests.Combat.CombatFixture;

namespace LaneStorm.Tests.Combat;

public class LauncherTests
{
    /// <summary>A launcher of its own on the car's normal mount, set up but not started.</summary>
    private static CC_Launch Launcher(int bullet, int kind = 0)
    {
        // The car's own launchers are paused so that the bullet counts belong to the new launcher.
        // Play is switched off around Init because a launcher set up during play starts by itself,
        // and these tests choose the moment with OnLaunch.
        Player.OnPauseLaunch();
        SceneObject o = Game.m_Launch_Obj!.Instantiate(Game.World, Player.m_Launch_Tar_1);
        CC_Launch l = o.GetComponent<CC_Launch>()!;
        Game.isPlay = false;
        l.Init(bullet, "Player", 0, 0.6f, kind, Car);
        Game.isPlay = true;
        Game.OnTraInit();
        return l;
    }

    // bullet (frequency), seconds of firing → shots: the first at once, then one per 1 / frequency
    [Theory]
    [InlineData(CombatFixture.Straight, 0.95f, 5)]
    [InlineData(CombatFixture.Straight2, 0.95f, 2)]
    [InlineData(CombatFixture.Delayed, 0.95f, 5)]
    [InlineData(CombatFixture.Delayed, 0.45f, 0)]
    public void A_launcher_fires_at_its_interval_after_its_start_delay(int bullet, float seconds, int shots)
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Launch l = Launcher(bullet);
        Assert.Equal(1f / (float)CC_Config.GetBulletData(bullet)!.frequency, l.interval);
        l.OnLaunch();
        f.Step(seconds);

        // With the 0.5 s interval of Straight2, shots fall at 0 and 0.5 s, which makes two within
        // 0.95 s; the next would come at 1 s.
        Assert.Equal(shots, f.PlayerBullets);
    }

    [Fact]
    public void A_launcher_set_up_during_play_starts_by_itself_and_one_outside_play_waits()
    {
        using var f = new CombatFixture();
        f.Play();
        SceneObject o = Game.m_Launch_Obj!.Instantiate(f.World, Player.m_Launch_Tar_1);
        CC_Launch during = o.GetComponent<CC_Launch>()!;
        during.Init(CombatFixture.Straight, "Player", 0, 0, 0, Car);
        Assert.True(during.isLaunch);
        Assert.Equal(Engine.Scene.Layers.Get("Player"), o.Layer);

        Game.isPlay = false;
        // The same launcher is still firing from the first Init, so this also shows that a new
        // Init clears the running state.
        during.Init(CombatFixture.Straight, "Player", 0, 0, 0, Car);
        Assert.False(during.isLaunch);
    }

    [Fact]
    public void A_restarted_launcher_first_finishes_the_interval_it_was_stopped_in()
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Launch l = Launcher(CombatFixture.Straight2);
        l.OnLaunch();
        f.Step(0.1f);
        Assert.Equal(1, f.PlayerBullets);
        l.OnStopFire();
        // Long enough for the first bullet to be gone, so later counts see new shots only. It is
        // also three times the interval, which shows that the remaining wait does not run down
        // while stopped.
        f.Step(1.5f);
        Assert.Equal(0, f.PlayerBullets);

        // 0.4 s of the 0.5 s interval were left when it stopped.
        l.OnLaunch();
        // 0.36 s is short of the 0.4 s left, so nothing fires; the next 0.08 s brings the total to
        // 0.44 s and releases one shot.
        f.Step(0.36f);
        Assert.Equal(0, f.PlayerBullets);
        f.Step(0.08f);
        Assert.Equal(1, f.PlayerBullets);
    }

    [Fact]
    public void A_hidden_launcher_does_not_fire_and_showing_it_leaves_it_stopped()
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Launch l = Launcher(CombatFixture.Straight);
        l.OnLaunch();
        l.Obj.SetActive(false);
        f.Step(0.5f);
        Assert.Equal(0, f.PlayerBullets);

        l.Obj.SetActive(true);
        Assert.False(l.isLaunch);
        // Time passes after showing it again to prove that no shot follows without a new OnLaunch.
        f.Step(0.5f);
        Assert.Equal(0, f.PlayerBullets);
    }

    [Fact]
    public void A_beam_launcher_keeps_one_bullet_that_its_stop_destroys()
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Launch l = Launcher(CombatFixture.Beam);
        l.OnLaunch();
        f.Step(1f);
        Assert.Equal(1, f.PlayerBullets);
        SceneObject beam = l.bulletObj!;
        Assert.Equal(l.Obj.Position, beam.Position);

        l.OnStopFire();
        // Lets a frame pass so that the destruction has taken effect before the checks.
        f.Tick();
        Assert.False(SceneObject.IsAlive(beam));
        Assert.Null(l.bulletObj);
    }

    [Fact]
    public void A_beam_that_ages_out_narrows_hides_and_comes_back_whole_at_a_later_shot()
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Launch l = Launcher(CombatFixture.AgingBeam);
        l.OnLaunch();
        f.Step(0.1f);
        SceneObject beam = l.bulletObj!;
        SceneObject anim = beam.GetChild(0);
        Assert.Equal("2chixu", anim.GetComponent<Engine.Rendering.SpriteAnimator>()!.CurrentClip);

        // The beam is followed at about 0.7 s, when it is narrowed to zero width but still active,
        // at 0.9 s, when it is hidden, and at 1.1 s, when a later shot has revived it. Assert.Same
        // shows that the object is reused, so its scale and movement must be restored.
        f.Step(0.6f);
        Assert.True(beam.ActiveSelf);
        Assert.Equal("3dabianxiao", anim.GetComponent<Engine.Rendering.SpriteAnimator>()!.CurrentClip);
        Assert.Equal(0f, anim.LocalScale.X);
        Assert.False(beam.GetComponent<CC_Bullet>()!.isMove);

        f.Step(0.2f);
        Assert.False(beam.ActiveSelf);
        f.Step(0.2f);
        Assert.Same(beam, l.bulletObj);
        Assert.True(beam.ActiveSelf);
        Assert.True(beam.GetComponent<CC_Bullet>()!.isMove);
        Assert.Equal(1f, anim.LocalScale.X);
    }

    [Fact]
    public void A_car_whose_record_names_fewer_launchers_keeps_no_stale_ones()
    {
        using var f = new CombatFixture();
        // Ownership and selection are set before Play, so the run starts with this car's
        // launchers.
        UserData.SetEquip(Car3, 1);
        UserData.SetCurCarEquip(Car3);
        f.Play();
        Assert.Equal(3, Player.launches_1.Count);
        Assert.Equal(Car3, Player.equipData!.id);

        Player.Init(Car, Game.m_Player_Tra);
        // The frame lets removed launchers leave the mount; the child count then catches leftovers
        // that the list alone would not show.
        f.Tick();
        Assert.Single(Player.launches_1);
        Assert.Equal(1, Player.m_Launch_Tar_1!.ChildCount);
    }

    // launcher kind, upgrade level → damage of a bullet whose record attack is 10
    [Theory]
    [InlineData(0, 1, 10)]
    [InlineData(0, 9, 18)]
    [InlineData(0, 10, 37)]
    [InlineData(1, 2, 12.5)]
    [InlineData(3, 20, 10)]
    public void A_bullet_takes_the_upgrade_of_its_launcher_kind(int kind, int level, double attack)
    {
        using var f = new CombatFixture();
        // Both upgrades get the same level, so the launcher kind alone decides the result. At kind
        // 0, level 9 adds 8 to the attack of 10 and level 10 adds 27; kind 3 stays at 10 even at
        // level 20.
        UserData.SetMainAttackLevel(level);
        UserData.SetUAVAttackLevel(level);
        CC_Bullet b = f.Bullet(CombatFixture.Straight, Vector3.Zero, kind: kind);

        Assert.Equal(attack, b.attack, 4);
    }
}
