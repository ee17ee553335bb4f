/*
 * Checks two per-frame effects of a run: the car's lean, which follows its sideways move since the
 * previous frame, and explosions, which may destroy enemies they touch. The lean tests place the
 * car by hand and tick one frame at a time. The blast tests set enemies around a blast, start it
 * with Init and tick, so that contacts are handled before the checks.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using static LaneStorm.Tests.Combat.CombatFixture;

namespace LaneStorm.Tests.Combat;

public class LeanAndBlastTests
{
    // start rotation, sideways move this frame → rotation after the frame (0.02 s at 10°/s straightens by 0.2°)
    [Theory]
    [InlineData(0f, 0.2f, 356f)]
    [InlineData(0f, -0.2f, 4f)]
    [InlineData(4f, 0.1f, 3.8f)]
    [InlineData(4f, -0.1f, 3.8f)]
    [InlineData(356f, 0f, 356.2f)]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(359.9f, 0f, 0f)]
    public void The_car_leans_towards_its_move_and_straightens_when_it_moves_no_more_than_a_tenth(float start, float move, float after)
    {
        using var f = new CombatFixture();
        f.Play();
        SceneObject car = Game.Car_Obj!;
        car.Position = new Vector3(0, -3.5f, 0);
        // This frame makes the centre the car's previous position, so that the next one sees
        // exactly the sideways move under test.
        f.Tick();
        car.Rotation = start;
        car.Position = new Vector3(move, -3.5f, 0);
        f.Tick();

        Assert.Equal(after, car.Rotation, 3);
        // The mount turns against the car: with the car at 356° it stands at 4°, which keeps the
        // shots straight.
        Assert.Equal(SceneObject.NormalizeAngle(-after), Player.m_Launch_Tar_1!.Rotation, 3);
    }

    [Fact]
    public void Outside_a_run_an_upright_car_stays_upright()
    {
        using var f = new CombatFixture();
        SceneObject car = Game.Car_Obj!;
        // A move of 1 is far beyond the tenth that causes a lean, so the missing run is what keeps
        // the car upright.
        car.Position = new Vector3(1, -3.5f, 0);
        f.Tick();

        Assert.Equal(0f, car.Rotation);
    }

    [Fact]
    public void A_destroying_blast_kills_ordinary_enemies_it_touches_but_not_the_one_that_exploded_nor_other_kinds()
    {
        using var f = new CombatFixture();
        f.Play();
        // Stops the car's shots, so that an enemy's death can come from the blast alone.
        Game.OnPauseLaunch();
        CC_Enemy source = f.Enemy(Ordinary, new Vector3(2, 2, 0));
        CC_Enemy ordinary = f.Enemy(Ordinary, new Vector3(2.8f, 2, 0));
        CC_Enemy road = f.Enemy(RoadObject, new Vector3(1.2f, 2, 0));
        // The two neighbours stand 0.8 from the blast's centre and this one 4 away, out of its
        // reach.
        CC_Enemy far = f.Enemy(Ordinary, new Vector3(-2, 2, 0));
        SceneObject o = Game.m_Blast_Objs[1].Instantiate(f.World, Game.m_Effect_Tra);
        o.GetComponent<CC_Blast>()!.Init(new Vector3(2, 2, 0), source.Obj, true);
        f.Tick();

        Assert.True(SceneObject.IsAlive(source.Obj));
        Assert.False(SceneObject.IsAlive(ordinary.Obj));
        Assert.True(SceneObject.IsAlive(road.Obj));
        Assert.True(SceneObject.IsAlive(far.Obj));
        Assert.Equal("Blast", o.Tag);
    }

    [Fact]
    public void A_blast_that_does_not_destroy_leaves_its_neighbours_and_goes_after_its_time()
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Enemy near = f.Enemy(Ordinary, new Vector3(2, 2, 0));
        SceneObject o = Game.m_Blast_Objs[0].Instantiate(f.World, Game.m_Effect_Tra);
        // Counted before Init, as the baseline for the check after the tick.
        int contacts = f.World.Physics.ContactCount;
        o.GetComponent<CC_Blast>()!.Init(new Vector3(2, 2, 0), Game.Car_Obj!, false);
        f.Tick();
        Assert.True(SceneObject.IsAlive(near.Obj));
        Assert.Equal(contacts, f.World.Physics.ContactCount); // it holds no contact with the enemy under it

        f.Step(0.6f);
        Assert.False(SceneObject.IsAlive(o));
    }
}
