/*
 * Follows a run from the hub through its opening, play and goals, and checks the rules for roads,
 * levels, speed, cars and time texts. Goals are changed in RunTables before the fixture is built
 * from them, and the stored level in UserData is set before the start, because the opening reads
 * it. OpenRun leaves the run waiting in its first pause, while StartPlaying goes on into play.
 * Waits are checked from both sides, with a step that ends just before the moment and one that
 * ends just after it.
 */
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
        // Building the fixture is enough to bring up the hub; nothing has been started yet.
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
        // The click itself starts the movement, shows the level screen and raises the speed from 3
        // to 6.5. The level set-up comes later.
        Assert.True(Game.isMove);
        Assert.True(RunFixture.IsShown(UIs.UI_LevelUI));
        Assert.Equal(6.5f, Game.speed);
        // 1.48 s is just short of the 1.5 s wait, and the 0.04 s step below ends at 1.52 s, just
        // past it. The lanes therefore go from none to five between the two checks.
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
        // The first pause does not come with the set-up but within the next 0.2 s, which is why
        // isPause is still false one line up.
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
        // Read after the pause has begun, so the comparison after 3 s must match exactly.
        float pausedAt = Game.curTime;
        f.StepGame(3);
        Assert.Equal(pausedAt, Game.curTime);
        f.PressPause();

        float last = Game.curTime;
        // 20 s are already played, so about 40 s remain and 45 s leaves some room. The callback
        // keeps the newest curTime seen while the outcome is still open, so a value read after the
        // win cannot enter the range check.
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
        // The bar is not cut off at 1: ending at 60.02 s of 60 gives about 1.0003.
        Assert.InRange(CC_LevelUI.instance!.m_CurLevel_Slider_Obj.Value, 1f, 1.001f);
    }

    /// <summary>
    /// Distance is worked out from the play clock, and with a time goal of 0 that clock stays at 0.
    /// The first row therefore never gets anywhere, however long it is stepped.
    /// </summary>
    [Theory]
    [InlineData(0, 50, false)]
    [InlineData(100, 50, true)]
    public void ADistanceGoalNeedsATimeGoalToAdvance(int time, int distance, bool completes)
    {
        RunTables t = RunTables.Default().With(1, 1, ("time", time), ("distance", distance));
        using var f = new RunFixture(t);
        f.StartPlaying();
        f.StepGame(20);
        Assert.Equal(completes, Game.isSuccess == 1);
        if (completes)
        {
            // Ended by distance long before the 100 s time goal: distance is time times the current speed.
            Assert.InRange(Game.curTime, 3f, 10f);
            // With speed starting at 6.5 and growing by 8 a minute, 50 is reached after about 6.8
            // s, when the speed is about 7.4.
            Assert.True(Game.curDistance >= 50f);
        }
        else
        {
            Assert.Equal(0f, Game.curTime);
            Assert.Equal(0f, Game.curDistance);
        }
    }

    [Fact]
    public void AnEnemyCountGoalEndsOnTheKillingTickEvenWhilePaused()
    {
        RunTables t = RunTables.Default().With(1, 1, ("time", 0), ("enemyNum", 3), ("enemyDatas", ""));
        using var f = new RunFixture(t);
        // The run stays in its opening pause, so the win below has to come from the third counting
        // call itself and not from a tick.
        f.OpenRun();
        Game.OnAddCurEnemyNum();
        Game.OnAddCurEnemyNum();
        Assert.Equal(2f / 3f, CC_LevelUI.instance!.m_CurLevel_Slider_Obj.Value, 5);
        Assert.Equal(0, Game.isSuccess);
        Game.OnAddCurEnemyNum();
        Assert.Equal(1, Game.isSuccess);
        Assert.Equal(3, CC_Config.instance.temporary.vanishEnemys);

        // The outcome has begun: later kills are not counted.
        Game.OnAddCurEnemyNum();
        Assert.Equal(3, CC_Config.instance.temporary.vanishEnemys);
    }

    // The main mode's next level → the map template its road theme names (61 on: the endless cycle).
    [Theory]
    [InlineData(1, "Map_1")]
    [InlineData(10, "Map_1")]
    [InlineData(11, "Map_2")]
    [InlineData(21, "Map_3")]
    [InlineData(31, "Map_4")]
    [InlineData(41, "Map_5")]
    [InlineData(51, "Map_6")]
    [InlineData(61, "Map_1")]
    [InlineData(91, "Map_4")]
    public void TheMainModesNextLevelPicksTheRoad(int level, string map)
    {
        using var f = new RunFixture();
        // The rows fit ten levels to a map and six maps in a cycle. Level 11 gives (11 - 1) / 10 =
        // 1, the second map; level 91 gives 9, which wraps round to 3, the fourth.
        UserData.SetGameModeAndLevel(1, level);
        // Kept to tell a reused road from a rebuilt one. The scene starts with a Map_1 road, so
        // only the Map_1 rows expect the same object.
        LaneStorm.Engine.Scene.SceneObject? before = Game.m_Map_Obj;
        Game.OnCreateMapObj();
        Assert.Equal("Prefabs/Run/" + map, Game.m_Map_Obj!.SourceTemplate!.Path);
        Assert.Equal(Game.m_Game_Obj!.GetChild(0), Game.m_Map_Obj.Parent);

        // A road made from the right template is left in place.
        Assert.Equal(map == "Map_1", ReferenceEquals(before, Game.m_Map_Obj));
    }

    // mode, stored level, levels repeated past the last (0: none) → the level played
    [Theory]
    [InlineData(1, 7, 0, 7)]
    [InlineData(1, 45, 0, 30)]
    [InlineData(1, 45, 10, 45)]
    [InlineData(1, 31, 10, 31)]
    [InlineData(1, 0, 10, 1)]
    [InlineData(2, 9, 10, 1)]
    public void TheOpeningPlaysTheStoredLevelClampedToTheModesLevelsUnlessMainLevelsGoOn(int mode, int stored, int tier, int played)
    {
        RunTables t = RunTables.Default();
        // With tier 0 a stored 45 falls back to level 30, and with tier 10 it is played as 45. A
        // stored 0 is raised to 1. The mode 2 row shows that the tier does not lengthen that mode.
        t.EndlessTier = tier;
        using var f = new RunFixture(t);
        UserData.SetGameModeAndLevel(mode, stored);
        f.OpenRun(mode);
        Assert.Equal(played, Game.m_levelId);
        Assert.Equal(mode, CC_Config.instance.temporary.modeid);
    }

    [Fact]
    public void SpeedGrowsByEightInSixtySecondsUpToItsCap()
    {
        // The 200 s goal lies well beyond the 70 s stepped below, so a win cannot stop the growth.
        RunTables t = RunTables.Default().With(1, 1, ("time", 200), ("enemyDatas", ""));
        using var f = new RunFixture(t);
        f.StartPlaying();
        float start = Game.speed;
        f.StepGame(30);
        // 30 s at 8 per 60 s adds 4.
        Assert.InRange(Game.speed - start, 3.9f, 4.1f);
        f.StepGame(40);
        // Without the cap, 70 s would give 6.5 + 9.3 = 15.8. The cap is the starting speed plus 8.
        Assert.Equal(14.5f, Game.speed);
    }

    [Fact]
    public void TheTutorialRunSkipsTheFirstPauseAndKeepsItsSpeed()
    {
        using var f = new RunFixture();
        // Set before the click, so that the opening already runs as the tutorial.
        Game.isNewbie = true;
        Game.OnClick_Start_Btn(1);
        f.StepGame(3);
        Assert.True(Game.isPlay);
        Assert.False(Game.isPause);
        // Some 1.5 s of play have passed since the set-up, and the speed is still exactly 12, so
        // it does not grow here.
        Assert.Equal(12f, Game.speed);

        // Lifting the finger does not pause the tutorial run.
        f.World.Pointer.Press(f.ScreenCentre);
        f.Step(RunFixture.Frame);
        f.World.Pointer.Release(f.ScreenCentre);
        f.Step(RunFixture.Frame);
        Assert.False(Game.isPause);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void EachSetUpEmptiesTheRunsContainersButKeepsRoadCarAndLanes()
    {
        using var f = new RunFixture(RunTables.Default().With(1, 1, ("enemyDatas", "")));
        f.OpenRun();
        LaneStorm.Engine.Scene.SceneObject road = Game.m_Map_Obj!;
        LaneStorm.Engine.Scene.SceneObject car = Game.Car_Obj!;
        LaneStorm.Engine.Scene.SceneObject[] containers =
            { Game.m_Enemy_Tra, Game.m_PlayerButtle_Tra, Game.m_EnemyButtle_Tra, Game.m_Effect_Tra, Game.m_Skill_Tra };
        foreach (LaneStorm.Engine.Scene.SceneObject c in containers)
        {
            // Gives each container something to lose, so that a count of 0 afterwards proves it
            // was emptied.
            f.World.CreateObject("Leftover", c);
        }

        Game.OnNextLevel(1, 2);
        // One frame lets the removals take effect before the children are counted.
        f.Step(RunFixture.Frame);
        Assert.All(containers, c => Assert.Equal(0, c.ChildCount));
        Assert.Same(road, Game.m_Map_Obj);
        Assert.Same(car, Game.Car_Obj);
        // Exactly five, so the lanes were neither cleared nor created a second time on top of the
        // old ones.
        Assert.Equal(5, Game.m_CreateEnemyTool_Tra.ChildCount);
        Assert.Equal(2, Game.m_levelId);
        Assert.True(Game.isPlay);
    }

    [Fact]
    public void BackInTheHubAnotherEquippedCarIsSwappedIn()
    {
        using var f = new RunFixture();
        LaneStorm.Engine.Scene.SceneObject old = Game.Car_Obj!;
        UserData.SetCurCarEquip(RunTables.OtherCar);
        Game.OnStart();
        // The id changes at once, but the old car stays until about half a second later. In
        // between, CurCarID and Car_Obj belong to different cars.
        Assert.Equal(RunTables.OtherCar, Game.CurCarID);
        Assert.Same(old, Game.Car_Obj);
        f.Step(0.52f);
        Assert.NotSame(old, Game.Car_Obj);
        Assert.True(old.IsDestroyed);
        Assert.Equal(150f, Game.Car_Obj!.GetComponent<LaneStorm.Combat.CC_Player>()!.blood);
        f.Step(0.5f);
        Assert.Equal(new Vector3(0, -3.5f, 0), Game.Car_Obj.Position);
    }

    /// <summary>
    /// The first field stops at 60 in each format: 3725 s is 62 min 5 s, shown as 60:00, yet fits
    /// the hour format as 01:02:05. 300000 s is over 83 hours and stops at 60:00:00. Fractions are
    /// dropped, so 5.9 gives 05, and negative times count as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, "00", "00:00", "00:00:00")]
    [InlineData(5.9f, "05", "00:05", "00:00:05")]
    [InlineData(75f, "60", "01:15", "00:01:15")]
    [InlineData(3725f, "60", "60:00", "01:02:05")]
    [InlineData(300000f, "60", "60:00", "60:00:00")]
    [InlineData(-3f, "00", "00:00", "00:00:00")]
    public void TimeTextsClampAndTruncate(float time, string seconds, string minutes, string hours)
    {
        using var f = new RunFixture();
        Assert.Equal(seconds, Game.GetSecondTimeText(time));
        Assert.Equal(minutes, Game.GetMinuteTimeText(time));
        Assert.Equal(hours, Game.GetHourTimeText(time));
    }
}
