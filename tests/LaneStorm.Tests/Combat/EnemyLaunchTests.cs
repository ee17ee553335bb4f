/*
 * Tests how CC_EnemyLaunch turns its pattern settings into bullets: where they stand, which way
 * they point, when they come and how the launcher ends. Most tests call Fire, which places a
 * halted enemy, puts a launcher on it, applies the test's settings and fires; the test then steps
 * the run and reads the bullets in play. Bullets of the Still record stay where they were fired,
 * so their places can be read late, while tests of flight and hits ask for Flying. Play has
 * started before anything is placed, and the settings must be in before OnFire.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using static LaneStorm.Tests.Combat.EnemyFire;
using static LaneStorm.Tests.Combat.EnemyFixture;

namespace LaneStorm.Tests.Combat;

public class EnemyLaunchTests
{
    private const float Frame = Run.RunFixture.Frame;

    private static EnemyFixture Fixture(int seed = 11)
    {
        // AddBullets runs inside the constructor, on the tables before the run is built from them,
        // so the bullet records exist by the time a launcher needs one.
        var f = new EnemyFixture(AddBullets, seed);
        f.Play();
        return f;
    }

    /// <summary>A launcher on a fresh enemy at (1, 2) pointing down, fired at once.</summary>
    private static (CC_EnemyLaunch Launch, CC_Enemy Enemy) Fire(EnemyFixture f, Action<CC_EnemyLaunch> set, float rotation = 180, int id = Still)
    {
        CC_Enemy enemy = f.Place(Ordinary, x: 1, y: 2);
        // The enemy is halted so that the shots keep leaving from (1, 2), which the expected
        // positions count from.
        enemy.isMove = false;
        // With the list emptied, a test can check the launcher's report as the whole content of
        // the list.
        enemy.m_Launch_List.Clear();
        CC_EnemyLaunch l = Launcher(f, enemy.Obj, new Vector3(1, 2, 0), rotation, set, id);
        // The 3 is the launch number that comes back into m_Launch_List when the launcher ends;
        // the tests look for this very value.
        l.OnFire(enemy.Obj, 3);
        return (l, enemy);
    }

    /// <summary>The car takes no enemy bullet, so that flying ones stay countable.</summary>
    private static void KeepOffTheCar(EnemyFixture f) => f.World.Physics.SetLayersTouch(StaticData.Player, StaticData.EnemyBullet, false);

    /// <summary>
    /// Worked out for a launcher at x 1 with three bullets, 0.5 or 10 degrees apart. Pattern 0
    /// centres its row on the launcher: 1 - 0.5, 1, 1 + 0.5. Pattern 3 starts its row there: 1,
    /// 1.5, 2. Patterns 1, 4 and 9 leave x alone and fan out round the aim of 180.
    /// </summary>
    public static TheoryData<int, float[], float[]> OneRound => new()
    {
        // pattern → x of bullets 0, 1, 2 and their rotations
        { 0, [0.5f, 1f, 1.5f], [180, 180, 180] },
        { 1, [1, 1, 1], [170, 180, 190] },
        { 3, [1, 1.5f, 2f], [180, 180, 180] },
        { 4, [1, 1, 1], [170, 180, 190] },
        { 9, [1, 1, 1], [170, 180, 190] },
    };

    [Theory]
    [MemberData(nameof(OneRound))]
    public void A_round_places_its_bullets_by_the_pattern(int pattern, float[] xs, float[] rotations)
    {
        using EnemyFixture f = Fixture();
        Fire(f, l =>
        {
            l.type = pattern;
            l.rounds = 1;
            l.bulletNum = 3;
            l.interval_X = 0.5f;
            l.angleInterval = 10;
        });
        // No delay is set, so the whole round comes within one frame.
        f.Step(Frame);

        List<CC_Bullet> bullets = Bullets();
        Assert.Equal(xs, bullets.Select(b => MathF.Round(b.Obj.Position.X, 3)));
        Assert.Equal(rotations, bullets.Select(b => MathF.Round(Fold(b.Obj.Rotation), 3)));
        Assert.All(bullets, b =>
        {
            Assert.Equal(2, b.Obj.Position.Y, 3);
            Assert.Equal(StaticData.Enemy, b.Obj.Tag);
            Assert.Equal(Layers.Get(StaticData.EnemyBullet), b.Obj.Layer);
            Assert.Equal(Attack, b.attack);
        });
    }

    // pattern → the rotations of its three one-bullet rounds
    [Theory]
    [InlineData(0, new[] { 180f, 185f, 190f })]
    [InlineData(1, new[] { 180f, 185f, 190f })]
    [InlineData(3, new[] { 180f, 185f, 190f })]
    [InlineData(4, new[] { 180f, 185f, 190f })]
    public void The_aim_of_the_plain_patterns_turns_per_bullet_and_the_swinging_ones_per_round(int pattern, float[] rotations)
    {
        using EnemyFixture f = Fixture();
        // With one bullet a round, a turn per bullet and a turn per round look alike, hence the
        // same 180, 185, 190 for each pattern. The turn follows the shot, so the first bullet
        // leaves at the untouched aim. The bound of 90 is far beyond the 10 degrees reached here,
        // so the swinging patterns do not turn back.
        Fire(f, l =>
        {
            l.type = pattern;
            l.rounds = 3;
            l.bulletNum = 1;
            l.roundDelay = 0.1f;
            l.rotateSpeed = 5;
            l.rotateMax = 90;
        });
        f.Run.StepGame(0.5f);

        Assert.Equal(rotations, Bullets().Select(b => MathF.Round(Fold(b.Obj.Rotation), 3)));
    }

    [Fact]
    public void Two_bullets_a_round_turn_the_aim_twice_a_round()
    {
        using EnemyFixture f = Fixture();
        Fire(f, l =>
        {
            l.type = 0;
            l.rounds = 2;
            l.bulletNum = 2;
            l.roundDelay = 0.1f;
            l.rotateSpeed = 5;
        });
        f.Run.StepGame(0.4f);

        // The aim carries on from round to round: 180 and 185 in the first, 190 and 195 in the
        // second. With a turn per round, both bullets of a round would share one rotation.
        Assert.Equal([180f, 185f, 190f, 195f], Bullets().Select(b => MathF.Round(Fold(b.Obj.Rotation), 3)));
    }

    [Fact]
    public void A_swinging_pattern_sweeps_to_and_fro_past_its_bound()
    {
        using EnemyFixture f = Fixture();
        Fire(f, l =>
        {
            l.type = 3;
            l.rounds = 12;
            l.bulletNum = 1;
            l.roundDelay = 0.1f;
            l.rotateSpeed = 10;
            l.rotateMax = -25;
        });
        // The twelve shots come from 0 to 1.1 s, so 1.4 s covers them all.
        f.Run.StepGame(1.4f);

        // Only the size of the bound of -25 counts, not its sign. The swing moves in steps of 10
        // and turns back at the first value past 25, so 30 is fired once on each side and 25 is
        // never used as an aim.
        float[] swing = [0, 10, 20, 30, 20, 10, 0, -10, -20, -30, -20, -10];
        Assert.Equal(swing.Select(s => Fold(180 + s)), Bullets().Select(b => MathF.Round(Fold(b.Obj.Rotation), 3)));
    }

    [Fact]
    public void The_launchers_waits_come_before_the_first_round_after_each_bullet_and_after_each_round_then_it_reports_back_and_goes()
    {
        using EnemyFixture f = Fixture();
        (CC_EnemyLaunch l, CC_Enemy enemy) = Fire(f, l =>
        {
            // Each bullet is followed by bulletDelay, the last of a round too. So the second round
            // starts at 0.4 + 0.1 + 0.5 = 1.0, and the launcher ends at 1.1 + 0.1 + 0.5 = 1.7.
            l.type = 1;
            l.rounds = 2;
            l.bulletNum = 2;
            l.fireDelay = 0.3f;
            l.bulletDelay = 0.1f;
            l.roundDelay = 0.5f;
        });

        // Bullets at 0.3, 0.4, 1.0 and 1.1; the end after the last round's wait, at 1.7.
        (float At, int Bullets)[] expected = [(0.28f, 0), (0.32f, 1), (0.42f, 2), (0.98f, 2), (1.02f, 3), (1.12f, 4)];
        float t = 0;
        foreach ((float at, int count) in expected)
        {
            // StepGame takes a length of time, so t keeps the moment already reached.
            f.Run.StepGame(at - t);
            t = at;
            Assert.Equal(count, Bullets().Count);
        }

        f.Run.StepGame(1.68f - t);
        Assert.True(SceneObject.IsAlive(l.Obj));
        // The report comes with the end of the launcher, not with its last bullet: just before 1.7
        // the list is still empty.
        Assert.Empty(enemy.m_Launch_List);
        f.Run.StepGame(0.04f);
        Assert.False(SceneObject.IsAlive(l.Obj));
        Assert.Equal([3], enemy.m_Launch_List);
    }

    /// <summary>
    /// A launch of no rounds must still finish, so that its number returns to the enemy. Pattern 2
    /// matters most here, because its mother bullet does not belong to any round and must not be
    /// left flying.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_launcher_without_rounds_ends_at_once_and_leaves_no_bullet(int pattern)
    {
        using EnemyFixture f = Fixture();
        (CC_EnemyLaunch l, CC_Enemy enemy) = Fire(f, l =>
        {
            l.type = pattern;
            l.rounds = 0;
            l.bulletNum = 3;
        });
        f.Step(Frame * 2);

        Assert.False(SceneObject.IsAlive(l.Obj));
        Assert.Empty(Bullets());
        Assert.Equal([3], enemy.m_Launch_List);
    }

    /// <summary>
    /// Rotation 180 points down and grows counter-clockwise, with 90 to the left. A launcher 2 to
    /// the right of the car must therefore aim at 90, and one above and to the left of it at 225,
    /// down to the right. The launcher itself is built at rotation 0, so the result comes from the
    /// car's place alone.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f, 135f)]
    [InlineData(-2f, 2f, 225f)]
    [InlineData(0f, 3f, 180f)]
    [InlineData(2f, 0f, 90f)]
    public void An_aiming_launcher_turns_to_the_car(float dx, float dy, float rotation)
    {
        using EnemyFixture f = Fixture();
        Vector3 car = Game.Car_Obj!.Position;
        CC_Enemy enemy = f.Place(Ordinary, x: car.X + dx, y: car.Y + dy);
        CC_EnemyLaunch l = Launcher(f, enemy.Obj, car + new Vector3(dx, dy, 0), 0, l =>
        {
            l.type = 0;
            l.rounds = 1;
            l.bulletNum = 1;
            l.isAim = true;
        });
        Assert.Equal(rotation, Fold(l.GetAim()), 3);
    }

    [Fact]
    public void An_aimed_shot_hits_the_car_and_costs_it_the_bullets_attack()
    {
        using EnemyFixture f = Fixture();
        CC_Player car = Game.Car_Obj!.GetComponent<CC_Player>()!;
        Vector3 at = car.Obj.Position + new Vector3(2, 3, 0);
        CC_Enemy enemy = f.Place(Ordinary, x: at.X, y: at.Y);
        enemy.isMove = false;
        // At rotation 0 the launcher points up, away from the car below it, so without isAim the
        // shot would miss.
        CC_EnemyLaunch l = Launcher(f, enemy.Obj, at, 0, l =>
        {
            l.type = 0;
            l.rounds = 1;
            l.bulletNum = 1;
            l.isAim = true;
        }, Flying);
        l.OnFire(enemy.Obj, 0);
        f.Step(Frame);
        CC_Bullet shot = Assert.Single(Bullets());
        Assert.Equal(0, car.harm);

        f.Run.StepGame(1f);
        // The harm equals one Attack exactly, so the hit counted once, and the bullet went with
        // it.
        Assert.Equal(Attack, car.harm);
        Assert.False(SceneObject.IsAlive(shot.Obj));
    }

    // pattern → whether the first round's random turn stays for the later rounds
    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void The_random_turn_of_a_swinging_line_stays_for_every_round_but_that_of_a_swinging_fan_for_its_first(int pattern, bool stays)
    {
        using EnemyFixture f = Fixture();
        // No rotateSpeed is set, so a difference between the rounds can come only from the random
        // turn. It goes up to 20 degrees either way, which gives the range of 160 to 200 below.
        Fire(f, l =>
        {
            l.type = pattern;
            l.rounds = 3;
            l.bulletNum = 1;
            l.roundDelay = 0.1f;
            l.rotateOffset = 20;
        });
        f.Run.StepGame(0.4f);

        float[] r = Bullets().Select(b => Fold(b.Obj.Rotation)).ToArray();
        Assert.Equal(3, r.Length);
        Assert.NotEqual(180, r[0], 2);
        Assert.InRange(r[0], 160, 200);
        Assert.Equal(stays ? r[0] : 180, r[1], 3);
        Assert.Equal(stays ? r[0] : 180, r[2], 3);
    }

    [Fact]
    public void A_split_shot_sends_fans_of_children_from_the_flying_mother_and_takes_the_mother_after_its_last_round()
    {
        using EnemyFixture f = Fixture();
        KeepOffTheCar(f);
        (CC_EnemyLaunch l, _) = Fire(f, l =>
        {
            // Pattern 2 fires its mother at once and then waits roundDelay before each round, the
            // first included. Nothing is waited for after the last round, so mother and launcher
            // are both gone one frame after the second fan.
            l.type = 2;
            l.rounds = 2;
            l.bulletNum = 3;
            l.angleInterval = 30;
            l.roundDelay = 0.5f;
        }, id: Flying);
        f.Step(Frame);
        CC_Bullet mother = Assert.Single(Bullets());
        Assert.Equal(180, Fold(mother.Obj.Rotation), 3);

        for (int round = 1; round <= 2; round++)
        {
            f.Run.StepGame(0.5f);
            Vector3 at = mother.Obj.Position;
            // Taking the last three as this round's fan relies on Bullets() listing newer bullets
            // after older ones.
            List<CC_Bullet> children = Bullets().Where(b => b != mother).TakeLast(3).ToList();
            // The children start from where the mother is at that moment, not from the launcher;
            // the 0.11 leaves room for flight since the shot.
            Assert.All(children, c => Assert.True(Vector3.Distance(at, c.Obj.Position) < 0.11f));
            Assert.Equal([150f, 180f, 210f], children.Select(c => MathF.Round(Fold(c.Obj.Rotation), 2)));
        }

        f.Step(Frame);
        Assert.False(SceneObject.IsAlive(mother.Obj));
        Assert.False(SceneObject.IsAlive(l.Obj));
        Assert.Equal(6, Bullets().Count);
    }

    // rounds → seconds from the round's stop until the launcher ends
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(3, 0.5f)]
    public void A_split_shot_whose_mother_is_lost_mid_round_stops_the_round_and_ends(int rounds, float endsAfter)
    {
        using EnemyFixture f = Fixture();
        KeepOffTheCar(f);
        (CC_EnemyLaunch l, _) = Fire(f, l =>
        {
            // The first child is due at 0.5 s and the second at 0.6 s. The mother is taken at
            // about 0.54 s, when she and one child are in play.
            l.type = 2;
            l.rounds = rounds;
            l.bulletNum = 3;
            l.angleInterval = 30;
            l.roundDelay = 0.5f;
            l.bulletDelay = 0.1f;
        }, id: Flying);
        f.Step(Frame);
        CC_Bullet mother = Assert.Single(Bullets());
        f.Run.StepGame(0.54f);
        Assert.Equal(2, Bullets().Count);
        mother.Obj.Destroy();

        // The loss is found at the next bullet, 0.06 s on.
        f.Run.StepGame(0.02f + endsAfter);
        // With one round the launcher ends as soon as the loss is found. With three it first waits
        // one more roundDelay of 0.5 s, not one for each round left. The bullet that remains is
        // the child fired before the loss.
        Assert.True(SceneObject.IsAlive(l.Obj));
        f.Run.StepGame(0.06f);
        Assert.False(SceneObject.IsAlive(l.Obj));
        Assert.Single(Bullets());
    }

    [Fact]
    public void A_copy_takes_the_pattern_and_placement_of_its_original_and_fires_from_its_enemy()
    {
        using EnemyFixture f = Fixture();
        CC_Enemy enemy = f.Place(Ordinary, x: -1, y: 3);
        SceneObject group = f.World.CreateObject("Group", enemy.Obj);
        // The original's parent is switched off, so the copy can be active only if it hangs under
        // the enemy itself.
        group.SetActive(false);
        CC_EnemyLaunch original = Launcher(f, group, new Vector3(-0.5f, 2.5f, 0), 200, l =>
        {
            // A setting added to the launcher needs a value here and a place in the tuple below,
            // or a copy that loses it goes unnoticed.
            l.type = 4;
            l.rounds = 3;
            l.bulletNum = 2;
            l.interval_X = 0.2f;
            l.angleInterval = 7;
            l.roundDelay = 0.4f;
            l.bulletDelay = 0.05f;
            l.fireDelay = 0.6f;
            l.rotateSpeed = 3;
            l.rotateMax = 9;
            l.isAim = true;
            l.rotateOffset = 2;
        });

        CC_EnemyLaunch copy = original.OnCopy(enemy.Obj);
        Assert.Same(enemy.Obj, copy.Obj.Parent);
        Assert.True(copy.Obj.ActiveInHierarchy);
        // Place and rotation are kept in world terms, although the parent changes from the group
        // to the enemy at (-1, 3).
        Assert.Equal(original.Obj.Position, copy.Obj.Position);
        Assert.Equal(200, copy.Obj.Rotation, 3);
        Assert.Equal(
            (4, 3, 2, 0.2f, 7f, 0.4f, 0.05f, 0.6f, 3f, 9f, true, 2f, Still),
            (copy.type, copy.rounds, copy.bulletNum, copy.interval_X, copy.angleInterval, copy.roundDelay, copy.bulletDelay,
             copy.fireDelay, copy.rotateSpeed, copy.rotateMax, copy.isAim, copy.rotateOffset, copy.id));
        Assert.Equal(Still, copy.bulletData!.id);
        Assert.NotNull(copy.m_Bullet_Obj);
        Assert.Equal(StaticData.Enemy, copy.Obj.Tag);
    }
}
