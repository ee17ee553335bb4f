/*
 * Checks how enemies enter the road: weighted draws, spawn windows that limit the lanes used, and
 * timed waves read from the tables. WithWaves builds a level whose waves each place two enemies,
 * and most tests turn the random spawns off so that enemy counts show the waves alone. The tests
 * step the run and read its clocks (createTime, gameTime, each lane's time) and eventNum, the
 * number of waves fired so far. One test covers the wrapping of the road tiles instead.
 */
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using LaneStorm.Run;

namespace LaneStorm.Tests.Run;

public class WaveTests
{
    private static CC_Game Game => CC_Game.instance;

    /// <summary>
    /// Builds level 1 with the given wave times, separated by slashes. Each wave fires events 1 and
    /// 2: a small enemy in lane 1 and a big one in lane 3.
    /// </summary>
    private static RunTables WithWaves(string times, int waves = 3, string posYs = "0")
    {
        RunTables t = RunTables.Default();
        t.EnemyEvents.Add(new() { ["eventid"] = 1, ["wayid"] = 1, ["enemyid"] = RunTables.SmallEnemy });
        t.EnemyEvents.Add(new() { ["eventid"] = 2, ["wayid"] = 3, ["enemyid"] = RunTables.BigEnemy });
        for (int i = 1; i <= waves; i++)
        {
            t.TimeEvents.Add(new() { ["timeid"] = i, ["eventIDs"] = "1/2", ["posYs"] = posYs });
        }

        // Names the waves by id, for example "1/2/3" for three; the ids pair up with the entries
        // of times by position.
        string ids = string.Join("/", Enumerable.Range(1, waves));
        // The goal of 100 s lies beyond the wave times used here, so the run does not reach it
        // before the waves have fired.
        return t.With(1, 1, ("time", 100), ("enemyDatas", ""), ("timeEvents", ids), ("times", times));
    }

    [Theory]
    [InlineData(0, RunTables.SmallEnemy)]
    [InlineData(2999, RunTables.SmallEnemy)]
    [InlineData(3000, RunTables.BigEnemy)]
    [InlineData(9999, RunTables.BigEnemy)]
    [InlineData(10000, -1)]
    [InlineData(10499, -1)]
    public void DrawsWalkTheCumulativeWeightsAndABossOnlyLeavesAGap(int draw, int expected)
    {
        using var f = new RunFixture();
        CC_CreateEnemy lane = f.World.CreateObject("Lane").AddComponent<CC_CreateEnemy>();
        lane.OnLoadEnemyOdd(new[] { "1", "2", "9" });
        // The weights 3000 and 7000 add up: draws 0 to 2999 give enemy 1, and 3000 to 9999 give
        // enemy 2. The boss's 500 would cover 10000 to 10499, where the answer is -1.
        Assert.Equal(expected, CC_CreateEnemy.GetEnemyDicKey(draw, lane.enemyDic));
        // The boss is remembered in its own field and kept out of the dictionary, which therefore
        // holds two entries for three ids.
        Assert.Equal(RunTables.Boss, lane.bossid);
        Assert.Equal(2, lane.enemyDic.Count);
    }

    [Fact]
    public void ASpawnWindowAdmitsAtMostMaxEnemyNumLanesEachOnce()
    {
        using var f = new RunFixture();
        f.StartPlaying();
        var seen = new HashSet<SceneObject>();
        var windowLanes = new List<int>();
        int windows = 0;
        int spawned = 0;
        // Plays 1500 frames, which is 30 s or half of the level's 60 s goal, with a window
        // interval of 2 s.
        for (int i = 0; i < 1500; i++)
        {
            // The list length and clock are read before the step, as a change of window only shows
            // in comparison with the previous frame.
            int count = Game.m_WayId_List.Count;
            float left = Game.createTime;
            f.Step(RunFixture.Frame);

            // A window closed (the list emptied) or a new one opened (its clock was set again) during this tick.
            if (Game.m_WayId_List.Count < count || Game.createTime > left)
            {
                windows++;
                windowLanes.Clear();
            }

            foreach (SceneObject e in Game.m_Enemy_Tra.Children)
            {
                // The set remembers enemies from earlier frames, so each one is counted only in
                // the frame where it first appears.
                if (seen.Add(e))
                {
                    spawned++;
                    windowLanes.Add(e.GetComponent<CC_Enemy>()!.wayid);
                }
            }

            Assert.True(windowLanes.Count <= 2, $"{windowLanes.Count} lanes spawned in one window");
            Assert.Equal(windowLanes.Count, windowLanes.Distinct().Count());
        }

        // Without this the limits above would also hold for a run in which nothing spawned.
        Assert.True(windows > 5 && spawned > 5, $"{windows} windows, {spawned} enemies");
    }

