/*
 * Checks the screen that pays gold for time spent away from the game. Every test starts in Away,
 * which stores a time stamp, moves the clock and then opens the screen, so the gap between stamp
 * and clock is the absence being paid. The tests then tap buttons or call their handlers and
 * compare the stored gold with a balance read after the screen opened, so only the collecting
 * itself is measured.
 */
using LaneStorm.Engine.Store;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Screens;

public class OffLineTests
{
    private const int Level = 4;

    private static CC_OffLine OffLine => DailyGame.Screen<CC_OffLine>(UIs.UI_OffLine);

    /// <summary>
    /// The stamp has to be written before the clock moves and Init called after it, because the
    /// screen measures the gap between the two. A negative value puts the stamp in the future.
    /// </summary>
    private static DailyGame Away(int seconds)
    {
        var g = new DailyGame(store => store.SetInt(UserData.GameModePrefix + "1", Level));
        UserData.SetTodayTime(CC_OffLine.OffLineStamp);
        g.Now = g.Now.AddSeconds(seconds);
        CC_UIManager.OpenUI(UIs.UI_OffLine, UIs.UI_None)!.GetComponent<CC_OffLine>()!.Init(0);
        return g;
    }

    // Seconds away, the seconds paid (at the level's 40 gold a second) and whether the cap notice shows.
    [Theory]
    [InlineData(31, 31, false)]
    [InlineData(100, 100, false)]
    [InlineData(3 * 3600, 3 * 3600, false)]
    [InlineData(4 * 3600, 4 * 3600, false)]
    [InlineData(5 * 3600, 4 * 3600, true)]
    public void TheTimeAwayIsPaidAtTheOfflineRateUpToFourHours(int away, int paid, bool capped)
    {
        using DailyGame g = Away(away);
        ulong before = UserData.GetGoldNum();
        // At level 4 a second is worth 4 * 10 = 40 gold, so five hours away are paid as 14400 * 40
        // = 576000.
        ulong gold = (ulong)paid * Level * 10;

        Assert.Equal(gold, OffLine.goldNum);
        Assert.Equal("+" + CC_Config.OnNumConversions(gold, 2), OffLine.m_Gold_Num_Text.Text);
        Assert.Equal("+" + CC_Config.OnNumConversions(gold * 2, 2), OffLine.m_Double_Num_Text.Text);
        Assert.True(OffLine.m_DoubleReceive_Btn_Obj.ActiveSelf);
        Assert.Equal(capped, OffLine.m_Info_Obj.Obj.ActiveSelf);
        if (capped)
        {
            Assert.Equal(UiTextWith4(), OffLine.m_Info_Obj.Text);
        }

        g.Tap(OffLine.m_Close_Btn_Obj);

        Assert.False(DailyGame.IsShown(UIs.UI_OffLine));
        Assert.Equal(before + gold, UserData.GetGoldNum());
        // Collecting moves the stamp to the present, so the same absence is not counted again at
        // the next opening.
        Assert.Equal(CC_Config.GetTodayTime(), UserData.GetTodayTime(CC_OffLine.OffLineStamp));
        Assert.Equal(gold, OffLine.collectedGold);
    }

    private static string UiTextWith4() => CC_Config.GetTxt("txt_offline_max").Replace("%n", "4", StringComparison.Ordinal);

    [Fact]
    public void CollectingTwiceInOneFramePaysOnce()
    {
        using DailyGame g = Away(600);
        ulong before = UserData.GetGoldNum();

        OffLine.OnClick_CommonReceive_Btn();
        OffLine.OnClick_CommonReceive_Btn();
        OffLine.OnDoubleReceive();
        // The balance is read only after these frames, so a second payment arriving late would be
        // caught as well.
        g.Step(0.5f);

        Assert.Equal(before + 600UL * Level * 10, UserData.GetGoldNum());
        Assert.False(DailyGame.IsShown(UIs.UI_Gain));
    }

    [Fact]
    public void TheDoubleIsPaidOnlyOnceTheVideoRanToTheEnd()
    {
        using DailyGame g = Away(1000);
        g.Step(1.2f);
        ulong before = UserData.GetGoldNum();
        ulong gold = 1000UL * Level * 10;

        g.Tap(OffLine.m_DoubleReceive_Btn_Obj);
        g.WatchVideo(toTheEnd: false);
        // Breaking off the video leaves the screen open and the balance untouched, so the player
        // can try again.
        Assert.True(DailyGame.IsShown(UIs.UI_OffLine));
        Assert.Equal(before, UserData.GetGoldNum());

        g.Step(1.2f);
        g.Tap(OffLine.m_DoubleReceive_Btn_Obj);
        g.WatchVideo();
        g.Step(0.5f);

        Assert.False(DailyGame.IsShown(UIs.UI_OffLine));
        Assert.True(DailyGame.IsShown(UIs.UI_Gain));
        Assert.Equal(before + 2 * gold, UserData.GetGoldNum());
        Assert.Equal(2 * gold, OffLine.collectedGold);
    }

    [Fact]
    public void AStampInTheFutureFromAClockSetBackPaysNothing()
    {
        using DailyGame g = Away(-86400);
        // The clock stands a day before the stamp, and the time away is held at 0 instead of
        // becoming -86400.
        Assert.Equal(0, OffLine.offLineTime);
        Assert.Equal(0UL, OffLine.goldNum);
        Assert.Equal("+0", OffLine.m_Gold_Num_Text.Text);
    }
}
