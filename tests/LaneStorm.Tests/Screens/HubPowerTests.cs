/*
 * Checks how the hub shows, spends, restores and sells power, whose ordinary maximum is 20. Each
 * test builds a HubFixture, brings it to the hub, changes the save through UserData and reads
 * CC_Main's labels and objects. Recovery rests on a time stamp kept under the key "power": a
 * running hub counts down from it, and a restarted one works out the time away. A test that sets
 * power below 20 therefore stamps the time as well, or recovery would start from whatever stamp
 * the save held.
 */
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Screens;

public class HubPowerTests
{
    private static CC_Main Main => HubFixture.Main;

    private static string PowerText => Main.m_Power_Text.Text;

    private static HubFixture Hub(Action? save = null)
    {
        var f = new HubFixture(save);
        f.ToHub();
        return f;
    }

    [Fact]
    public void AFreshSaveShowsFullPowerWithoutACountdown()
    {
        using HubFixture f = Hub();
        Assert.Equal("20/20", PowerText);
        Assert.False(Main.m_RecoverPower_Obj.ActiveSelf);
    }

    /// <summary>
    /// Only the step from 20 to 19 stamps the time; the second spend, 100 seconds later, leaves the
    /// stamp alone. The wait is 600 seconds, so about 500 remain, shown as roughly 08:20, and the
    /// two missing points return together when it runs out.
    /// </summary>
    [Fact]
    public void TwoRunsFromFullStampOnceAndTheCountdownBringsBackBothPointsAtOnce()
    {
        using HubFixture f = Hub();
        Assert.True(Main.OnUsePower(1));
        string stamp = UserData.GetTodayTime("power");
        f.Step(100);
        Assert.True(Main.OnUsePower(1));
        Assert.Equal(stamp, UserData.GetTodayTime("power"));
        Main.Init();

        Assert.Equal("18/20", PowerText);
        Assert.True(Main.m_RecoverPower_Obj.ActiveSelf);
        CC_RecoverPower countdown = Main.m_RecoverPower_Obj.GetComponent<CC_RecoverPower>()!;
        Assert.InRange(countdown.time, 499, 501);
        Assert.Matches("^08:[12][0-9]$", countdown.m_RecoverPowerTime_Text.Text);

        // Stops just short of the end, where nothing may have come back yet; the next 1.5 seconds
        // must bring both points.
        f.Step(499.5f);
        Assert.Equal("18/20", PowerText);
        Assert.True(f.StepUntil(() => PowerText == "20/20", 1.5f));
        Assert.False(Main.m_RecoverPower_Obj.ActiveSelf);
    }

    /// <summary>
    /// Nothing returns before 600 seconds: 18 stays 18 after 300 but becomes 20 after 601. Power of
    /// 25 is neither cut to 20 nor raised, and its countdown stays hidden.
    /// </summary>
    [Theory]
    [InlineData(18, 300, 18)]
    [InlineData(18, 601, 20)]
    [InlineData(12, 3600, 20)]
    [InlineData(0, 1200, 20)]
    [InlineData(25, 3600, 25)]
    [InlineData(20, 99999, 20)]
    public void AtTheNextStartPowerHasComeBackForTheTimeAwayNeverPastTheMaximumAndNeverBelowBoughtPower(int power, int secondsAgo, int shown)
    {
        using var f = new HubFixture();
        f.ToHub();
        UserData.SetPower(power);
        UserData.SetTodayTime("power");

        f.Restart(TimeSpan.FromSeconds(secondsAgo));
        f.ToHub();

        Assert.Equal(shown, UserData.GetPower());
        Assert.Equal($"{shown}/20", PowerText);
        Assert.Equal(shown < 20, Main.m_RecoverPower_Obj.ActiveSelf);
    }

    [Fact]
    public void PowerComesBackAcrossMidnight()
    {
        // Stamped at 23:55 and read at 00:10, so a difference of clock times without the date
        // would come out negative. The 900 seconds away cover one full wait, and 3 becomes 20.
        using var f = new HubFixture(start: new DateTime(2026, 3, 14, 23, 55, 0));
        f.ToHub();
        UserData.SetPower(3);
        UserData.SetTodayTime("power");

        f.Restart(TimeSpan.FromMinutes(15));
        f.ToHub();

        Assert.Equal(20, UserData.GetPower());
    }

