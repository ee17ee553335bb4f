/*
 * Checks the hub's upgrade buttons, which take either gold or a watched video. Each button is
 * backed by an UpgradeLine holding its price, the upgrades made so far, the quota after which a
 * video is asked for, and isLookAD, which is set once a video has paid for a level. Tests write
 * these fields or the saved gold, let the hub step so that it redraws, and then check the button's
 * children, the level and the gold. Entering the hub draws the quotas at random, so a test that
 * needs a certain quota sets it after the fixture has reached the hub.
 */
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Tests.Screens;

public class HubUpgradeTests
{
    private static CC_Main Main => HubFixture.Main;

    /// <summary>A hub with the upgrades unlocked and this much gold.</summary>
    private static HubFixture Hub(ulong gold)
    {
        var f = new HubFixture(() =>
        {
            UserData.SetUnlockUIFunction(1);
            UserData.SetGold(gold);
        });
        f.ToHub();
        return f;
    }

    [Fact]
    public void WithQuotaThreeTheFourthPressAsksForAVideoAndAfterItTheLevelRisesAndANewQuotaIsDrawn()
    {
        using HubFixture f = Hub(1_000_000);
        UpgradeLine line = Main.MainAttack;
        line.quota = 3;
        ulong gold = UserData.GetGoldNum();
        ulong paid = 0;
        for (int press = 1; press <= 3; press++)
        {
            // Adds the price in force before the click, so the sum stays right if the price
            // changes with the level.
            paid += line.price;
            f.Click(Main.m_EquipUpgrade_Btn_Obj);
            Assert.Equal(1 + press, UserData.GetMainAttackLevel());
        }

        Assert.Equal(gold - paid, UserData.GetGoldNum());
        // Child 2 of the button holds the level label, child 3 the price group and child 5 the
        // advert mark.
        Assert.Equal("Lv.4", Main.m_EquipUpgrade_Btn_Obj.GetChild(2).GetComponent<UiText>()!.Text);
        Assert.False(Main.m_EquipUpgrade_Btn_Obj.GetChild(3).ActiveSelf);
        Assert.True(Main.m_EquipUpgrade_Btn_Obj.GetChild(5).ActiveSelf);

        f.AdReady();
        f.Click(Main.m_EquipUpgrade_Btn_Obj);
        // The press only opens the video; level and gold must stay as they were until it has been
        // watched.
        Assert.Equal("FreeUpgrade_MainAttack", GameAdvert.instance!.awardName);
        Assert.Equal(4, UserData.GetMainAttackLevel());
        Assert.Equal(gold - paid, UserData.GetGoldNum());

        f.WatchToTheEnd();
        Assert.Equal(5, UserData.GetMainAttackLevel());
        Assert.Equal(gold - paid, UserData.GetGoldNum());
        Assert.InRange(line.quota, 3, 5);
        Assert.Equal(0, line.made);
        Assert.True(line.isLookAD);
        Assert.Equal("Lv.5", Main.m_EquipUpgrade_Btn_Obj.GetChild(2).GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void AVideoNotWatchedToTheEndGivesNoLevel()
    {
        using HubFixture f = Hub(0);
        // With no gold the first press already leads to a video, although the quota is not used
        // up.
        f.AdReady();
        f.Click(Main.m_UAVUpgrade_Btn_Obj);
        Assert.NotNull(HubFixture.Ads.OpenAd);
        f.Step(1f);
        f.World.Pointer.Press(HubFixture.Ads.CloseButtonPosition);
        f.Step(HubFixture.Frame);
        f.World.Pointer.Release(HubFixture.Ads.CloseButtonPosition);
        f.Step(1f);

        Assert.Equal(1, UserData.GetUAVAttackLevel());
        Assert.False(Main.UAVAttack.isLookAD);
    }

    // made / quota, gold against the price, the advert flag → price group, advert mark, face (1 the line's own, 0 grey).
    [Theory]
    [InlineData(0, 3, true, false, true, false, 1)]
    [InlineData(2, 3, false, false, false, true, 1)]
    [InlineData(2, 3, false, true, true, false, 0)]
    [InlineData(3, 3, true, false, false, true, 1)]
    [InlineData(3, 3, false, true, false, true, 1)]
    public void TheButtonShowsThePriceOrTheVideoOfferAsItsStateSays(int made, int quota, bool enoughGold, bool isLookAD, bool price, bool advert, int face)
    {
        using HubFixture f = Hub(0);
        UpgradeLine line = Main.MainAttack;
        line.made = made;
        line.quota = quota;
        line.isLookAD = isLookAD;
        // Gold equal to the price is enough, so one less is the nearest case that falls short.
        UserData.SetGold(enoughGold ? line.price : line.price - 1);
        f.Step(0.1f);

        Assert.Equal(price, Main.m_EquipUpgrade_Btn_Obj.GetChild(3).ActiveSelf);
        Assert.Equal(advert, Main.m_EquipUpgrade_Btn_Obj.GetChild(5).ActiveSelf);
        Assert.Same(Main.m_Upgrade_Btn_Sprites[face == 0 ? 0 : 1], Main.m_EquipUpgrade_Btn_Obj.GetComponent<UiImage>()!.Sprite);
    }

    [Fact]
    public void ShortOfGoldAfterTheFreeUpgradeAPressShowsTheNoticeAndTakesNothing()
    {
        using HubFixture f = Hub(10);
        // With the flag set, a lack of gold no longer leads to a video, so the press can only end
        // in the notice.
        Main.Income.isLookAD = true;
        f.Step(0.1f);

        f.Click(Main.m_IncomeUpgrade_Btn_Obj);

        Assert.True(HubFixture.Shown(UIs.UI_Gain_3));
        Assert.Equal(CC_Config.GetTxt("txt_game_info_1"), CC_UIManager.GetUi(UIs.UI_Gain_3)!.GetComponent<LaneStorm.Run.CC_Gain_3>()!.m_Info_Text.Text);
        Assert.Equal(10UL, UserData.GetGoldNum());
        Assert.Equal(1, UserData.GetIncomeLevel());
        Assert.Null(HubFixture.Ads.OpenAd);
    }

    [Fact]
    public void EachReturnToTheHubDrawsFreshQuotasAndClearsTheAdvertFlags()
    {
        using HubFixture f = Hub(0);
        Main.MainAttack.made = 2;
        Main.MainAttack.isLookAD = true;

        Main.Init();

        Assert.Equal(0, Main.MainAttack.made);
        Assert.False(Main.MainAttack.isLookAD);
        // The upper bound itself is not drawn, hence the minus one.
        Assert.InRange(Main.MainAttack.quota, StaticData.freeUpgradeMinSum, StaticData.freeUpgradeMaxSum - 1);
    }
}
