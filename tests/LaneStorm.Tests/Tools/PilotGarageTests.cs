/*
 * Lets the pilot play between runs and checks which chests, cars and drone videos it takes. Start
 * builds a world over small tables with a tally and a pilot; each test then sets the save and
 * steps until a screen shows and hides again. Results are read from the tally's garage counters
 * and from the save, and the world's error list must stay empty.
 */
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Tests.Run;
using LaneStorm.Tools;

namespace LaneStorm.Tests.Tools;

public class PilotGarageTests
{
    private static CC_Game Game => CC_Game.instance;

    /// <summary>Level 1 lasts 3 s; level 2 is a boss level; cars 102 to 104 can be won; drones 1 and 2 need 1 and 3 videos.</summary>
    private static RunTables Tables()
    {
        RunTables t = RunTables.Default().With(1, 1, ("time", 3), ("enemyDatas", "")).With(1, 2, ("isBoss", 1), ("enemyDatas", ""));
        for (int id = 103; id <= 104; id++)
        {
            t.Equips.Add(new() { ["id"] = id, ["type"] = 1, ["odd"] = 100, ["blood"] = 100.0, ["maxnum"] = 1, ["prefab"] = "Test/Car", ["sprite"] = "" });
        }

        // Add appends, so row 1 still comes from the default tables; with the two rows above it
        // gives the winnable cars 102 to 104.
        t.Equips[1]["odd"] = 100;
        int[] needed = { 1, 3 };
        for (int id = 1; id <= 2; id++)
        {
            // Drones share the equip table with the cars and are told apart by type 2, so drone
            // ids 1 and 2 do not clash with car ids.
            t.Equips.Add(new() { ["id"] = id, ["type"] = 2, ["maxnum"] = 1, ["prefab"] = "Prefabs/Drones/Drone1", ["sprite"] = "Art/Drones/Drone" + id });
            t.UAVs.Add(new() { ["id"] = id, ["equipid"] = id, ["odd"] = 0, ["maxProgress"] = needed[id - 1] });
        }

        return t;
    }

    /// <summary>
    /// The caller owns the returned fixture and must dispose it, hence the using block in each
    /// test.
    /// </summary>
    private static (RunFixture, RunTally) Start(bool ads)
    {
        var f = new RunFixture(Tables(), ads: ads);
        RunTally tally = f.World.CreateObject("Tally").AddComponent<RunTally>();
        f.World.CreateObject("AutoPilot").AddComponent<AutoPilot>();
        return (f, tally);
    }

    /// <summary>
    /// The three keys open three chests; with advertisements the count ends at nine, so six more
    /// are paid for by video keys.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 9)]
    public void AfterAResultWithThreeKeysThePilotOpensAChestPerKeyTakesTheVideoKeysAndGoesHome(bool ads, int chests)
    {
        (RunFixture f, RunTally tally) = Start(ads);
        using (f)
        {
            UserData.SetKeyNum(3);
            // Opening is awaited before closing, because the lottery is not shown at first and a
            // wait for it to be hidden would succeed at once.
            Assert.True(f.StepUntil(() => RunFixture.IsShown(UIs.UI_OpenGift), 20f), "the lottery did not open");
            Assert.True(f.StepUntil(() => !RunFixture.IsShown(UIs.UI_OpenGift), 120f), "the pilot did not leave the lottery");

            Assert.Equal(chests, tally.Garage.LotteryBoxesOpened);
            Assert.Equal(chests, UserData.GetKeyLottoNum());
            Assert.Equal(0, UserData.GetKeyNum());
            Assert.True(f.StepUntil(() => Game.isPlay && Game.m_levelId == 2, 10f), "the next run did not start");
            Assert.False(RunFixture.IsShown(UIs.UI_Result));
            Assert.Empty(f.World.Errors);
        }
    }

    /// <summary>
    /// One chest is free, and the second depends on a video, so it is opened only in the case with
    /// advertisements.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void AtTheBossGiftThePilotOpensTheFreeChestAndOneMoreByVideoThenCollectsTheResult(bool ads, int chests)
    {
        (RunFixture f, RunTally tally) = Start(ads);
        using (f)
        {
            UserData.SetGameModeAndLevel(1, 2);
            // The run must be on before the win is forced below.
            Assert.True(f.StepUntil(() => Game.isPlay && !Game.isPause, 10f));
            Game.OnGameSuccess(1);
            // There is no step between the win and this check, so the boss gift has to open within
            // the call itself.
            Assert.True(RunFixture.IsShown(UIs.UI_BossGift));
            Assert.True(f.StepUntil(() => RunFixture.IsShown(UIs.UI_Result), 60f), "the pilot did not leave the boss gift");

            Assert.Equal(chests, tally.Garage.BossGiftBoxesOpened);
            Assert.True(f.StepUntil(() => RunFixture.IsShown(UIs.UI_Main) && !RunFixture.IsShown(UIs.UI_Result), 20f));
            Assert.Empty(f.World.Errors);
        }
    }

    [Fact]
    public void BetweenRunsThePilotPicksTheBestCarItOwnsInTheGarageAndTakesADroneVideoInTheShop()
    {
        (RunFixture f, RunTally tally) = Start(ads: true);
        using (f)
        {
            // Car 103 is granted here while 104 is merely in the table, so a pick of 103 shows
            // that ownership counts.
            UserData.SetEquip(103, 1);
            UserData.SetUnlockUIFunction(4);
            UserData.SetGameModeAndLevel(1, 3);
            CC_Main.instance!.Init();

            Assert.True(f.StepUntil(() => RunFixture.IsShown(UIs.UI_ChangeCar), 20f), "the garage was not opened");
            Assert.True(f.StepUntil(() => !RunFixture.IsShown(UIs.UI_ChangeCar), 20f), "the pilot did not leave the garage");
            Assert.Equal(103, UserData.GetCurCarEquip());
            Assert.Equal(1, tally.Garage.CarChanges);

            Assert.True(f.StepUntil(() => RunFixture.IsShown(UIs.UI_UAVShop), 20f), "the drone shop was not opened");
            Assert.True(f.StepUntil(() => !RunFixture.IsShown(UIs.UI_UAVShop), 30f), "the pilot did not leave the drone shop");
            // One video brings drone 2 to 1 of the 3 its table row asks for.
            Assert.Equal(1, UserData.GetUAVProgress(2));
            Assert.True(f.StepUntil(() => Game.isPlay, 20f), "no run started after the visits");
            // The garage choice has to reach the run, not just the save.
            Assert.Equal(103, Game.CurCarID);
            Assert.Empty(f.World.Errors);
        }
    }
}