    [Fact]
    public void PauseStopsTheWindowAndWaveClocksButNotTheLanes()
    {
        // The second With overwrites the empty enemy list, so random windows open, while the waves
        // wait until 50 s and stay out of the way.
        using var f = new RunFixture(WithWaves("50").With(1, 1, ("enemyDatas", "1/2")));
        f.StartPlaying();
        Assert.True(f.StepUntil(() => Game.m_WayId_List.Count > 0, 10f));
        f.World.Pointer.Release(f.ScreenCentre);
        f.Step(RunFixture.Frame);
        Assert.True(Game.isPause);

        float window = Game.createTime;
        float clock = Game.gameTime;
        float[] before = Game.m_CreateEnemyTool_Tra.Children.Select(l => l.GetComponent<CC_CreateEnemy>()!.time).ToArray();
        // At the pause's scale of 0.1, half a game second takes 5 real seconds, or 250 frames.
        f.StepGame(0.5f);
        float[] after = Game.m_CreateEnemyTool_Tra.Children.Select(l => l.GetComponent<CC_CreateEnemy>()!.time).ToArray();
        Assert.Equal(window, Game.createTime);
        Assert.Equal(clock, Game.gameTime);
        Assert.True(clock > 0);
        // It is enough that one lane's clock moved; the lanes need not all be counting.
        Assert.Contains(after.Zip(before), p => p.First != p.Second);
    }

    [Fact]
    public void WavesFireAtCumulativeClockReadings()
    {
        using var f = new RunFixture(WithWaves("5/12/20"));
        f.StartPlaying();
        var fired = new List<float>();
        var placed = new List<int>();
        int lastEvent = 0;
        while (Game.curTime < 25f)
        {
            // Counted just before the step, so that the difference gives the enemies placed by the
            // wave alone.
            int before = f.EnemyCount;
            f.Step(RunFixture.Frame);
            if (Game.eventNum != lastEvent)
            {
                lastEvent = Game.eventNum;
                fired.Add(Game.gameTime);
                placed.Add(f.EnemyCount - before);
            }
        }

        Assert.Equal(3, fired.Count);
        // The times are readings of one clock, not gaps: the second wave comes at 12 s and not at
        // 5 + 12. The margin allows for one frame of 0.02 s and rounding.
        Assert.InRange(fired[0], 5f, 5.03f);
        Assert.InRange(fired[1], 12f, 12.03f);
        Assert.InRange(fired[2], 20f, 20.03f);

        // Early wave enemies have driven off the road by the last wave, so each wave's own placements are counted.
        Assert.Equal([2, 2, 2], placed);
    }

    [Theory]
    [InlineData("3/0/5", 1)]
    [InlineData("3/-1/5", 1)]
    [InlineData("0/3/5", 0)]
    public void AWaveTimeOfZeroOrLessStopsTheSchedule(string times, int fired)
    {
        using var f = new RunFixture(WithWaves(times));
        f.StartPlaying();
        f.StepGame(10);
        // The zero or negative entry also blocks the waves behind it: with "3/0/5" only the first
        // fires, although 10 s have passed.
        Assert.Equal(fired, Game.eventNum);
        Assert.Equal(fired * 2, f.EnemyCount);
    }

