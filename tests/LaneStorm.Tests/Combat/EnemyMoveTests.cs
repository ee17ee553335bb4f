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
        float refreshed = e.startSpeed + ((Game.speed - StaticData.gameMaxSpeed) * (id == Ordinary ? 0.5f : 1f));
        Assert.Equal(faster ? refreshed * 1.05f : refreshed, e.speed, 4);
    }

    [Theory]
    [InlineData(0f, -14.9f)]
    [InlineData(15.1f, 0f)]
    [InlineData(-15.1f, 2f)]
    public void LeavingTheRoadDestroysWithoutExplosionDropsOrKill(float x, float y)
    {
        using var f = new EnemyFixture(t => Edit(t, Ordinary, ("goldNum", 3), ("goldOdds", 10000), ("skillsType", "2"), ("skillOdds", "10001")));
        f.Play();
        int destroyed = f.DestroyEnemySum;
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
        CC_Enemy e = f.Place(Ordinary, 14.9f, -14.9f);
        f.Step(0.5f);
        Assert.True(SceneObject.IsAlive(e.Obj));
    }
}
