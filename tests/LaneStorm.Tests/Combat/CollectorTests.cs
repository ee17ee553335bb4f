/*
 * Checks what happens when a pickup touches the car's collector: the effect it starts, what the
 * run record counts and how the pickup goes away. A test calls Play, puts a pickup next to the car
 * and runs a tick so that the physics step finds the contact. It then reads CC_Player, the run
 * record and the HUD. Types 0 to 5 are skills, and 6 and 7 are worth gold.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using static LaneStorm.Tests.Combat.CombatFixture;

namespace LaneStorm.Tests.Combat;

public class CollectorTests
{
    /// <summary>A pickup of a type resting on the car's collector.</summary>
    private static CC_Skill Pickup(CombatFixture f, int type, float time = 5, ulong num = 0)
    {
        // Built by hand so that a test can give it any type, even an unknown one. Gravity is off
        // so that it stays where it is put, half a unit to the right of the car.
        SceneObject o = f.World.CreateObject("Pickup", Game.m_Skill_Tra);
        o.Tag = "Skill";
        o.AddComponent<RigidBody>().GravityScale = 0;
        o.AddComponent<CircleShape>().Trigger = true;
        CC_Skill s = o.AddComponent<CC_Skill>();
        s.skillType = type;
        s.time = time;
        s.num = num;
        o.Position = Game.Car_Obj!.Position + new Vector3(0.5f, 0, 0);
        return s;
    }

    private static int Counted(TemporaryData r, int type) => type switch
    {
        0 => r.getSkill_0,
        1 => r.getSkill_1,
        2 => r.getSkill_2,
        3 => r.getSkill_3,
        4 => r.getSkill_4,
        _ => r.getSkill_5,
    };

    /// <summary>
    /// Type 1 is checked on the left slot, since a first drone pickup fills that one.
    /// </summary>
    private static bool Granted(CC_Player p, int type) => type switch
    {
        0 => p.isSprint,
        1 => p.isUAY_1,
        2 => p.isIntensify,
        3 => p.isDouble,
        4 => p.isAdsorb,
        _ => p.isInvincible,
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_skill_pickup_starts_its_effect_for_its_time_and_is_counted(int type)
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Skill s = Pickup(f, type, time: 5);
        f.Tick();

        Assert.True(Granted(Player, type));
        Assert.Equal(1, Counted(RunRecord, type));
        Assert.Equal(1, RunRecord.getSkills);
        // The HUD keeps two timers for drones, 1 for the left and 2 for the right, so types from 2
        // up sit one place further on: type 2 uses timer 3.
        Assert.Equal(5f, f.Hud.skillTotalTimes[type switch { 0 => 0, 1 => 1, _ => type + 1 }]);
        Assert.False(s.Obj.GetComponent<CircleShape>()!.Enabled);
        // The shape goes off as soon as the pickup is taken, but the object lives on briefly;
        // eleven frames later it must be gone.
        f.Step(0.22f);
        Assert.False(SceneObject.IsAlive(s.Obj));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    public void A_pickup_of_an_unknown_type_is_taken_without_effect_or_count(int type)
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Skill s = Pickup(f, type);
        f.Tick();

        Assert.Equal(0, RunRecord.getSkills);
        Assert.False(Player.isSprint || Player.isDouble || Player.isInvincible || Player.isUAY_1);
        Assert.False(s.Obj.GetComponent<CircleShape>()!.Enabled);
    }

    // double gold on → gold banked for a piece worth 7
    [Theory]
    [InlineData(false, 7UL)]
    [InlineData(true, 14UL)]
    public void Gold_counts_twice_while_double_gold_is_on_and_each_piece_is_counted(bool doubled, ulong banked)
    {
        using var f = new CombatFixture();
        f.Play();
        if (doubled)
        {
            Player.OnDoubleTime(10);
        }

        Pickup(f, 6, num: 7);
        f.Tick();

        Assert.Equal(banked, RunRecord.gold);
        Assert.Equal(1, RunRecord.getnum);
        Assert.Equal(0, RunRecord.getSkills);
    }

    [Fact]
    public void A_pickup_being_taken_cannot_be_taken_twice()
    {
        using var f = new CombatFixture();
        f.Play();
        CC_Skill s = Pickup(f, 7, num: 3);
        f.Tick();
        // Put right on the car while it is still being taken; a second take would make the gold 6.
        s.Obj.Position = Game.Car_Obj!.Position;
        f.Step(0.1f);

        Assert.Equal(3UL, RunRecord.gold);
    }
}
