/*
 * Checks how a run is decided and what follows: the result, relive and boss gift screens, the
 * stored level, the boss phase, the challenge chain and the way back to the hub. CC_Game's
 * isSuccess holds the outcome, 0 while open, 1 for a win and 2 for a loss. A win comes from a
 * short time goal or a direct call, a loss from destroying the player or running out of boss time.
 * Screens and progress often follow after a wait, so the steps end just before and just after it.
 * The last tests cover the clear-all calls, which share one cooling period.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Run;

public class OutcomeTests
{
    private static CC_Game Game => CC_Game.instance;

    /// <summary>
    /// Looked up again on each use, because Car_Obj can be replaced by another car.
    /// </summary>
    private static CC_Player Player => Game.Car_Obj!.GetComponent<CC_Player>()!;

    /// <summary>
    /// The 2 s default brings a win quickly. Tests that must not win by time pass 100 or more.
    /// </summary>
    private static RunTables Quiet(int time = 2) => RunTables.Default().With(1, 1, ("time", time), ("enemyDatas", ""));

    /// <summary>One enemy of that id on a lane, placed as a timed wave places it.</summary>
    private static SceneObject Place(RunFixture f, int id, int lane = 0)
    {
        // A new enemy is appended last, so the old count is its index: with three present, the new
        // one is child 3. The assertion guards this by requiring exactly one more.
        int before = f.EnemyCount;
        Game.GetCreateEnemy(lane)!.OnCreateEnemy_1(id, lane);
        Assert.Equal(before + 1, f.EnemyCount);
        return Game.m_Enemy_Tra.GetChild(before);
    }

    [Fact]
    public void AMainModeWinClearsTheRoadDrivesOffAndOpensTheResultAfterThreeSeconds()
    {
        using var f = new RunFixture(Quiet());
        UserData.SetGameModeAndLevel(1, 1);
        f.StartPlaying();
        // An enemy and a shot are put on the road so that the win has something to clear.
        Place(f, RunTables.SmallEnemy);
        Game.m_EnemyButtle_Tra.World.CreateObject("Shot", Game.m_EnemyButtle_Tra);
        Assert.True(f.StepUntil(() => Game.isSuccess == 1, 3f));
        f.Step(RunFixture.Frame);
        Assert.Equal(0, f.EnemyCount);
        Assert.Equal(0, Game.m_EnemyButtle_Tra.ChildCount);
        Assert.False(Player.isLaunch);
        Assert.True(Game.isAdsorb);
        Assert.Equal("SFX/game_boom4", f.Music.lastSound);

        // 1.45 s and then 0.1 s more enclose the 1.5 s mark, where the sound plays and the car
        // starts to drive off.
        f.StepGame(1.45f);
        Assert.NotEqual("SFX/game_stage_clear", f.Music.lastSound);
        f.StepGame(0.1f);
        Assert.Equal("SFX/game_stage_clear", f.Music.lastSound);
        Assert.True(Game.Car_Obj!.Position.Y > -3.5f);

        // Brings the total to 2.95 s, and the next step to 3.05 s, on either side of the 3 s wait
        // for the result.
        f.StepGame(1.4f);
        Assert.False(RunFixture.IsShown(UIs.UI_Result));
        f.StepGame(0.1f);
        Assert.True(RunFixture.IsShown(UIs.UI_Result));
        Assert.Equal(0, CC_Result.instance!.type);
        // The result names the level just won, while the stored level and m_levelId have already
        // moved on to 2.
        Assert.Equal(1, CC_Result.instance.levelid);
        Assert.Equal(2, UserData.GetGameModeAndLevel(1));
        Assert.Equal(2, Game.m_levelId);
        Assert.False(Game.isPlay);

        // The drive-off ends 2.5 s after it began: the car is hidden at its start position.
        f.StepGame(1.1f);
        // About 4.15 s after the win, past the end of the drive-off at 1.5 + 2.5 = 4 s.
        Assert.False(Game.Car_Obj.ActiveSelf);
        Assert.Equal(StaticData.startCarPos, Game.Car_Obj.Position);
    }

    [Theory]
    [InlineData(6, 0.5f, UIs.UI_Relive)]
    [InlineData(0, 1.5f, UIs.UI_Result)]
    public void LosingOpensTheReliveScreenOrWithoutRelivesTheResult(int relives, float wait, UIs screen)
    {
        using var f = new RunFixture(Quiet(100));
        UserData.SetGameModeAndLevel(1, 3);
        f.StartPlaying();
        // Must come after the start, because the level set-up puts reliveNum at 6.
        Game.reliveNum = relives;
        Player.OnObjDestroy();
        Assert.Equal(2, Game.isSuccess);
        f.StepGame(wait - 0.05f);
        Assert.False(RunFixture.IsShown(screen));
        // Without relives the sound comes before the result screen and has played by 1.45 s. With
        // relives left it is not heard.
        Assert.Equal(relives == 0, f.Music.lastSound == "SFX/game_stage_clear");
        f.StepGame(0.1f);
        Assert.True(RunFixture.IsShown(screen));
        // A loss leaves the stored level as it was.
        Assert.Equal(3, UserData.GetGameModeAndLevel(1));
        Assert.False(Game.isPlay);
        if (screen == UIs.UI_Result)
        {
            Assert.Equal(0, CC_Result.instance!.type);
        }
    }

    [Fact]
    public void TheLossPathStopsWhenTheCarIsShownAgainBeforeItsWaitEnds()
    {
        using var f = new RunFixture(Quiet(100));
        f.StartPlaying();
        Player.OnObjDestroy();
        // The loss path looks at the car again after its 0.5 s wait and goes on only if it is
        // still hidden. The 1 s step below is twice that wait.
        Game.Car_Obj!.SetActive(true);
        f.StepGame(1f);
        Assert.False(RunFixture.IsShown(UIs.UI_Relive));
        Assert.True(Game.isPlay);
    }

    [Fact]
    public void AReliveRestoresSpeedWithoutTheCapClearsAllButTheBossAndPausesAgain()
    {
        using var f = new RunFixture(Quiet(200));
        f.StartPlaying();
        // Set by hand to get a restored speed above the cap: 6.5 + 90 * 8 / 60 = 18.5, against
        // 14.5.
        Game.curTime = 90;
        Place(f, RunTables.SmallEnemy, 0);
        Place(f, RunTables.Boss, 1);
        Player.OnObjDestroy();
        f.StepGame(0.6f);
        Assert.True(RunFixture.IsShown(UIs.UI_Relive));

        Ui<CC_Relive>(UIs.UI_Relive).OnRelive_1();
        Assert.False(RunFixture.IsShown(UIs.UI_Relive));
        // Checked before any step, because the next tick already cuts the speed down to the cap.
        Assert.Equal(6.5f + (90 * 8f / 60f), Game.speed, 3);
        Assert.Equal(0, Game.isSuccess);
        Assert.Equal(5, Game.reliveNum);
        Assert.True(Game.Car_Obj!.ActiveSelf);
        // The car comes back 2 below its start line and then drives up to -3.5.
        Assert.Equal(-5.5f, Game.Car_Obj.Position.Y);
        Assert.True(Player.isInvincible);
        f.Step(RunFixture.Frame);
        Assert.Equal(RunTables.Boss, Assert.Single(Game.m_Enemy_Tra.Children).GetComponent<CC_Enemy>()!.id);

        // The cap applies again from the next tick on; the car is back in 0.8 s, the pause 0.6 s after the relive.
        Assert.Equal(14.5f, Game.speed);
        f.StepGame(0.5f);
        Assert.False(Game.isPause);
        f.StepGame(0.1f);
        Assert.True(Game.isPause);
        Assert.True(RunFixture.IsShown(UIs.UI_Pause));
        // Brings the total to about 0.9 s after the relive, past the 0.8 s the car needs, so its
        // return goes on although the run has paused.
        f.StepGame(0.3f);
        Assert.Equal(-3.5f, Game.Car_Obj.Position.Y, 3);
    }

    [Fact]
    public void ABossLevelsGoalStartsTheBossPhaseAndAReliveAddsTenSecondsToItsClock()
    {
        RunTables t = Quiet().With(1, 1, ("isBoss", 1), ("bossTime", 40), ("enemyDatas", "9"));
        using var f = new RunFixture(t);
        f.StartPlaying();
        Assert.True(f.StepUntil(() => Game.isBoss, 3f));
        // On a boss level the time goal only opens the boss phase; the outcome stays undecided.
        Assert.Equal(0, Game.isSuccess);
        // Kept to show further down that the play clock stands still during the boss phase.
        float reached = Game.curTime;

        // A second goal during the boss phase changes nothing.
        Game.OnIsGameSuccess_True();
        // The HUD's boss bar comes 1 s later and fills in cell by cell; then its countdown runs.
        f.StepGame(0.95f);
        Assert.False(CC_LevelUI.instance!.isStart);
        f.StepGame(0.1f);
        Assert.False(CC_LevelUI.instance.isStart);
        Assert.Equal(0, f.EnemyCount);
        f.StepGame(2f);
        SceneObject boss = Assert.Single(Game.m_Enemy_Tra.Children);
        Assert.Equal(RunTables.Boss, boss.GetComponent<CC_Enemy>()!.id);
        // Placed above lane 2 (y 7 + 2), it is coming down to its line.
        Assert.Equal(0, boss.LocalPosition.X);
        Assert.InRange(boss.LocalPosition.Y, 8f, 9f);
        Assert.Equal(reached, Game.curTime);

        Player.OnObjDestroy();
        f.StepGame(0.6f);
        Assert.True(CC_LevelUI.instance.isStart);
        // Read right before the relive with no step in between, so the gain must be exactly 10.
        float clock = CC_LevelUI.instance.time;
        Ui<CC_Relive>(UIs.UI_Relive).OnRelive_1();
        Assert.Equal(clock + 10, CC_LevelUI.instance.time);
        Assert.True(Game.isBoss);
        f.Step(RunFixture.Frame);
        // The relive's clearing spares the boss, so the fight goes on with the same single enemy.
        Assert.Single(Game.m_Enemy_Tra.Children);
    }

    [Fact]
    public void ABeatenMainModeBossAdvancesTheLevelThreeSecondsLater()
    {
        RunTables t = Quiet().With(1, 1, ("isBoss", 1), ("enemyDatas", "1/9"));
        using var f = new RunFixture(t);
        UserData.SetGameModeAndLevel(1, 1);
        f.StartPlaying();
        Assert.True(f.StepUntil(() => Game.isBoss, 3f));
        // Reports the boss as beaten directly, so no fight has to be played out.
        Game.OnIsGameBossSuccess_True();
        Assert.Equal(1, Game.isSuccess);
        Assert.False(Player.isLaunch);
        // 2.9 s and then 3.1 s enclose the 3 s wait. Until it ends, the win is known but the
        // stored level is still 1.
        f.StepGame(2.9f);
        Assert.Equal(1, UserData.GetGameModeAndLevel(1));
        f.StepGame(0.2f);
        Assert.Equal(2, UserData.GetGameModeAndLevel(1));
        Assert.False(Game.isPlay);

        // The boss gift opens first; the result comes when it is left.
        Assert.True(RunFixture.IsShown(UIs.UI_BossGift));
        Assert.False(RunFixture.IsShown(UIs.UI_Result));
    }

    [Fact]
    public void TheChallengeChainCarriesTimeAndKillsAndEndsAfterTheLastLevel()
    {
        RunTables t = RunTables.Default();
        // The goals are points on one running clock, not lengths: level 2 ends at 5 s in all, 2 s
        // after level 1 ended at 3 s.
        t.With(2, 1, ("time", 3), ("enemyDatas", "")).With(2, 2, ("time", 5)).With(2, 3, ("time", 7));
        using var f = new RunFixture(t);
        f.StartPlaying(mode: 2);
        Game.OnAddCurEnemyNum();
        Game.OnAddCurEnemyNum();
        Assert.True(f.StepUntil(() => Game.m_levelId == 2, 4f));
        Assert.InRange(Game.curTime, 3f, 3.03f);
        // The outcome is open again after the switch; left at 1, it would block the count of later
        // kills.
        Assert.Equal(0, Game.isSuccess);
        Assert.True(Game.isPlay);
        Assert.Equal(5, Game.reachTime);
        Assert.Equal(2, CC_Config.instance.temporary.vanishEnemys);
        Assert.Equal(2, UserData.GetGameModeAndLevel(2));

        // 3 s are enough only because the clock carries on from 3 to 5. A clock restarted at 0
        // would need 5 s.
        Assert.True(f.StepUntil(() => Game.m_levelId == 3, 3f));
        Assert.InRange(Game.curTime, 5f, 5.03f);
        Assert.False(RunFixture.IsShown(UIs.UI_Result));
        Assert.True(f.StepUntil(() => RunFixture.IsShown(UIs.UI_Result), 3f));
        Assert.InRange(Game.curTime, 7f, 7.03f);
        Assert.False(Game.isPlay);
        Assert.Equal(3, CC_Result.instance!.levelid);
    }

    [Fact]
    public void InTheTutorialRunALossCountsAsAPass()
    {
        using var f = new RunFixture(Quiet(100));
        UserData.SetGameModeAndLevel(1, 1);
        Game.isNewbie = true;
        Game.OnClick_Start_Btn(1);
        // Gets past the 1.5 s opening, so the loss happens in play.
        f.StepGame(2f);
        Player.OnObjDestroy();
        f.StepGame(0.6f);
        // The same call gives 2 in a normal run; the tutorial turns it into a win and stores the
        // next level.
        Assert.Equal(1, Game.isSuccess);
        Assert.Equal(2, UserData.GetGameModeAndLevel(1));
        Assert.True(RunFixture.IsShown(UIs.UI_Result));
        // Here the result names the next level, unlike after a normal main mode win, where it
        // names the level just won.
        Assert.Equal(2, CC_Result.instance!.levelid);
    }

    [Fact]
    public void WhenTheBossTimeRunsOutTheReliveScreenOpensWithTheCarStillOnTheRoad()
    {
        RunTables t = Quiet().With(1, 1, ("isBoss", 1), ("bossTime", 2), ("enemyDatas", "9"));
        using var f = new RunFixture(t);
        f.StartPlaying();
        Assert.True(f.StepUntil(() => Game.isBoss, 3f));

        // The countdown starts once the HUD's boss bar has filled in, 1 s + 20 cells into the boss phase.
        f.StepGame(5.1f);
        Assert.Equal(0, Game.isSuccess);
        // The end falls between 5.1 and 5.3 s: 1 s before the bar, a little over 2 s to fill it,
        // and the 2 s of boss time.
        f.StepGame(0.2f);
        Assert.Equal(2, Game.isSuccess);
        Assert.True(RunFixture.IsShown(UIs.UI_Relive));
        // The car was not destroyed, so this loss must not depend on it being hidden.
        Assert.True(Game.Car_Obj!.ActiveSelf);
    }

    [Fact]
    public void CollectingTheResultReturnsTheWorldToTheHub()
    {
        using var f = new RunFixture(Quiet());
        f.StartPlaying();
        // Lifting the finger pauses the run and PressPause resumes it, so the win is reached with
        // no finger down.
        f.World.Pointer.Release(f.ScreenCentre);
        f.Step(RunFixture.Frame);
        f.PressPause();
        Assert.True(f.StepUntil(() => RunFixture.IsShown(UIs.UI_Result), 6f));
        SceneObject road = Game.m_Map_Obj!;
        CC_Result.instance!.OnClick_DrawAward_Btn();
        f.StepGame(1f);

        Assert.False(RunFixture.IsShown(UIs.UI_Result));
        Assert.False(RunFixture.IsShown(UIs.UI_LevelUI));
        Assert.True(RunFixture.IsShown(UIs.UI_Main));
        Assert.False(Game.isPlay);
        Assert.Equal(3f, Game.speed);
        Assert.Equal(3.2f, LaneStorm.Engine.Rendering.Camera.Main!.ViewSize);
        Assert.True(Game.Car_Obj!.ActiveSelf);
        Assert.Equal(StaticData.startCarPos, Game.Car_Obj.Position);
        Assert.Same(road, Game.m_Map_Obj);
        Assert.Equal(1f, f.World.Time.TimeScale);

        // Back before the drive-off had ended: the car stays in the hub.
        f.Step(2f);
        // The result was collected about 3 s after the win, and the drive-off would have ended at
        // about 4 s. These 2 s go past that point, so a late end of the drive-off would show up as
        // a hidden car.
        Assert.True(Game.Car_Obj.ActiveSelf);
        Assert.Equal(StaticData.startCarPos, Game.Car_Obj.Position);
    }

    /// <summary>
    /// Lists what is left when the small enemy is passed as the object to keep. That is why it
    /// stands in each row, although none of the calls spares its kind.
    /// </summary>
    public static TheoryData<string, int[]> ClearAlls => new()
    {
        { "all", new[] { RunTables.SmallEnemy } },
        { "_2", new[] { RunTables.SmallEnemy, RunTables.RoadEnemy1, RunTables.Missile, RunTables.RoadEnemy, RunTables.Boss } },
        { "_3", new[] { RunTables.SmallEnemy, RunTables.Boss } },
        { "_4", new[] { RunTables.SmallEnemy, RunTables.RoadEnemy, RunTables.Boss } },
    };

    [Theory]
    [MemberData(nameof(ClearAlls))]
    public void ClearAllsSpareTheirKindsAndTheGivenObjectAndAreGatedForAQuarterSecond(string op, int[] spared)
    {
        using var f = new RunFixture(Quiet(100));
        f.StartPlaying();
        int[] ids = { RunTables.SmallEnemy, RunTables.RoadEnemy1, RunTables.Missile, RunTables.RoadEnemy, RunTables.Boss };
        void Fill()
        {
            // One enemy of each kind, with i as both index and lane, so the five ids need the five
            // lanes.
            for (int i = 0; i < ids.Length; i++)
            {
                Place(f, ids[i], i);
            }

            f.World.CreateObject("Shot", Game.m_EnemyButtle_Tra);
        }

        void Clear(SceneObject? keep)
        {
            switch (op)
            {
                case "all": Game.OnDestroyEnemyAll(keep); break;
                case "_2": Game.OnDestroyEnemyAll_2(keep); break;
                case "_3": Game.OnDestroyEnemyAll_3(keep); break;
                default: Game.OnDestroyEnemyAll_4(keep); break;
            }
        }

        int[] Left() => Game.m_Enemy_Tra.Children.Select(e => e.GetComponent<CC_Enemy>()!.id).OrderBy(i => i).ToArray();

        Fill();
        // The small enemy is placed first, so it is child 0.
        SceneObject keep = Game.m_Enemy_Tra.GetChild(0);
        Clear(keep);
        f.Step(RunFixture.Frame);
        Assert.Equal(spared.OrderBy(i => i).ToArray(), Left());
        // Only the _2 call leaves enemy shots on the road.
        Assert.Equal(op == "_2" ? 1 : 0, Game.m_EnemyButtle_Tra.ChildCount);

        // Within 0.25 s a second clear-all does nothing; afterwards it works again.
        Game.OnDestroyEnemyAll();
        // The call without an argument empties the road in spite of the cooling, so Fill starts
        // from nothing. Passing null, as Clear does below, is still held back by it.
        f.Step(RunFixture.Frame);
        Fill();
        Clear(null);
        f.Step(RunFixture.Frame);
        // The cooling blocks the call, so all five kinds remain.
        Assert.Equal(ids.OrderBy(i => i).ToArray(), Left());
        f.StepGame(0.25f);
        Clear(null);
        f.Step(RunFixture.Frame);
        // With no object to keep, the small enemy goes too: _3, for example, leaves just the boss.
        Assert.Equal(spared.Where(i => i != RunTables.SmallEnemy).OrderBy(i => i).ToArray(), Left());
    }

    [Fact]
    public void TheResultsClearAllRemovesEveryEnemyEvenWhileCooling()
    {
        using var f = new RunFixture(Quiet(100));
        f.StartPlaying();
        Place(f, RunTables.Boss, 2);
        // Starts the cooling and spares the boss, so the next call has to get past both.
        Game.OnDestroyEnemyAll_3(null);
        Assert.True(Game.isCooling);
        Game.OnDestroyEnemyAll();
        f.Step(RunFixture.Frame);
        Assert.Equal(0, f.EnemyCount);
    }

    /// <summary>
    /// The screen must already exist and carry a T; otherwise the lookup throws or yields null.
    /// </summary>
    private static T Ui<T>(UIs id)
        where T : class => RunFixture.Ui(id)!.GetComponent<T>()!;
}
