using System.Numerics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Run;

public class LevelSessionTests
{
    private static CC_Game Game => CC_Game.instance;

    [Fact]
    public void TheSceneStartsInTheHubState()
    {
        using var f = new RunFixture();
        Assert.False(Game.isPlay);
        Assert.Equal(3f, Game.speed);
        Assert.Equal(3.2f, Camera.Main!.ViewSize);
        Assert.Equal(new Vector3(0, -4.5f, -10), Game.m_Camera_Obj!.Position);
        Assert.NotNull(Game.Car_Obj);
        Assert.Equal(new Vector3(0, -3.5f, 0), Game.Car_Obj!.Position);
        Assert.Equal(Game.m_Player_Tra, Game.Car_Obj.Parent);
        Assert.False(Game.Car_Obj.GetComponent<LaneStorm.Combat.CC_Player>()!.isLaunch);
    }

    [Fact]
    public void TheOpeningSetsTheLevelUpAfterOneAndAHalfSecondsAndWaitsPaused()
    {
        using var f = new RunFixture();
        UserData.SetGameModeAndLevel(1, 4);
        Game.OnClick_Start_Btn(1);
        Assert.True(Game.isMove);
        Assert.True(RunFixture.IsShown(UIs.UI_LevelUI));
        Assert.Equal(6.5f, Game.speed);
        f.Step(1.48f);
        Assert.False(Game.isPlay);
        Assert.Equal(0, Game.m_CreateEnemyTool_Tra.ChildCount);
        f.Step(0.04f);
        Assert.True(Game.isPlay);
        Assert.Equal(4, Game.m_levelId);
        Assert.Equal(5, Game.m_CreateEnemyTool_Tra.ChildCount);
        Assert.Equal(6, Game.reliveNum);
        Assert.Equal(100, CC_LevelUI.instance!.playerBlood);
        Assert.True(Game.Car_Obj!.GetComponent<LaneStorm.Combat.CC_Player>()!.isLaunch);
        Assert.False(Game.isPause);
        f.Step(0.2f);
        Assert.True(Game.isPause);
        Assert.Equal(0.1f, f.World.Time.TimeScale);
        Assert.True(RunFixture.IsShown(UIs.UI_Pause));
        Assert.Equal(StaticData.maxPower - 1, UserData.GetPower());
    }

    [Fact]
    public void ATimeGoalEndsOnTheFirstTickAtOrAfterItsTimeOfUnpausedPlay()
    {
        using var f = new RunFixture();
        f.StartPlaying();
        f.StepGame(20);

        // Lifting the finger pauses; 3 s of paused game time do not count.
        f.World.Pointer.Release(f.ScreenCentre);
        f.Step(RunFixture.Frame);
        Assert.True(Game.isPause);
        float pausedAt = Game.curTime;
        f.StepGame(3);
        Assert.Equal(pausedAt, Game.curTime);
        f.PressPause();

        float last = Game.curTime;
        Assert.True(f.StepUntil(() =>
        {
            if (Game.isSuccess == 0)
            {
                last = Game.curTime;
            }

            return Game.isSuccess != 0;
        }, 45f));
        Assert.Equal(1, Game.isSuccess);
        Assert.InRange(last, 60f, 60f + 0.02f);
        Assert.InRange(CC_LevelUI.instance!.curLevelSliderValue, 1f, 1.001f);
    }
}
