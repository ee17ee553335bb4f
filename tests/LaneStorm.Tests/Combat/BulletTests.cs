/*
 * Checks how bullets steer, change speed, hit and disappear, by firing them from CombatFixture's
 * small tables and stepping the world. The homing arithmetic is also tested directly through
 * CC_Bullet.HomingTurn, without a scene. Tests that expect harm call Play first and then pause
 * firing, so that the car's own bullets stay out of the counts. Positions are picked with the
 * default speed of 10 in mind, which is 0.2 units a frame.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using static LaneStorm.Tests.Combat.CombatFixture;

namespace LaneStorm.Tests.Combat;

public class BulletTests
{
    /// <summary>
    /// Returns a vector of length 3 at an angle counted from the x axis. Bullet rotation counts
    /// from the y axis, so a wanted heading of 10 is written Dir(100).
    /// </summary>
    private static Vector3 Dir(float degrees) =>
        new(MathF.Cos(degrees * MathF.PI / 180f) * 3, MathF.Sin(degrees * MathF.PI / 180f) * 3, 0);

    // heading, wanted heading (both measured like the bullet's rotation: 0 is up, counter-clockwise) → turn this frame
    [Theory]
    [InlineData(0f, 90f, 1.5f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(90f, 45f, -1.5f)]
    [InlineData(10f, 350f, -1.5f)]
    [InlineData(350f, 10f, -1.5f)]
    [InlineData(200f, 10f, -1.5f)]
    public void A_homing_bullet_turns_at_most_one_and_a_half_degrees_and_only_folds_a_difference_above_180(float heading, float wanted, float turn)
    {
        // A rotation r points along (-sin r, cos r): the direction at angle r + 90 from the x axis.
        Vector3 to = Dir(wanted + 90);

        // The difference is wanted minus heading. From 10 to 350 it is 340, which folds to -20 and
        // is capped at -1.5. From 350 to 10 it is -340, which isn't folded and is capped at -1.5
        // too, so both turn the same way.
        Assert.Equal(turn, CC_Bullet.HomingTurn(Vector3.Zero, to, heading), 3);
    }

    [Fact]
    public void A_homing_bullet_heading_350_with_its_target_at_10_turns_the_long_way_round_frame_by_frame()
    {
        using var f = new CombatFixture();
        CC_Enemy target = f.Enemy(Ordinary, new Vector3(0, 0, 0) + Dir(100));
        CC_Bullet b = f.Bullet(Homing, Vector3.Zero);
        Assert.Same(target.Obj, b.target);
        b.Obj.Rotation = 350;
        // With speed 0 the bullet stays at the origin and the wanted heading stays 10, so two
        // ticks give 350 - 1.5 - 1.5 = 347.
        b.speed = 0;
        f.Tick();
        f.Tick();

        Assert.Equal(347f, b.Obj.Rotation, 3);
    }

    [Fact]
    public void A_homing_bullet_without_a_target_flies_straight_and_one_whose_target_goes_flies_on()
    {
        using var f = new CombatFixture();
        // Fired before any enemy exists, so it gets no target. The enemy created below doesn't
        // give it one later: its rotation is still 0 at the end.
        CC_Bullet none = f.Bullet(Homing, new Vector3(-2, 0, 0));
        Assert.Null(none.target);

        CC_Enemy target = f.Enemy(Ordinary, new Vector3(3, 2, 0));
        CC_Bullet b = f.Bullet(Homing, new Vector3(2, 0, 0));
        f.Tick();
        Assert.NotEqual(0f, b.Obj.Rotation);
        target.Obj.Destroy();
        f.Tick();
        // Read one tick after the target is gone; the five frames that follow must leave it
        // unchanged.
        float r = b.Obj.Rotation;
        f.Step(0.1f);

        Assert.Equal(r, b.Obj.Rotation);
        Assert.Equal(0f, none.Obj.Rotation);
        Assert.Equal(-2f, none.Obj.Position.X, 4);
        Assert.True(none.Obj.Position.Y > 0);
    }

    // bullet, seconds → speed: accelerating from 0 by 20/s up to 10; slowing from 10 by 20/s down to 1
    [Theory]
    [InlineData(Accelerating, 0.2f, 4f)]
    [InlineData(Accelerating, 1f, 10f)]
    [InlineData(Slowing, 0.2f, 6f)]
    [InlineData(Slowing, 1f, 1f)]
    public void Accelerating_and_slowing_bullets_change_speed_by_their_rate_within_their_bounds(int bullet, float seconds, float speed)
    {
        using var f = new CombatFixture();
        // Starting at y -7 leaves room for the longest flight. The accelerating bullet covers 2.5
        // units while it reaches speed 10 in 0.5 s and 5 more in the next 0.5 s, so it ends near y
        // 0.5, still inside the play area.
        CC_Bullet b = f.Bullet(bullet, new Vector3(0, -7, 0));
        f.Step(seconds);

        Assert.Equal(speed, b.speed, 3);
    }

    [Fact]
    public void A_bullet_that_leaves_the_play_area_is_destroyed_without_a_spark()
    {
        using var f = new CombatFixture();
        CC_Bullet b = f.Bullet(Straight, new Vector3(0, 7, 0));
        // At speed 10 the bullet is near y 8 after this step and still alive; the next step would
        // take it to about 9, and by then it must be gone.
        f.Step(0.1f);
        Assert.True(SceneObject.IsAlive(b.Obj));
        f.Step(0.1f);

        Assert.False(SceneObject.IsAlive(b.Obj));
        Assert.Equal(0, f.Effects("Spark1") + f.Effects("Spark2") + f.Effects("Spark3") + f.Effects("Spark4"));
    }

    [Fact]
    public void A_bullet_that_ages_out_goes_without_a_spark_and_one_that_hits_leaves_one()
    {
        using var f = new CombatFixture();
        f.Play();
        Game.OnPauseLaunch();
        CC_Bullet aged = f.Bullet(ShortLived, new Vector3(-2, 0, 0));
        CC_Bullet ranged = f.Bullet(Ranged, new Vector3(-1, 0, 0));
        // Both limits fall at about 0.1 s: a lifeTime of 0.1, and a distance of 1 at speed 10. Ten
        // frames therefore end both bullets, and they meet no enemy on the way.
        f.Step(0.2f);
        Assert.False(SceneObject.IsAlive(aged.Obj));
        Assert.False(SceneObject.IsAlive(ranged.Obj));
        Assert.Equal(0, f.Count(Game.m_Effect_Tra));

        CC_Enemy e = f.Enemy(Ordinary, new Vector3(2, 1, 0));
        CC_Bullet hit = f.Bullet(Straight, new Vector3(2, 0, 0));
        f.Step(0.1f);

        Assert.False(SceneObject.IsAlive(hit.Obj));
        Assert.Equal(10, e.harm);
        Assert.Equal(1, f.Count(Game.m_Effect_Tra, c => c.Name.StartsWith("Spark", StringComparison.Ordinal)));
    }

    // enemy kind → hurt by the player's bullets
    [Theory]
    [InlineData(Ordinary, true)]
    [InlineData(RoadObject, false)]
    [InlineData(Missile, false)]
    [InlineData(RoadObject3, false)]
    [InlineData(Boss, true)]
    [InlineData(Tracking, false)]
    public void Road_objects_and_missiles_are_never_hurt_by_the_players_bullets(int enemy, bool hurt)
    {
        using var f = new CombatFixture();
        f.Play();
        Game.OnPauseLaunch();
        CC_Enemy e = f.Enemy(enemy, new Vector3(2, 1, 0));
        CC_Bullet b = f.Bullet(Straight, new Vector3(2, 0, 0));
        f.Step(0.1f);

        Assert.Equal(hurt ? 10 : 0, e.harm);
        // A bullet is used up only by an enemy it hurts; it passes the other kinds and is still
        // alive.
        Assert.Equal(hurt, !SceneObject.IsAlive(b.Obj));
    }

    [Fact]
    public void An_exploding_bullet_leaves_a_blast_that_destroys_nothing()
    {
        using var f = new CombatFixture();
        f.Play();
        Game.OnPauseLaunch();
        CC_Enemy hit = f.Enemy(Ordinary, new Vector3(2, 1, 0));
        // Its box spans x 2.3 to 3.3 and overlaps that of the enemy being hit, so it stands right
        // beside the explosion.
        CC_Enemy beside = f.Enemy(Ordinary, new Vector3(2.8f, 1, 0));
        f.Bullet(Rocket, new Vector3(2, 0, 0));
        f.Step(0.2f);

        SceneObject blast = Game.m_Effect_Tra.Children.Single(c => c.Name == "SmallBlast");
        Assert.False(blast.GetComponent<CC_Blast>()!.isDes);
        Assert.Equal(10, hit.harm);
        Assert.True(SceneObject.IsAlive(beside.Obj));
    }

    [Fact]
    public void A_beam_lists_an_enemy_once_and_hurts_it_every_round()
    {
        using var f = new CombatFixture();
        f.Play();
        Game.OnPauseLaunch();
        // This template carries a box and a circle, so the beam meets one enemy through two shapes
        // and must still list it once.
        CC_Enemy twoShapes = f.Enemy(Ordinary, new Vector3(2, 2, 0), "Test/TwoShapeEnemy");
        CC_Bullet beam = f.Bullet(Beam, new Vector3(2, 0, 0));
        f.Tick();
        Assert.Single(beam.enemyList);

        // Rounds every 1 / 4 s, the first a quarter second after set-up.
        f.Step(0.3f);
        Assert.Equal(10, twoShapes.harm);
        Assert.Equal(1, f.Effects("BeamHit"));
        // 0.32 s have run so far, which holds the round at 0.25 s. This step brings the total to
        // 0.58 s, past the round at 0.5 s and short of the one at 0.75 s, so harm grows by 10 just
        // once.
        f.Step(0.26f);
        Assert.Equal(20, twoShapes.harm);

        twoShapes.Obj.Position = new Vector3(-2, 2, 0);
        f.Tick();
        Assert.Empty(beam.enemyList);
    }

    [Fact]
    public void A_beam_without_its_launcher_goes()
    {
        using var f = new CombatFixture();
        CC_Bullet beam = f.Bullet(Beam, new Vector3(2, 0, 0));
        // The beam's parent is the launcher object that the fixture made; hiding it is enough to
        // end the beam at the next frame.
        beam.parent!.SetActive(false);
        f.Tick();

        Assert.False(SceneObject.IsAlive(beam.Obj));
    }

    [Fact]
    public void A_pulse_hurts_each_enemy_inside_once_per_set_up_then_shrinks_and_hides()
    {
        using var f = new CombatFixture();
        f.Play();
        Game.OnPauseLaunch();
        CC_Enemy a = f.Enemy(Ordinary, new Vector3(2, 1.2f, 0));
        CC_Enemy b = f.Enemy(Ordinary, new Vector3(2.6f, 0.4f, 0));
        CC_Enemy outside = f.Enemy(Ordinary, new Vector3(2, 3.5f, 0));
        CC_Bullet pulse = f.Bullet(Pulse, new Vector3(2, 0, 0));
        f.Step(0.1f);
        Assert.Equal(10, a.harm);
        Assert.Equal(10, b.harm);
        Assert.Equal(0, outside.harm);
        Assert.Empty(pulse.enemyList);

        f.Step(0.5f);
        Assert.Equal(10, a.harm);
        // The pulse ends hidden but alive, unlike a shot, which is destroyed.
        Assert.False(pulse.Obj.ActiveSelf);
        Assert.True(SceneObject.IsAlive(pulse.Obj));
    }

    [Fact]
    public void An_enemy_bullet_touching_the_car_is_removed_and_hurts_it()
    {
        using var f = new CombatFixture();
        f.Play();
        // Speed 0 and a position on the car make the contact happen within a single tick. The harm
        // of 25 is the attack in this bullet's record.
        CC_Bullet shot = f.Bullet(EnemyShot, new Vector3(0, -3.5f, 0), tag: "Enemy", kind: 3);
        Assert.Equal(Game.m_EnemyButtle_Tra, shot.Obj.Parent);
        f.Tick();

        Assert.False(SceneObject.IsAlive(shot.Obj));
        Assert.Equal(25f, Player.harm);
    }
}
