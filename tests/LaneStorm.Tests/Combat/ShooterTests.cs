/*
 * Checks when a shooter enemy attacks, what its shots do, and how its launcher copies live and are
 * reused. Fixture edits the tables so that the timing is known and the shooter stands still, then
 * starts play; each test places the shooter relative to the car and steps past its first wait of 1
 * s. A launcher copy hangs under the enemy while its volley runs, and returns to the world's
 * LaunchCopies when the volley is done.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Tests.Run;
using static LaneStorm.Tests.Combat.EnemyFire;
using static LaneStorm.Tests.Combat.EnemyFixture;

namespace LaneStorm.Tests.Combat;

/// <summary>The shooter from the shipped Gunner template: one attack group of one launcher, two aimed shots.</summary>
public class ShooterTests
{
    private const float Frame = RunFixture.Frame;

    /// <summary>A still shooter that attacks 1 s after it comes and 0.5 s after each salvo; its shots fly when asked.</summary>
    private static EnemyFixture Fixture(bool flyingShots = false)
    {
        var f = new EnemyFixture(t =>
        {
            AddBullets(t);
            if (flyingShots)
            {
                // Shots otherwise stand still, which keeps them countable; only the harm test
                // needs them to reach the car.
                t.Bullets.Single(b => (int)b["id"] == Still)["speed"] = 5.0;
            }

            Edit(t, Shooter, ("speed", 0.0), ("attackMinTime", 0.5), ("attackMaxTime", 1.0), ("attackTimeVar", 0.25));
        });
        f.Play();
        return f;
    }

    [Fact]
    public void A_shooter_stops_for_each_salvo_and_fires_again_after_its_shortest_wait()
    {
        using EnemyFixture f = Fixture();
        Vector3 car = Game.Car_Obj!.Position;
        CC_Enemy e = f.Place(Shooter, x: car.X + 1, y: car.Y + 5);
        var starts = new List<float>();
        bool attacking = false;
        float t = 0;
        while (t < 3)
        {
            f.Step(Frame);
            t += Frame;
            // Only the change from not attacking to attacking is recorded, so a salvo that spans
            // several frames gives one start.
            if (e.isAttack && !attacking)
            {
                starts.Add(t);
                Assert.False(e.isMove);
                Assert.Contains(e.Obj.Children, c => c.ActiveSelf && c.GetComponent<CC_EnemyLaunch>() != null);
            }

            attacking = e.isAttack;
        }

        // Salvos of 0.1 s, each followed by a 0.5 s wait.
        Assert.Equal(4, starts.Count);
        Assert.InRange(starts[0], 1 - 0.001f, 1 + Frame + 0.001f);
        // 0.6 s is the salvo's 0.1 s plus the 0.5 s wait; each of the two may end up to a frame
        // late, hence the two frames of slack.
        for (int i = 1; i < starts.Count; i++)
        {
            Assert.InRange(starts[i] - starts[i - 1], 0.6f - 0.001f, 0.6f + (2 * Frame) + 0.001f);
        }

        // Two shots a salvo, 0.35 s apart.
        Assert.Equal(starts.Sum(s => s + 0.35f + Frame <= t ? 2 : 1), Bullets().Count);
    }

    // height above the car → whether the shooter fires there
    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(-2f, false)]
    [InlineData(0.6f, true)]
    public void A_shooter_fires_only_while_it_is_at_least_half_a_unit_above_the_car(float above, bool fires)
    {
        using EnemyFixture f = Fixture();
        // With contact between car and enemy off, a shooter level with or below the car cannot be
        // lost to a collision, and only its height decides.
        f.World.Physics.SetLayersTouch(StaticData.Player, StaticData.Enemy, false);
        Vector3 car = Game.Car_Obj!.Position;
        CC_Enemy e = f.Place(Shooter, x: car.X + 2, y: car.Y + above);
        f.Run.StepGame(3);

        Assert.Equal(fires, Bullets().Count > 0);
        if (!fires)
        {
            // The wait is still at its full 1 s after 3 s of play, so it does not run down while
            // the shooter is too low.
            Assert.Equal(1f, e.time_Attack);
        }
    }

    [Fact]
    public void A_shooters_shots_hurt_the_car()
    {
        using EnemyFixture f = Fixture(flyingShots: true);
        CC_Player car = Game.Car_Obj!.GetComponent<CC_Player>()!;
        Vector3 at = car.Obj.Position + new Vector3(1.5f, 4, 0);
        f.Place(Shooter, x: at.X, y: at.Y);
        // The first shot leaves at about 1 s and has over 4 units to go at speed 5, so it cannot
        // have landed by 1.1 s. The further 1.5 s leaves time for at least two hits.
        f.Run.StepGame(1.1f);
        Assert.Equal(0, car.harm);

        f.Run.StepGame(1.5f);
        Assert.True(car.harm >= 2 * Attack, $"harm {car.harm}");
        // A remainder would mean harm from something other than whole shots.
        Assert.Equal(0, car.harm % Attack);
    }

    [Fact]
    public void A_salvos_launchers_go_with_their_shooter()
    {
        using EnemyFixture f = Fixture();
        Vector3 car = Game.Car_Obj!.Position;
        CC_Enemy e = f.Place(Shooter, x: car.X + 1, y: car.Y + 5);
        // Just past the first wait and inside the 0.1 s salvo, so an active launcher copy is sure
        // to hang under the enemy.
        f.Run.StepGame(1.04f);
        SceneObject copy = e.Obj.Children.First(c => c.ActiveSelf && c.GetComponent<CC_EnemyLaunch>() != null);
        e.OnObjDestroy();
        f.Step(Frame);

        Assert.False(SceneObject.IsAlive(copy));
    }

    [Fact]
    public void A_finished_volleys_launcher_copy_is_hidden_and_taken_again_as_another_object()
    {
        using EnemyFixture f = Fixture();
        Vector3 car = Game.Car_Obj!.Position;
        CC_Enemy e = f.Place(Shooter, x: car.X + 1, y: car.Y + 5);
        f.Run.StepGame(1.04f);
        SceneObject copy = e.Obj.Children.First(c => c.ActiveSelf && c.GetComponent<CC_EnemyLaunch>() != null);
        int generation = copy.Generation;
        // Holds the copy as another object might, to show that the reference goes dead when the
        // copy is put away, although the object itself stays alive.
        var kept = new SceneRef(copy);
        LaunchCopies copies = LaunchCopies.Of(f.World);
        // The cap of 600 frames keeps a copy that never comes back from hanging the test; the
        // count check after the loop then fails.
        for (int i = 0; i < 600 && copies.IdleCount == 0; i++)
        {
            f.Step(Frame);
        }

        // Done: no longer under the enemy, hidden, a new generation for whoever kept it.
        Assert.Equal(1, copies.IdleCount);
        Assert.True(SceneObject.IsAlive(copy));
        Assert.Null(copy.Parent);
        Assert.False(copy.ActiveSelf);
        Assert.Null(kept.Live);
        Assert.Equal(generation + 1, copy.Generation);

        // The next volley fires from the same object, under its enemy again.
        for (int i = 0; i < 600 && copy.Parent == null; i++)
        {
            f.Step(Frame);
        }

        Assert.Same(e.Obj, copy.Parent);
        Assert.True(copy.ActiveSelf);
        Assert.Equal(0, copies.IdleCount);
        Assert.Empty(f.World.Errors);
    }
}
