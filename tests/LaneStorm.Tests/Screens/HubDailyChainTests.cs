/*
 * Plays the hub's daily chain with empty probe screens in place of the real ones, and checks their
 * order and when offline earnings are offered. Start runs the app twice over one save, then puts a
 * probe at each chain id in the UI manager's table. Tests read the open probe through OpenOne and
 * answer it through Close, which hides it and calls OnEveryDayFirstGame so that the chain moves
 * on. What a screen would normally store, such as a drawn award, the tests write to UserData
 * themselves.
 */
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Screens;

/// <summary>The daily chain over probe screens at the announcement, sign-in and offline ids.</summary>
public class HubDailyChainTests
{
    private static readonly UIs[] Chain = [UIs.UI_Announ, UIs.UI_SignIn, UIs.UI_OffLine];

    private static CC_Main Main => HubFixture.Main;

    /// <summary>A second start of the app (so offline earnings count) with the sign-in unlocked, probes at the chain's ids.</summary>
    private static (HubFixture F, Dictionary<UIs, ProbeScreen> Probes) Start(TimeSpan away)
    {
        var f = new HubFixture(() =>
        {
            UserData.SetUnlockUIFunction(4);
            UserData.SetGameModeAndLevel(1, 6);
        });
        f.ToHub();

        // The first start answered the welcome and took the sign-in; this start finds both open again.
        f.Restart(away, () =>
        {
            // Both values are written before the new scene is built, so the hub finds them when
            // its chain begins.
            UserData.SetIsSign(0);
            LaneStorm.Engine.Loop.World.Current!.Prefs!.SetInt(UserData.IsDrawAnnounAwardPrefix + "1", 0);
        });
        f.Step(HubFixture.Frame);
        var probes = new Dictionary<UIs, ProbeScreen>();
        SceneObject root = CC_UIManager.GetUi(UIs.UI_Main)!.Parent!;
        foreach (UIs id in Chain)
        {
            SceneObject screen = f.World.CreateObject(id.ToString(), root);
            probes[id] = screen.AddComponent<ProbeScreen>();
            screen.SetActive(false);
            // The table is indexed by the number of the id, so from here on the manager opens and
            // closes the probe.
            CC_UIManager.Instance!.Uis[(int)id] = screen;
        }

        return (f, probes);
    }

    /// <summary>
    /// Gives null when the chain shows nothing, and fails the test if two probes are active
    /// together, since the chain must show one screen at a time.
    /// </summary>
    private static UIs? OpenOne(Dictionary<UIs, ProbeScreen> probes)
    {
        UIs[] open = probes.Where(p => p.Value.Obj.ActiveSelf).Select(p => p.Key).ToArray();
        Assert.True(open.Length <= 1, "more than one screen of the chain is open");
        return open.Length == 0 ? null : open[0];
    }

    /// <summary>The screen closes as its own close button would: hidden, then the chain goes on.</summary>
    private static void Close(HubFixture f, UIs id)
    {
        CC_UIManager.CloseUIByID(id);
        Main.OnEveryDayFirstGame();
        f.Step(0.1f);
    }

    [Fact]
    public void TheChainOpensTheAnnouncementsThenTheSignInThenTheOfflineEarningsAndOnlyThenTheStartWorks()
    {
        (HubFixture f, Dictionary<UIs, ProbeScreen> probes) = Start(TimeSpan.FromHours(2));
        using HubFixture _ = f;
        Assert.True(f.StepUntil(() => OpenOne(probes) != null, 5));
        var seen = new List<UIs>();
        while (OpenOne(probes) is { } open)
        {
            seen.Add(open);
            Assert.True(Main.isStart);
            // Pressing start on each pass proves that no run can begin while any screen of the
            // chain is still waiting.
            f.Click(Main.m_StartGame_Btn_Obj);
            f.Step(0.3f);
            Assert.False(HubFixture.Game.isMove);
            if (open == UIs.UI_Announ)
            {
                // Drawing its award is what the announcement screen does; the next undrawn one would come next.
                UserData.SetIsDrawAnnounAward(1);
            }

            Close(f, open);
        }

        Assert.Equal([UIs.UI_Announ, UIs.UI_SignIn, UIs.UI_OffLine], seen);
        Assert.False(Main.isStart);
        // The order is 0 before the chain begins and 4 once it is over.
        Assert.Equal(4, Main.order);

        // Later calls (a screen closing again) open nothing.
        Main.OnEveryDayFirstGame();
        Assert.Null(OpenOne(probes));
        f.Click(Main.m_StartGame_Btn_Obj);
        Assert.True(f.StepUntil(() => HubFixture.Game.isPlay, 3));
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(31, true)]
    public void OfflineEarningsComeOnlyAfterMoreThanThirtySecondsAway(int seconds, bool offline)
    {
        (HubFixture f, Dictionary<UIs, ProbeScreen> probes) = Start(TimeSpan.FromSeconds(seconds));
        using HubFixture _ = f;
        // With the award drawn and the sign-in taken, offline earnings are the only screen left
        // that could open.
        UserData.SetIsDrawAnnounAward(1);
        UserData.SetIsSign(1);
        // The second condition ends the wait when nothing opens: after 20 seconds away the chain
        // finishes without a screen and clears isStart.
        Assert.True(f.StepUntil(() => OpenOne(probes) != null || CC_Main.instance is { isStart: false }, 5));

        Assert.Equal(offline ? UIs.UI_OffLine : null, OpenOne(probes));
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(31, true)]
    public void APauseOfTwentySecondsMovesTheStampAndOneOfThirtyOneOpensOfflineEarnings(int seconds, bool opens)
    {
        (HubFixture f, Dictionary<UIs, ProbeScreen> probes) = Start(TimeSpan.FromHours(2));
        using HubFixture _ = f;
        // An open probe keeps this condition false for the full five seconds, so the result is not
        // asserted; the loop below closes whatever is open.
        f.StepUntil(() => !Main.isStart && OpenOne(probes) == null, 5);
        while (OpenOne(probes) is { } open)
        {
            UserData.SetIsDrawAnnounAward(1);
            Close(f, open);
        }

        Assert.False(Main.isStart);
        Main.OnApplicationPause(true);
        string paused = UserData.GetTodayTime("OffLine");
        // Moving Start shifts the clock without running a frame, so the time passes only between
        // pause and resume.
        f.Start = f.Start.AddSeconds(seconds);
        Main.OnApplicationPause(false);

        Assert.Equal(opens, probes[UIs.UI_OffLine].Obj.ActiveSelf);
        string stamp = UserData.GetTodayTime("OffLine");
        if (opens)
        {
            // After 31 seconds the offer opens and the stamp still holds the moment of the pause;
            // after 20 seconds nothing opens and the stamp moves to the current time.
            Assert.Equal(paused, stamp);
        }
        else
        {
            Assert.Equal(CC_Config.GetTodayTime(), stamp);
            Assert.NotEqual(paused, stamp);
        }
    }
}
