/*
 * Checks the road hint marker: it waits out a delay, takes the road's speed once, slides down at
 * that speed and is removed when far off the road. One test uses the shipped template, while the
 * others add the component to a bare object to control its start and position themselves.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Tests.Run;
using static LaneStorm.Tests.Combat.EnemyFixture;

namespace LaneStorm.Tests.Combat;

public class RoadHintTests
{
    [Fact]
    public void TheMarkerSlidesDownAtTheRoadsSpeedOfTheMomentItStarts()
    {
        using var f = new EnemyFixture();
        f.Play();
        SceneObject o = f.World.Instantiate("Prefabs/Enemies/RoadHint", Game.m_Effect_Tra)!;
        o.Position = new Vector3(-1.3f, 4, 0);
        CC_Enemy_LuZhangHint hint = o.GetComponent<CC_Enemy_LuZhangHint>()!;
        // The two steps bracket the start: still waiting at 0.46 s, moving by 0.52 s.
        f.Step(0.46f);
        Assert.False(hint.isMove);
        Assert.Equal(4, o.Position.Y);

        f.Step(0.06f);
        Assert.True(hint.isMove);
        float speed = hint.speed;
        Assert.InRange(speed, Game.speed - 0.01f, Game.speed);
        float y = o.Position.Y;
        // The road's speed changes after the start, so the next frame shows that the marker keeps
        // the speed it stored.
        Game.speed = 14;
        f.Step(RunFixture.Frame);
        Assert.Equal(y - (RunFixture.Frame * speed), o.Position.Y, 4);
        Assert.Equal(o.Position.Y, hint.pos_Y);
        Assert.Equal(-1.3f, o.Position.X);
    }

    [Fact]
    public void AMarkerWaitsForItsStartUnlessItsTemplateStartsIt()
    {
        using var f = new EnemyFixture();
        SceneObject o = f.World.CreateObject("Hint", Game.m_Effect_Tra);
        CC_Enemy_LuZhangHint hint = o.AddComponent<CC_Enemy_LuZhangHint>();
        // Without OnStar even a full second does not start it.
        f.Step(1);
        Assert.False(hint.isMove);
        hint.delay = 0.2f;
        hint.OnStar();
        f.Step(0.24f);
        Assert.True(hint.isMove);
    }

    [Theory]
    [InlineData(0f, -15.1f)]
    [InlineData(15.1f, 0f)]
    [InlineData(-15.1f, 0f)]
    public void AMarkerOffTheRoadIsRemoved(float x, float y)
    {
        // Each case leaves the road on one axis only, with the other at 0, so either axis alone
        // must remove the marker.
        using var f = new EnemyFixture();
        SceneObject o = f.World.CreateObject("Hint", Game.m_Effect_Tra);
        o.AddComponent<CC_Enemy_LuZhangHint>();
        o.Position = new Vector3(x, y, 0);
        f.Step(RunFixture.Frame * 2);
        Assert.False(SceneObject.IsAlive(o));
    }
}