    [Fact]
    public void EqualWaveTimesFireOnConsecutiveTicks()
    {
        using var f = new RunFixture(WithWaves("4/4", waves: 2));
        f.StartPlaying();
        Assert.True(f.StepUntil(() => Game.eventNum == 1, 6f));
        // One tick fires at most one wave, so the second wave of the same time needs exactly one
        // more frame.
        f.Step(RunFixture.Frame);
        Assert.Equal(2, Game.eventNum);
    }

    [Fact]
    public void AWaveEnemyIsPlacedPosYUnitsAboveItsLaneAndDefersTheLanesDraw()
    {
        using var f = new RunFixture(WithWaves("1", waves: 1, posYs: "1.5"));
        f.StartPlaying();
        Assert.True(f.StepUntil(() => Game.eventNum == 1, 3f));
        SceneObject[] enemies = Game.m_Enemy_Tra.Children.ToArray();
        Assert.Equal(2, enemies.Length);

        // Lane 1 at x -1.3, unit 2: the small enemy (length 1) at 2 * 1.5 + 7 + 2 * 1 * 0.5.
        Assert.Equal(new Vector3(-1.3f, 11f, 0), enemies[0].LocalPosition);

        // The second id has no posY entry and sits at posY 0: the big enemy (length 2) at 7 + 2 * 2 * 0.5.
        Assert.Equal(new Vector3(1.3f, 9f, 0), enemies[1].LocalPosition);
        // The lane's own clock is set to 2 * (length 1 + posY 1.5) * 0.25 = 1.25 s, so a wave
        // enemy placed higher holds the lane's next draw back for longer.
        Assert.Equal(2 * (1 + 1.5f) * 0.25f, Game.GetCreateEnemy(1)!.time, 3);
    }

    [Fact]
    public void NothingSpawnsOrTicksDuringTheBossPhase()
    {
        // The 2 s goal brings on the boss phase early, well before the wave at 8 s is due.
        RunTables t = WithWaves("8").With(1, 1, ("time", 2), ("isBoss", 1), ("enemyDatas", "1/2/9"));
        using var f = new RunFixture(t);
        f.StartPlaying();
        Assert.True(f.StepUntil(() => Game.isBoss, 4f));
        float clock = Game.gameTime;
        float window = Game.createTime;
        float[] lanes = Game.m_CreateEnemyTool_Tra.Children.Select(l => l.GetComponent<CC_CreateEnemy>()!.time).ToArray();
        // Longer than the 2 s spawn interval, so a window clock that still ran would show a
        // change.
        f.StepGame(2.5f);
        Assert.Equal(clock, Game.gameTime);
        Assert.Equal(window, Game.createTime);
        Assert.Equal(lanes, Game.m_CreateEnemyTool_Tra.Children.Select(l => l.GetComponent<CC_CreateEnemy>()!.time).ToArray());
    }

    [Fact]
    public void ARoadTileThatPassesItsEndWrapsToTheTopAndDrawsBehind()
    {
        using var f = new RunFixture();
        SceneObject road = f.World.CreateObject("Road");
        var tiles = new SceneObject?[3];
        float[] ys = { -19.9f, 0f, 10f };
        for (int i = 0; i < 3; i++)
        {
            tiles[i] = f.World.CreateObject("Tile" + i, road);
            tiles[i]!.LocalPosition = new Vector3(0, ys[i], 0);
        }

        CC_GameMap map = road.AddComponent<CC_GameMap>();
        map.map = tiles;
        // Three tiles with a spacing value of 10 give the jump of 30 by which a tile moves back to
        // the top.
        map.endsence = 10;
        Game.speed = 10;
        // Puts another tile first, so that the first tile can be at index 0 afterwards only
        // because wrapping moved it there.
        tiles[2]!.SetAsFirstSibling();
        f.Step(RunFixture.Frame);

        // Moved 0.2 this frame: the first tile reached -20.1 and jumped up by 30.
        Assert.Equal(9.9f, tiles[0]!.LocalPosition.Y, 3);
        Assert.Equal(0, tiles[0]!.GetSiblingIndex());
        Assert.Equal(-0.2f, tiles[1]!.LocalPosition.Y, 3);
        Assert.Equal(9.8f, tiles[2]!.LocalPosition.Y, 3);
    }
}
