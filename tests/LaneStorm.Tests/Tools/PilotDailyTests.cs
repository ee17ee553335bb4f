/*
 * Drives the pilot through one daily screen at a time and checks the save afterwards. Each test
 * prepares the save, opens its screen, and adds the pilot components last, so the pilot meets a
 * screen that is already up. It then steps the game until the screen, and in most tests the gain
 * popup too, is hidden, and the asserts compare counters and gold with the values from before.
 */
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Screens;
using LaneStorm.Tests.Screens;
using LaneStorm.Tools;

namespace LaneStorm.Tests.Tools;

public class PilotDailyTests
{
    private static (AutoPilot Run, PilotDaily Daily) Pilots(DailyGame g)
    {
        SceneObject o = g.World.CreateObject("Pilot");
        return (o.AddComponent<AutoPilot>(), o.AddComponent<PilotDaily>());
    }

    [Fact]
    public void ThePilotTakesTheSignInAndConfirmsWhatItPays()
    {
        using var g = new DailyGame(store => store.SetInt(UserData.SignsKey, 3));
        ulong gold = UserData.GetGoldNum();
        CC_UIManager.OpenUI(UIs.UI_SignIn, UIs.UI_None);
        Pilots(g);

        g.Step(() => !DailyGame.IsShown(UIs.UI_SignIn) && !DailyGame.IsShown(UIs.UI_Gain), 6);

        Assert.Equal(4, UserData.GetSignIndex());
        Assert.Equal(gold + 2500, UserData.GetGoldNum());
    }

    [Fact]
    public void ThePilotDoublesOfflineGoldWithAVideoWhenOneIsReady()
    {
        using var g = new DailyGame(store => store.SetInt(UserData.GameModePrefix + "1", 3));
        // The stamp is stored before the clock moves on, so 1000 seconds of absence lie behind the
        // screen when it opens.
        UserData.SetTodayTime(CC_OffLine.OffLineStamp);
        g.Now = g.Now.AddSeconds(1000);
        g.Step(1.2f);
        ulong gold = UserData.GetGoldNum();
        CC_UIManager.OpenUI(UIs.UI_OffLine, UIs.UI_None)!.GetComponent<CC_OffLine>()!.Init(0);
        Pilots(g);

        g.Step(() => !DailyGame.IsShown(UIs.UI_OffLine) && !DailyGame.IsShown(UIs.UI_Gain), 15);

        // 1000 seconds at 30 gold each make 30000, and the video doubles that to 60000.
        Assert.Equal(2 * 1000UL * 30, DailyGame.Screen<CC_OffLine>(UIs.UI_OffLine).collectedGold);
        Assert.Equal(gold + 2 * 1000UL * 30, UserData.GetGoldNum());
    }

    [Fact]
    public void ThePilotDrawsEveryReadyStepOnBothTabsAndCloses()
    {
        using var g = new DailyGame();
        UserData.SetAchiveProgress(101, 3);
        UserData.SetAchiveProgress(103, 1);
        UserData.SetAchiveProgress(1, 6);
        CC_UIManager.OpenUI(UIs.UI_Achieve, UIs.UI_None);
        Pilots(g);

        g.Step(() => !DailyGame.IsShown(UIs.UI_Achieve) && !DailyGame.IsShown(UIs.UI_Gain), 30);

        // Two steps of achievement 101, one of 103 and one of 1 make the four.
        Assert.Equal(4, CC_Achieve.instance!.drawnSteps);
        Assert.True(UserData.IsDrawAchive(101, 0) && UserData.IsDrawAchive(101, 1));
        Assert.True(UserData.IsDrawAchive(103, 0));
        Assert.True(UserData.IsDrawAchive(1, 0));
        Assert.False(CC_Config.IsDrawAchieve());
    }

    [Fact]
    public void ThePilotReadsAnAnnouncementToTheEnd()
    {
        using var g = new DailyGame();
        // The flag starts at 0, so the true read at the end comes from the pilot's reading.
        g.Store.SetInt(UserData.IsDrawAnnounAwardPrefix + "1", 0);
        CC_UIManager.OpenUI(UIs.UI_Announ, UIs.UI_None)!.GetComponent<CC_Announ>()!.Init(1);
        Pilots(g);

        g.Step(() => !DailyGame.IsShown(UIs.UI_Announ), 3);

        Assert.True(UserData.IsDrawAnnounAward(1));
        Assert.Equal(1, CC_Announ.instance!.drawnNum);
    }
}
