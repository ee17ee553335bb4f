using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using LaneStorm.Run;
using LaneStorm.Tests.Run;
using LaneStorm.Tools;

namespace LaneStorm.Tests.Tools;

/// <summary>The pilot in a run of the test tables with no random spawns: only what a test places is on the road.</summary>
public sealed class AutoPilotTests : IDisposable
{
    private readonly RunFixture _f = new(RunTables.Default().With(1, 1, ("enemyDatas", "")));
    private readonly AutoPilot _pilot;

    public AutoPilotTests() => _pilot = _f.World.CreateObject("AutoPilot").AddComponent<AutoPilot>();

    private static CC_Game Game => CC_Game.instance;

    private static SceneObject Car => Game.Car_Obj!;

    public void Dispose() => _f.Dispose();

    /// <summary>The pilot starts the run from the hub and presses the pause screen; the car is then under its finger.</summary>
    private void UntilPlaying()
    {
        Assert.True(_f.StepUntil(() => Game.isPlay && !Game.isPause && Game.clickStage == 1, 6f), "the pilot did not start playing");
        Assert.True(_f.World.Pointer.Held);
    }

    [Fact]
    public void ThePilotStartsTheLevelFromTheHubAndPlaysThroughThePauseScreen()
    {
        UntilPlaying();

        Assert.Equal(1, Game.m_levelId);
        Assert.Empty(_f.World.Errors);
    }

    [Fact]
    public void TheCarIsSteeredOutOfTheLaneOfARoadObject()
    {
        UntilPlaying();
        float startX = Car.Position.X;
        Vector2 pressedAt = _f.World.Pointer.Position;
        Game.GetCreateEnemy(2)!.OnCreateEnemy_1(RunTables.RoadEnemy, 0);
        SceneObject road = Game.m_Enemy_Tra.GetChild(0);
        Assert.Equal(startX, road.Position.X, 3);

        Assert.True(_f.StepUntil(() => MathF.Abs(Car.Position.X - road.Position.X) > 1.2f, 2f), "the car stayed in the road object's lane");
        Assert.NotEqual(pressedAt.X, _f.World.Pointer.Position.X);

        // It stays clear until the road object has passed the car.
        Assert.True(_f.StepUntil(() => !SceneObject.IsAlive(road) || road.Position.Y < Car.Position.Y - 2, 10f));
        Assert.Equal(0f, Car.GetComponent<CC_Player>()!.harm);
        Assert.Empty(_f.World.Errors);
    }

    [Fact]
    public void TheCarIsSteeredOverAPickupAhead()
    {
        UntilPlaying();
        SceneObject pickup = _f.World.CreateObject("Gold", Game.m_Skill_Tra);
        pickup.Position = new Vector3(-1.3f, -2f, 0);

        Assert.True(_f.StepUntil(() => MathF.Abs(Car.Position.X + 1.3f) < 0.05f, 2f), $"the car is at {Car.Position.X}, not under the pickup");
        Assert.Equal(-1.3f, _pilot.TargetX, 3);
    }
}
