using LaneStorm.Engine.Store;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Screens;

/// <summary>The hub's daily chain through the daily screens, pressed as a player presses them.</summary>
public class DailyChainTests
{
    private static CC_Announ Announ => DailyGame.Screen<CC_Announ>(UIs.UI_Announ);

    private static CC_Gain Gain => DailyGame.Screen<CC_Gain>(UIs.UI_Gain);

    // A player back after a while: three unread announcements, sign-in and tasks unlocked, level 3.
    private static Action<PreferenceStore> Returning(int level = 3) => store =>
    {
        store.SetInt(UserData.UAVAttackLevelKey, 4);
        store.SetInt(UserData.FirstGameKey, 4);
        store.SetInt(UserData.UnlockUIFunctionKey, 3);
        store.SetInt(UserData.GameModePrefix + "1", level);
    };

    private static void Confirm(DailyGame g)
    {
        g.Step(0.3f);
        g.Tap(Gain.m_Confirm_Btn_Obj);
    }

    [Fact]
    public void ANewSaveSeesOnlyTheWelcomeAndTheChainEnds()
    {
        using var g = new DailyGame(announcements: true);
        g.Step(0.6f);

        Assert.True(DailyGame.IsShown(UIs.UI_Announ));
        Assert.Equal(1, Announ.id);
        Assert.True(CC_Main.instance!.isStart);
        g.Tap(Announ.m_Confirm_Btn_obj);

        Assert.False(DailyGame.IsShown(UIs.UI_Announ));
        Assert.False(DailyGame.IsShown(UIs.UI_SignIn));
        Assert.False(DailyGame.IsShown(UIs.UI_OffLine));
        Assert.False(CC_Main.instance.isStart);
        Assert.True(UserData.IsDrawAnnounAward(0) && UserData.IsDrawAnnounAward(1) && UserData.IsDrawAnnounAward(2));
    }

    [Fact]
    public void AReturningPlayerGoesThroughEachAnnouncementOnceThenTheSignInThenOfflineEarnings()
    {
        using var g = new DailyGame(Returning(), announcements: true);
        g.Step(0.6f);
        ulong gold = UserData.GetGoldNum();
        ulong owed = (ulong)CC_Config.GetCompensate_Gold(2, 3);
        Assert.True(owed > 0);

        Assert.Equal(0, Announ.id);
        g.Tap(Announ.m_Draw_Btn_Obj);
        g.Step(0.3f);
        Assert.Equal(1, Announ.id);
        Assert.True(DailyGame.IsShown(UIs.UI_Gain));
        g.Tap(Announ.m_Confirm_Btn_obj);
        Assert.Equal(2, Announ.id);
        g.Tap(Announ.m_Confirm_Btn_obj);
        Assert.False(DailyGame.IsShown(UIs.UI_Announ));
        Assert.Equal(3, Announ.drawnNum);

        // The sign-in waits above the compensation's gain screen; its claim opens one more.
        Assert.True(DailyGame.IsShown(UIs.UI_SignIn));
        g.Tap(DailyGame.Screen<CC_SignIn>(UIs.UI_SignIn).m_SignIn_Btn_Obj);
        Assert.Equal(1, UserData.GetSignIndex());
        g.Tap(DailyGame.Screen<CC_SignIn>(UIs.UI_SignIn).m_Confirm_Btn_Obj);
        Assert.False(DailyGame.IsShown(UIs.UI_OffLine));

        // The claim's gold was shown over the compensation's list, whose second award comes next, above the offline
        // earnings the chain has opened meanwhile; each award pays once.
        Confirm(g);
        Assert.Equal(new[] { "UI_OffLine", "UI_Gain" }, DailyGame.ShownScreens().TakeLast(2));
        Confirm(g);
        Assert.False(DailyGame.IsShown(UIs.UI_Gain));

        // Never stamped before: the time away is capped at four hours.
        CC_OffLine offline = DailyGame.Screen<CC_OffLine>(UIs.UI_OffLine);
        Assert.True(DailyGame.IsShown(UIs.UI_OffLine));
        Assert.Equal(14400UL * 30, offline.goldNum);
        g.Tap(offline.m_Close_Btn_Obj);
        Assert.False(CC_Main.instance!.isStart);
        Assert.Equal(gold + owed + 1 + 1000 + 14400UL * 30, UserData.GetGoldNum());
    }

    // Seconds in the background and whether coming back opens the offline screen.
    [Theory]
    [InlineData(20, false)]
    [InlineData(29, false)]
    [InlineData(31, true)]
    [InlineData(5 * 3600, true)]
    public void ComingBackAfterMoreThanThirtySecondsOpensTheOfflineScreen(int away, bool opens)
    {
        using var g = new DailyGame(Returning(level: 2));
        g.Step(1f);
        g.Tap(DailyGame.Screen<CC_OffLine>(UIs.UI_OffLine).m_Close_Btn_Obj);
        Assert.False(CC_Main.instance!.isStart);

        CC_Main.instance.OnApplicationPause(true);
        g.Now = g.Now.AddSeconds(away);
        CC_Main.instance.OnApplicationPause(false);
        g.Step(0.1f);

        Assert.Equal(opens, DailyGame.IsShown(UIs.UI_OffLine));
        if (opens)
        {
            Assert.Equal((ulong)Math.Min(away, 14400) * 20, DailyGame.Screen<CC_OffLine>(UIs.UI_OffLine).goldNum);
        }
        else
        {
            Assert.Equal(CC_Config.GetTodayTime(), UserData.GetTodayTime(CC_OffLine.OffLineStamp));
        }
    }
}
