/*
 * Tests how a placed enemy travels: down the road while the run is played, at a speed that follows
 * the road's, with an optional sideways weave, until it leaves the road and is removed. Each test
 * places an enemy, changes the game or enemy fields that steer it, steps the run and compares
 * position or speed. The speed is worked out anew from startSpeed during a step, so a test must
 * step at least one frame before it reads the result.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Tests.Run;
using static LaneStorm.Tests.Combat.EnemyFixture;

namespace LaneStorm.Tests.Combat;

public class EnemyMoveTests
{
    [Fact]
    public void EnemiesMoveDownTheRoadOnlyWhileTheRunIsPlayed()
    {
        using var f = new EnemyFixture();
        f.Play();
        CC_Enemy e = f.Place(Ordinary, x: 1, y: 3);
        Game.isPlay = false;
        f.Step(0.5f);
        Assert.Equal(new Vector3(1, 3, 0), e.Obj.Position);

        Game.isPlay = true;
        float y = e.Obj.Position.Y;
        f.Step(RunFixture.Frame);
        // The speed is read after the step, because the frame itself refreshes it before the enemy
        // moves on.
        Assert.Equal(y - (RunFixture.Frame * e.speed), e.Obj.Position.Y, 4);
        Assert.Equal(e.Obj.Position.Y, e.pos_Y);
        Assert.Equal(1, e.Obj.Position.X);
    }

    [Theory]
    [InlineData(Ordinary, 0.5f)]
    [InlineData(Shooter, 1f)]
    [InlineData(RoadObject, 1f)]
    [InlineData(RoadObject3, 1f)]
    public void SpeedsFollowTheRoadsGainOverItsStartSpeed(int id, float share)
    {
        using var f = new EnemyFixture();
        f.Play();
        CC_Enemy e = f.Place(id);
        float start = e.startSpeed;
        Game.speed = 10.5f;
        f.Step(RunFixture.Frame);
        // The gain is measured from gameMaxSpeed and added to startSpeed. With the road 2 above
        // that mark, an ordinary enemy gains 1 and the other three kinds gain 2.
        Assert.Equal(start + ((Game.speed - StaticData.gameMaxSpeed) * share), e.speed, 4);
    }

    [Fact]
    public void TheTutorialRunKeepsEnemySpeedsAsTheyAre()
    {
        using var f = new EnemyFixture();
        f.Play();
        CC_Enemy e = f.Place(Ordinary);
        Game.isNewbie = true;
        Game.speed = 12;
        // A refresh would replace this value, set by hand, within the next frame.
        e.speed = 3.5f;
        f.Step(RunFixture.Frame);
        Assert.Equal(3.5f, e.speed);
    }

    [Theory]
    [InlineData(Ordinary, -2f, true)]
    [InlineData(Ordinary, -1.8f, false)]
    [InlineData(RoadObject, -2f, false)]
    [InlineData(RoadObject3, -2f, false)]
    public void AnEnemyWhoseMoveMarkIsLowSpeedsUpEachFrameUntilTheNextRefresh(int id, float mark, bool faster)
    {
        using var f = new EnemyFixture();
        f.Play();
        CC_Enemy e = f.Place(id);
        e.movePos = new Vector3(0, mark, 0);
        f.Step(RunFixture.Frame);
        // The expected speed is the refreshed one, raised by 5 percent in the same step when the
        // mark is low enough: -2 counts, -1.8 does not. Road objects ignore the mark.
        float refreshed = e.startSpeed + ((Game.speed - StaticData.gameMaxSpeed) * (id == Ordinary ? 0.5f : 1f));
        Assert.Equal(faster ? refreshed * 1.05f : refreshed, e.speed, 4);
    }

    [Theory]
    [InlineData(-1.3f, 1)]
    [InlineData(0f, 1)]
    [InlineData(1.3f, -1)]
    public void AWeavingEnemySwingsRoundItsLaneFirstTowardsTheMiddle(float lane, int first)
    {
        using var f = new EnemyFixture();
        f.Play();
        CC_Enemy e = Weaving(f.Place(Ordinary, lane, y: 5), width: 0.9f, period: 2);
        // A single frame is enough to show the side: right from the left lane and from the middle,
        // left from the right lane.
        f.Step(RunFixture.Frame);
        Assert.Equal(first, MathF.Sign(e.Obj.Position.X - lane));

        // A quarter of the period takes it the whole width aside, half of it back over its lane, and it goes on down.
        float min = lane, max = lane;
        // One frame has been stepped already, so the count starts there and the whole run covers
        // one period of 2 s.
        for (float t = RunFixture.Frame; t < 2; t += RunFixture.Frame)
        {
            f.Step(RunFixture.Frame);
            min = MathF.Min(min, e.Obj.Position.X);
            max = MathF.Max(max, e.Obj.Position.X);
        }

        Assert.Equal(lane - 0.9f, min, 1);
        Assert.Equal(lane + 0.9f, max, 1);
        Assert.True(e.Obj.Position.Y < 5 - 1.5f);
    }

    [Theory]
    [InlineData(-2.6f)]
    [InlineData(2.6f)]
    public void AWeaverOnAnOuterLaneNeverLeavesTheLanes(float lane)
    {
        using var f = new EnemyFixture();
        f.Play();
        float[] lanes = Game.m_EnemyStart_Pos;
        // Unchecked, a swing of 0.9 from 2.6 would reach 3.5, so the weave has to give way to the
        // lanes' limits.
        CC_Enemy e = Weaving(f.Place(Ordinary, lane, y: 5), width: 0.9f, period: 1);
        float min = lane, max = lane;
        for (float t = 0; t < 2; t += RunFixture.Frame)
        {
            f.Step(RunFixture.Frame);
            min = MathF.Min(min, e.Obj.Position.X);
            max = MathF.Max(max, e.Obj.Position.X);
        }

        Assert.InRange(min, lanes.Min(), lanes.Max());
        Assert.InRange(max, lanes.Min(), lanes.Max());
        // An enemy pinned to its lane would pass the range checks too; this one makes sure that it
        // still weaves.
        Assert.True(max - min > 0.8f, $"weaved between {min} and {max}");
    }

    [Fact]
    public void AWeaverThatStopsStopsWeaving()
    {
        using var f = new EnemyFixture();
        f.Play();
        CC_Enemy e = Weaving(f.Place(Ordinary, 0, y: 5), width: 0.9f, period: 2);
        f.Step(0.2f);
        // After 0.2 s of a 2 s period the enemy is in mid-swing, so x and y must both freeze where
        // they are.
        e.isMove = false;
        Vector3 at = e.Obj.Position;
        f.Step(0.5f);
        Assert.Equal(at, e.Obj.Position);
    }

    /// <summary>Gives a placed enemy a weave, as its template would, and sets it up again.</summary>
    private static CC_Enemy Weaving(CC_Enemy e, float width, float period)
    {
        e.weaveWidth = width;
        e.weavePeriod = period;
        // Place has already run Init without a weave, so it runs again with the same id and lane.
        // This is done before the first step, while the enemy still stands on its lane.
        e.Init(e.id, 0, e.wayid);
        return e;
    }

    [Theory]
    [InlineData(0f, -14.9f)]
    [InlineData(15.1f, 0f)]
    [InlineData(-15.1f, 2f)]
    public void LeavingTheRoadDestroysWithoutExplosionDropsOrKill(float x, float y)
    {
        // The odds are set so high that a kill would be expected to drop gold and a skill; an
        // empty container therefore means that no drop was tried.
        using var f = new EnemyFixture(t => Edit(t, Ordinary, ("goldNum", 3), ("goldOdds", 10000), ("skillsType", "2"), ("skillOdds", "10001")));
        f.Play();
        int destroyed = f.DestroyEnemySum;
        // From y -14.9 the enemy leaves by its own movement, while the other two cases start
        // beyond a side edge.
        CC_Enemy e = f.Place(Ordinary, x, y);
        Assert.True(f.Run.StepUntil(() => !SceneObject.IsAlive(e.Obj), 0.5f));
        Assert.False(e.isDie);
        Assert.Empty(Game.m_Effect_Tra.Children);
        Assert.Empty(Game.m_Skill_Tra.Children);
        Assert.Equal(0, f.Temporary.vanishEnemys);
        Assert.Equal(destroyed, f.DestroyEnemySum);
    }

    [Fact]
    public void AnEnemyStillOnTheRoadStays()
    {
        using var f = new EnemyFixture();
        // Play is not started, so the enemy does not travel and stays just inside both limits.
        CC_Enemy e = f.Place(Ordinary, 14.9f, -14.9f);
        f.Step(0.5f);
        Assert.True(SceneObject.IsAlive(e.Obj));
    }
}
