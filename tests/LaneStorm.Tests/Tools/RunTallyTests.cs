/*
 * Checks that the tally counts one won run and one lost run, with a relive in between, as they
 * ended. The pilot plays the win and restarts by itself, while the test forces the crashes and
 * accepts the relive offer.
 */
using LaneStorm.Combat;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Tests.Run;
using LaneStorm.Tools;

namespace LaneStorm.Tests.Tools;

public class RunTallyTests
{
    private static CC_Game Game => CC_Game.instance;

    [Fact]
    public void AWonRunAndALostRunWithARelivePlayedByThePilotAreCountedAsTheyEnded()
    {
        // Level 1 is won by lasting 3 seconds without enemies; level 2 has none either, so the
        // test has to destroy the car itself.
        RunTables tables = RunTables.Default().With(1, 1, ("time", 3), ("enemyDatas", "")).With(1, 2, ("enemyDatas", ""));
        using var f = new RunFixture(tables);
        RunTally tally = f.World.CreateObject("Tally").AddComponent<RunTally>();
        f.World.CreateObject("AutoPilot").AddComponent<AutoPilot>();

        // Level 1: the pilot starts it, plays out its 3 s and collects the result; level 2 starts after.
        Assert.True(f.StepUntil(() => Game.isPlay && !Game.isPause && Game.m_levelId == 2, 20f), "the second run did not start");
        Assert.Equal((1, 1, 0), (tally.RunsStarted, tally.RunsWon, tally.RunsLost));

        // Level 2: the car is destroyed; the relive offer is taken (the advertisement pays out), then it is destroyed again.
        Assert.True(f.StepUntil(() => Game.clickStage == 1, 2f));
        Game.Car_Obj!.GetComponent<CC_Player>()!.OnObjDestroy();
        Assert.True(f.StepUntil(() => RunFixture.IsShown(UIs.UI_Relive), 2f));
        f.Step(0.3f);
        RunFixture.Ui(UIs.UI_Relive)!.GetComponent<CC_Relive>()!.OnRelive_1();
        Assert.True(f.StepUntil(() => Game.isPlay && !Game.isPause && Game.clickStage == 1, 5f), "the pilot did not play on after the relive");
        Assert.Equal(1, tally.RelivesTaken);

        // With no relives left, the next crash leads to the result screen instead of another
        // offer.
        Game.reliveNum = 0;
        Game.Car_Obj!.GetComponent<CC_Player>()!.OnObjDestroy();
        Assert.True(f.StepUntil(() => RunFixture.IsShown(UIs.UI_Result), 3f));
        f.Step(RunFixture.Frame);

        // The relive continues the second run, so two crashes still give two starts and one loss.
        Assert.Equal((2, 1, 1, 1), (tally.RunsStarted, tally.RunsWon, tally.RunsLost, tally.RelivesTaken));
        Assert.Equal(2, tally.LevelReached);
        // A loss does not advance the saved level.
        Assert.Equal(2, UserData.GetGameModeAndLevel(1));
        Assert.Empty(f.World.Errors);
    }
}
