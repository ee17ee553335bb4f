/*
 * Launches pickups from the controller's templates and steps the game to check their whole life:
 * launch, bounce or fall, blinking, the magnet's pull, removal and collection by the car. Launch
 * starts a pickup with a push, and Resting gives one that stays put, so that any movement comes
 * from the effect under test. Types 6 and 7 are gold, which falls under gravity and is removed
 * beyond the screen, while the skill types bounce and end by time. Times are tested just before
 * and just after a limit, because the game advances in whole frames.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using static LaneStorm.Tests.Combat.EnemyFixture;

namespace LaneStorm.Tests.Combat;

/// <summary>Pickups on the road from their shipped templates: launch, bouncing, the magnet, the screen's limits.</summary>
public class PickupTests
{
    private const float Frame = Run.RunFixture.Frame;

    /// <summary>A pickup of a skill type launched from <paramref name="at"/> along <paramref name="push"/>.</summary>
    private static CC_Skill Launch(EnemyFixture f, int type, Vector3 at, Vector3 push, ulong num = 0)
    {
        // Created under the effects container on purpose: OnAddForce has to move it to the
        // pickups' own container, which the launch test checks.
        SceneObject o = Game.m_Skill_Obj[type].Instantiate(f.World, Game.m_Effect_Tra);
        CC_Skill s = o.GetComponent<CC_Skill>()!;
        s.OnAddForce(push, at, num);
        return s;
    }

    /// <summary>A pickup far from the car, at rest, so that only the magnet moves it.</summary>
    private static CC_Skill Resting(EnemyFixture f, int type, Vector3 at)
    {
        CC_Skill s = Launch(f, type, at, Vector3.Zero);
        // Must follow the launch, which sets the gravity scale to 1 for gold.
        s.m_Rig!.GravityScale = 0;
        return s;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, true)]
    public void A_launch_moves_the_pickup_into_the_container_and_gives_gold_gravity_and_skills_the_bounce(int type, bool gold)
    {
        using var f = new EnemyFixture();
        f.Play();
        CC_Skill s = Launch(f, type, new Vector3(1, 2, 0), new Vector3(1, 3, 0), num: 9);

        Assert.Same(Game.m_Skill_Tra, s.Obj.Parent);
        Assert.Equal(new Vector3(1, 2, 0), s.Obj.Position);
        Assert.Equal(9ul, s.num);
        Assert.Equal(gold ? 1 : 0, s.m_Rig!.GravityScale);
        Assert.Equal(!gold, s.isBounce);

        // isLaunch turns true about half a second after the launch, not at it: still false at 0.48
        // s and true at 0.52 s.
        f.Run.StepGame(0.48f);
        Assert.False(s.isLaunch);
        f.Run.StepGame(0.04f);
        Assert.True(s.isLaunch);
    }

    [Fact]
    public void A_skill_pickup_is_pushed_twice_as_hard_as_its_speed_says()
    {
        using var f = new EnemyFixture();
        f.Play();
        CC_Skill s = Launch(f, 2, new Vector3(0, 0, 0), new Vector3(1, 3, 0));
        RigidBody rig = s.m_Rig!;
        f.Step(Frame);

        // One frame of force: push times speed times 2, divided by mass and multiplied by the
        // frame time, then damped by 1 + drag × frame. The push is not normalised, so (1, 3) gives
        // three times as much speed upwards as sideways.
        Vector2 expected = new Vector2(1, 3) * s.speed * 2 / rig.Mass * Frame / (1 + (rig.Drag * Frame));
        Assert.Equal(expected.X, rig.Velocity.X, 3);
        Assert.Equal(expected.Y, rig.Velocity.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 4f)]
    [InlineData(2f, 1f, 1f, 2f)]
    [InlineData(-2f, -4f, -1f, 3f)]
    public void A_skill_pickup_never_falls_and_bounces_inside_the_screen_until_it_blinks_out(float x, float y, float dx, float dy)
    {
        using var f = new EnemyFixture();
        f.Play();

        // The car's collector stays out of it.
        f.World.Physics.SetLayersTouch(StaticData.PlayerCollect, CombatLayers.PickupLayer, false);
        CC_Skill s = Launch(f, 3, new Vector3(x, y, 0), new Vector3(dx, dy, 0));
        float w = Game.m_ScreenWidth;
        float h = Game.m_ScreenHeight;
        // Starts at zero, so positions inside the screen, which give negative distances, leave it
        // unchanged and the largest overshoot remains.
        float outside = 0;
        float t = 0;
        // Covers the time before the blink. The steps after the loop place its start between about
        // 8.4 and 8.6 s and the pickup's end between about 9.8 and 10.1 s.
        while (t < 8.4f)
        {
            f.Run.StepGame(Frame);
            t += Frame;
            Vector3 p = s.Obj.Position;
            outside = MathF.Max(outside, MathF.Max(MathF.Abs(p.X) - w, MathF.Abs(p.Y) - h));
            Assert.False(s.isAnim);
        }

        Assert.True(outside < 0.3f, $"went {outside} beyond an edge");

        f.Run.StepGame(0.2f);
        Assert.True(s.isAnim);
        f.Run.StepGame(1.2f);
        Assert.True(SceneObject.IsAlive(s.Obj));
        f.Run.StepGame(0.3f);
        Assert.False(SceneObject.IsAlive(s.Obj));
    }

    [Fact]
    public void A_skill_pickup_dropped_above_the_top_edge_turns_once_and_comes_down_into_the_screen()
    {
        using var f = new EnemyFixture();
        f.Play();
        f.World.Physics.SetLayersTouch(StaticData.PlayerCollect, CombatLayers.PickupLayer, false);
        float h = Game.m_ScreenHeight;
        // Starts one unit above the edge and is pushed further up, so the first turn must come at
        // once. If it turned again while still above the edge it would climb away, and the
        // position check below would catch that.
        CC_Skill s = Launch(f, 5, new Vector3(0, h + 1, 0), new Vector3(0.5f, 3, 0));
        f.Run.StepGame(0.1f);
        Assert.True(s.m_Rig!.Velocity.Y < 0);

        f.Run.StepGame(0.7f);
        Assert.True(s.Obj.Position.Y < h, $"still at {s.Obj.Position.Y}, the top edge at {h}");
    }

    [Fact]
    public void A_blinking_pickup_fades_to_half_white_and_back()
    {
        using var f = new EnemyFixture();
        f.Play();
        CC_Skill s = Launch(f, 1, Vector3.Zero, Vector3.Zero);
        // Shortens the bounce time so that the blink begins within the first step instead of after
        // more than eight seconds.
        s.bounceTime = 1.52f;
        f.Run.StepGame(0.02f);
        SpriteRenderer r = s.Obj.GetComponent<SpriteRenderer>()!;
        f.Run.StepGame(0.3f);
        // The alpha is near its low of 0.5 after 0.3 s and near full again after 0.6 s; the ranges
        // leave room for whole frames.
        Assert.InRange(r.Color.A, 0.5f, 0.55f);
        f.Run.StepGame(0.3f);
        Assert.InRange(r.Color.A, 0.9f, 1f);
    }

    [Fact]
    public void The_magnet_takes_a_pickup_only_half_a_second_after_its_launch_and_pulls_it_at_twenty_units_a_second()
    {
        using var f = new EnemyFixture();
        f.Play();
        Vector3 car = Game.Car_Obj!.Position;
        CC_Skill s = Resting(f, 4, car + new Vector3(0, 8, 0));
        // The magnet is on from the start, so the wait comes from the pickup's own launch delay:
        // untouched at 0.46 s, taken by 0.52 s.
        Game.OnStartAdsorb();
        f.Run.StepGame(0.46f);
        Assert.False(s.isAdsorb);
        Assert.Equal(car.Y + 8, s.Obj.Position.Y, 3);

        f.Run.StepGame(0.06f);
        Assert.True(s.isAdsorb);
        // Read afresh because the pickup may already have moved in the step above; the check then
        // measures exactly one frame of pull.
        float y = s.Obj.Position.Y;
        f.Run.StepGame(Frame);
        Assert.Equal(y - (20 * Frame), s.Obj.Position.Y, 3);
        Assert.Equal(car.X, s.Obj.Position.X, 3);
    }

    [Fact]
    public void The_magnets_pull_adds_to_the_pickups_own_velocity()
    {
        using var f = new EnemyFixture();
        f.Play();
        Vector3 car = Game.Car_Obj!.Position;
        CC_Skill s = Resting(f, 4, car + new Vector3(0, 8, 0));
        // Passes the half-second delay first, so the magnet takes the pickup in the very next
        // frame.
        f.Run.StepGame(0.52f);
        s.m_Rig!.Velocity = new Vector2(0, 5);
        Game.OnStartAdsorb();
        float y = s.Obj.Position.Y;
        f.Run.StepGame(Frame);

        // An upward speed of 5 against a pull of 20 leaves 15 units a second downwards.
        Assert.Equal(y + ((5 - 20) * Frame), s.Obj.Position.Y, 3);
    }

    [Fact]
    public void A_pickup_the_magnet_has_taken_keeps_flying_to_the_car_after_the_magnet_ends_and_is_collected()
    {
        using var f = new EnemyFixture();
        f.Play();
        Vector3 car = Game.Car_Obj!.Position;
        CC_Skill s = Resting(f, 7, car + new Vector3(2, 6, 0));
        s.num = 4;
        f.Run.StepGame(0.52f);
        Game.OnStartAdsorb();
        // A single frame with the magnet on is enough to mark the pickup as taken.
        f.Run.StepGame(Frame);
        Game.OnEndAdsorb();
        float d = Vector3.Distance(s.Obj.Position, car);
        f.Run.StepGame(0.1f);
        // 0.1 s at 20 units a second covers 2 units; 1.9 leaves a little slack.
        Assert.True(Vector3.Distance(s.Obj.Position, car) < d - 1.9f);

        f.Run.StepGame(0.5f);
        Assert.False(SceneObject.IsAlive(s.Obj));
        // The gold credited is the pickup's num, set to 4 above.
        Assert.Equal(4ul, f.Temporary.gold);
    }

    [Fact]
    public void Without_the_magnet_a_pickup_stays_where_it_rests()
    {
        using var f = new EnemyFixture();
        f.Play();
        CC_Skill s = Resting(f, 6, new Vector3(1, 4, 0));
        f.Run.StepGame(1);
        Assert.False(s.isAdsorb);
        Assert.Equal(new Vector3(1, 4, 0), s.Obj.Position);
    }

    [Fact]
    public void A_pickup_of_the_all_skill_award_flies_to_the_car_a_second_later()
    {
        using var f = new EnemyFixture();
        f.Play();
        CC_Skill s = Resting(f, 0, Game.Car_Obj!.Position + new Vector3(0, 8, 0));
        // The magnet is never started here, so the pull comes from this call alone, between 0.96
        // and 1.02 s later.
        s.OnAdsorb_2();
        f.Run.StepGame(0.96f);
        Assert.False(s.isAdsorb);
        f.Run.StepGame(0.06f);
        Assert.True(s.isAdsorb);
        Assert.Equal(0, s.m_Rig!.GravityScale);
    }

    // offset from the screen's corner bounds → still there after a physics tick
    [Theory]
    [InlineData(0f, -2.9f, true)]
    [InlineData(0f, -3.1f, false)]
    [InlineData(3.1f, 0f, false)]
    [InlineData(-3.1f, 0f, false)]
    [InlineData(2.9f, 0f, true)]
    [InlineData(0f, 6f, true)]
    public void Gold_is_removed_three_units_beyond_the_left_right_and_bottom_edges(float beyondX, float beyondY, bool kept)
    {
        using var f = new EnemyFixture();
        f.Play();
        float w = Game.m_ScreenWidth;
        float h = Game.m_ScreenHeight;
        // Zero means the middle of that axis; otherwise the sign picks the edge and the size is
        // the distance beyond it, so -3.1 gives -(w + 3.1). The case 6 above the top is kept, as
        // gold may still fall in from there.
        float x = beyondX == 0 ? 0 : MathF.Sign(beyondX) * (w + MathF.Abs(beyondX));
        float y = beyondY == 0 ? 0 : MathF.Sign(beyondY) * (h + MathF.Abs(beyondY));
        CC_Skill s = Resting(f, 6, new Vector3(x, y, 0));
        f.Step(Frame * 2);

        Assert.Equal(kept, SceneObject.IsAlive(s.Obj));
    }

    [Fact]
    public void A_skill_pickup_off_screen_is_not_removed_by_the_limits_but_by_its_time()
    {
        using var f = new EnemyFixture();
        f.Play();
        // Four units below the edge is past the three at which gold is removed, so surviving shows
        // that this limit does not apply to skills.
        CC_Skill s = Resting(f, 2, new Vector3(0, -(Game.m_ScreenHeight + 4), 0));
        f.Step(Frame * 2);
        Assert.True(SceneObject.IsAlive(s.Obj));
    }

    /// <summary>The car's effect of a skill type and its time left.</summary>
    private static (bool On, float Left) Effect(CC_Player p, int type) => type switch
    {
        0 => (p.isSprint, p.sprintTime),
        1 => (p.isUAY_1, p.uayTime_1),
        2 => (p.isIntensify, p.intensifyTime),
        3 => (p.isDouble, p.doubleTime),
        4 => (p.isAdsorb, p.adsorbTime),
        _ => (p.isInvincible, p.invincibleTime),
    };

    // The drone pickup needs owned drones, which these tables do not have: DroneTests takes it.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_pickup_dropped_by_an_enemy_over_the_car_is_collected_and_gives_its_effect_for_the_templates_time(int type)
    {
        // Rewrites the ordinary enemy's record before the game starts, so that its death drops
        // this very skill type.
        using var f = new EnemyFixture(t => Edit(t, Ordinary, ("skillsType", type.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("skillOdds", "10001")));
        f.Play();
        CC_Player car = Game.Car_Obj!.GetComponent<CC_Player>()!;
        // The expected time is read from the template itself, so the test still holds when that
        // value is retuned.
        float time = Game.m_Skill_Obj[type].Instantiate(f.World)!.GetComponent<CC_Skill>()!.time;
        Assert.True(time > 0);
        Assert.False(Effect(car, type).On);

        // Dies 0.8 above the car, near enough for the drop to be collected within the two frames
        // that follow.
        f.Place(Ordinary, x: Game.Car_Obj.Position.X, y: Game.Car_Obj.Position.Y + 0.8f).OnObjDestroy();
        f.Step(Frame * 2);

        (bool on, float left) = Effect(car, type);
        Assert.True(on);
        // The effect has already been running for a frame or so, hence the 0.1 s allowance below
        // the full time.
        Assert.InRange(left, time - 0.1f, time);
        Assert.Equal(1, f.Temporary.getSkills);
        f.Step(0.3f);
        Assert.Empty(f.Pickups(type));
    }
}
