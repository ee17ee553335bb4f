/*
 * Tests the warning phase of the two missile kinds: the missile hangs at its height with a marker
 * on the road, and falls only once the warning time is over. The tracking kind also shifts
 * sideways towards the car meanwhile, and afterwards keeps the x it has reached. The record's
 * speed governs that shift, so each test edits it before the fixture builds its run.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Tests.Run;
using static LaneStorm.Tests.Combat.EnemyFixture;

namespace LaneStorm.Tests.Combat;

public class EnemyMissileTests
{
    [Theory]
    [InlineData(FallingMissile, 1.6f)]
    [InlineData(TrackingMissile, 1.65f)]
    public void AMissileWarnsOnTheRoadBeforeItFalls(int id, float warning)
    {
        // Speed 0 keeps the tracking missile at x 1.3, so both kinds can share the marker check.
        using var f = new EnemyFixture(t => Edit(t, id, ("speed", 0.0)));
        f.Play();
        CC_Enemy m = f.Place(id, x: 1.3f, y: 5);
        Assert.Equal("SFX/game_warning", f.Run.Music.lastSound);
        SceneObject marker = m.m_Missile_Prompt_Obj!;
        Assert.Same(Game.m_Effect_Tra, marker.Parent);
        Assert.Equal(new Vector3(1.3f, 0, 0), marker.Position);

        // The two steps lead from 0.06 s before the end of the warning to 0.04 s after it.
        f.Run.StepGame(warning - 0.06f);
        Assert.False(m.isMove);
        Assert.Equal(5, m.Obj.Position.Y);
        f.Run.StepGame(0.1f);
        Assert.True(m.isMove);
        Assert.True(m.Obj.Position.Y < 5);
    }

    [Fact]
    public void ATrackingMissileFollowsTheCarSidewaysWhileItWarns()
    {
        using var f = new EnemyFixture(t => Edit(t, TrackingMissile, ("speed", 3.0)));
        f.Play();
        Vector3 car = Game.Car_Obj!.Position;
        CC_Enemy m = f.Place(TrackingMissile, x: car.X + 2.6f, y: 5);
        float x = m.Obj.Position.X;
        for (int i = 0; i < 10; i++)
        {
            f.Step(RunFixture.Frame);
            Assert.True(m.Obj.Position.X < x);
            Assert.Equal(5, m.Obj.Position.Y);
            Assert.Equal(new Vector3(m.Obj.Position.X, 0, 0), m.m_Missile_Prompt_Obj!.Position);
            x = m.Obj.Position.X;
        }

        f.Run.StepGame(1.5f);
        Assert.False(m.isMissileMove);
        float stopped = m.Obj.Position.X;
        f.Run.StepGame(0.1f);
        Assert.Equal(stopped, m.Obj.Position.X);
    }

    [Fact]
    public void ATrackingMissileCloserThanOneStepTakesTheCarsX()
    {
        using var f = new EnemyFixture(t => Edit(t, TrackingMissile, ("speed", 10.0)));
        // The missile is placed almost on the car, and a touch would disturb the measured
        // position.
        f.World.Physics.SetLayersTouch(StaticData.Enemy, StaticData.Player, false);
        f.Play();
        Vector3 car = Game.Car_Obj!.Position;
        CC_Enemy m = f.Place(TrackingMissile, x: car.X + 0.05f, y: car.Y + 0.05f);
        // One step at speed 10 is longer than the gap of 0.05, so the missile must stop at the
        // car's x instead of passing it.
        f.Step(RunFixture.Frame);
        Assert.Equal(car.X, m.Obj.Position.X);
        Assert.Equal(car.Y + 0.05f, m.Obj.Position.Y);
    }
}
