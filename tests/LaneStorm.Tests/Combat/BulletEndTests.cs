/*
 * Drives single bullets to the end of their life and checks that the end comes once and hurts
 * nothing afterwards. Each test builds its own CombatFixture, sets the level up and pauses firing
 * so that the results come from the test's bullet. It then places enemies, fires, steps the world
 * and reads harm, effects or liveness. Contacts are only found while the world steps, so placing
 * has to come before stepping.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using static LaneStorm.Tests.Combat.CombatFixture;

namespace LaneStorm.Tests.Combat;

/// <summary>How bullets end: once, hurting nothing more, and without leaving hidden bullets behind.</summary>
public class BulletEndTests
{
    [Fact]
    public void A_shot_that_ends_with_the_shrink_hurts_nothing_while_shrinking_and_is_then_destroyed()
    {
        using var f = new CombatFixture();
        f.Play();
        Game.OnPauseLaunch();
        CC_Enemy first = f.Enemy(Ordinary, new Vector3(2, 1, 0));
        CC_Enemy second = f.Enemy(Ordinary, new Vector3(2, 1.8f, 0));
        CC_Bullet b = f.Bullet(ShrinkingShot, new Vector3(2, 0, 0));
        f.Step(0.3f);

        // Both enemies stand in the shot's path, at y 1 and y 1.8, so a sum of 10 means one hit
        // landed in all.
        Assert.Equal(10, first.harm + second.harm);
        f.Step(0.3f);
        Assert.False(SceneObject.IsAlive(b.Obj));
    }

    [Fact]
    public void A_bullet_that_reaches_its_age_and_its_range_in_one_frame_explodes_once()
    {
        using var f = new CombatFixture();
        f.Play();
        Game.OnPauseLaunch();
        f.Bullet(TwinLimits, new Vector3(-2, 0, 0));
        f.Step(0.2f);

        Assert.Equal(1, f.Effects("SmallBlast"));
    }

    [Fact]
    public void A_pulse_shown_in_a_frame_without_a_physics_step_waits_for_its_contacts_before_it_hurts()
    {
        using var f = new CombatFixture();
        f.Play();
        Game.OnPauseLaunch();
        CC_Enemy e = f.Enemy(Ordinary, new Vector3(2, 1, 0));
        f.Tick();
        f.Bullet(Pulse, new Vector3(2, 0, 0));
        for (int i = 0; i < 10; i++)
        {
            // A physics tick covers 0.02 s, so half-length frames leave some frames without one;
            // ten of them still add up to 0.1 s.
            f.World.Step(Frame / 2);
        }

        Assert.Equal(10, e.harm);
    }

    [Fact]
    public void A_hidden_beam_forgets_whom_it_touched()
    {
        using var f = new CombatFixture();
        f.Play();
        Game.OnPauseLaunch();
        CC_Enemy e = f.Enemy(Ordinary, new Vector3(2, 2, 0));
        CC_Bullet beam = f.Bullet(Beam, new Vector3(2, 0, 0));
        f.Tick();
        Assert.Single(beam.enemyList);

        beam.Obj.SetActive(false);
        e.Obj.Position = new Vector3(-2, 2, 0);
        f.Tick();
        beam.Obj.SetActive(true);
        beam.Init("Player", Beam, Engine.Core.ColorF.White, null, beam.parent!, 0, Car, new Vector3(2, 0, 0), 0);
        // 0.3 s passes the beam's first round at 0.25 s, when a remembered enemy would be hurt.
        f.Step(0.3f);

        Assert.Empty(beam.enemyList);
        Assert.Equal(0, e.harm);
    }
}