    /// <summary>
    /// Going from 21 to 20 keeps the old stamp, since nothing is missing yet; going from 20 to 19
    /// writes a new one. The five seconds in between keep the times of the two spends apart.
    /// </summary>
    [Fact]
    public void SpendingFromAboveTheMaximumStampsOnlyWhenItLeavesTheMaximum()
    {
        using HubFixture f = Hub(() => UserData.SetPower(21));
        Assert.Equal("21/20", PowerText);
        Assert.False(Main.m_RecoverPower_Obj.ActiveSelf);
        string before = UserData.GetTodayTime("power");

        Main.OnUsePower(1);
        Assert.Equal(before, UserData.GetTodayTime("power"));
        f.Step(5);
        Main.OnUsePower(1);
        Assert.Equal(CC_Config.GetTodayTime(), UserData.GetTodayTime("power"));
        Assert.Equal(19, UserData.GetPower());
    }

    [Fact]
    public void WithoutPowerTheStartButtonOpensThePowerDialogAndAVideoBuysTenPastTheMaximum()
    {
        using HubFixture f = Hub(() =>
        {
            // Stamped at the present time, so opening the hub restores nothing and the start
            // button finds 0.
            UserData.SetPower(0);
            UserData.SetTodayTime("power");
        });
        f.Click(Main.m_StartGame_Btn_Obj);
        f.Step(0.3f);

        Assert.True(Main.m_RecoverPower_UI_Obj.ActiveSelf);
        Assert.False(HubFixture.Game.isMove);
        Assert.True(Main.isMain);
        Assert.Equal("+" + StaticData.buyPower, Main.m_RecoverPower_UI_Obj.GetChild(2).GetChild(0).GetComponent<UiText>()!.Text);

        f.AdReady();
        f.Click(Main.m_RecoverPower_Free_Btn_Obj);
        f.WatchToTheEnd();

        Assert.Equal(10, UserData.GetPower());
        Assert.Equal("10/20", PowerText);
        Assert.False(Main.m_RecoverPower_UI_Obj.ActiveSelf);
    }

    [Fact]
    public void JewelsShortOpenTheFreeGoldOfferAndTakeNothing()
    {
        using HubFixture f = Hub(() =>
        {
            UserData.SetPower(0);
            UserData.SetTodayTime("power");
            // Five jewels are below the price of 20, so the press must swap the power dialog for
            // the offer.
            UserData.SetJewel(5);
        });
        Main.OnShowRecoverPower_UI();
        f.Step(0.1f);

        f.Click(Main.m_RecoverPower_UI_Obj.Find("Panel/Jewel_Btn")!);

        Assert.True(HubFixture.Shown(UIs.UI_PromptFreeBuy));
        Assert.Equal(5, UserData.GetJewelNum());
        Assert.Equal(0, UserData.GetPower());
        Assert.False(Main.m_RecoverPower_UI_Obj.ActiveSelf);
    }

    /// <summary>
    /// The price is 20 jewels, 25 - 20 = 5, and bought power is not capped: 20 + 10 = 30.
    /// </summary>
    [Fact]
    public void TwentyJewelsBuyTenPower()
    {
        using HubFixture f = Hub(() => UserData.SetJewel(25));
        Main.OnShowRecoverPower_UI();
        f.Step(0.1f);

        f.Click(Main.m_RecoverPower_UI_Obj.Find("Panel/Jewel_Btn")!);

        Assert.Equal(5, UserData.GetJewelNum());
        Assert.Equal(30, UserData.GetPower());
        Assert.Equal("30/20", PowerText);
        Assert.Equal("5", Main.m_Jewel_Text.Text);
    }

    /// <summary>
    /// Fractions of a second are dropped, not rounded: 59.5 gives 00:59.
    /// </summary>
    [Theory]
    [InlineData(59.5f, "00:59")]
    [InlineData(600f, "10:00")]
    [InlineData(0.4f, "00:00")]
    public void TheCountdownShowsWholeMinutesAndSeconds(float seconds, string shown)
    {
        using HubFixture f = Hub(() =>
        {
            UserData.SetPower(10);
            UserData.SetTodayTime("power");
        });
        Assert.True(Main.m_RecoverPower_Obj.ActiveInHierarchy);
        CC_RecoverPower countdown = Main.m_RecoverPower_Obj.GetComponent<CC_RecoverPower>()!;

        countdown.OnShowTimeText(seconds);

        Assert.Equal(shown, countdown.m_RecoverPowerTime_Text.Text);
    }
}
