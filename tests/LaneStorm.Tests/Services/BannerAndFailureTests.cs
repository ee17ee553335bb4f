using LaneStorm.Engine.Device.Ads;
using LaneStorm.Engine.Device.Analytics;

namespace LaneStorm.Tests.Services;

public sealed class BannerAndFailureTests
{
    [Fact]
    public void TheBannerComesUpOnceLoadedAndIsNeverCreatedTwice()
    {
        using var f = new ServicesFixture();
        Assert.Null(f.Sdk.VisibleBanner);
        f.Step(1.1f);

        Assert.Same(f.Advert.bannerView, f.Sdk.VisibleBanner);
        Assert.True(f.World.Find("Ad Banner")!.ActiveSelf);
        Assert.Equal(["BannerView=1"], f.Analytics("Show_BannerView"));

        f.Advert.DestroyBanner();
        f.Advert.RequestBanner();
        f.Step(1.1f);
        Assert.Same(f.Advert.bannerView, f.Sdk.VisibleBanner);
        Assert.Equal(1, f.Requests(AdFormat.Banner));
    }

    [Fact]
    public void ABannerWithoutFillLogsAndStaysEmpty()
    {
        using var f = new ServicesFixture(start: false);
        f.Plan(AdFormat.Banner).Enqueue(AdFill.Failed(0.5f, "Network unreachable."));
        f.Begin();
        f.Step(1.1f);
        f.Advert.RequestBanner();
        f.Step(1.1f);

        Assert.Null(f.Sdk.VisibleBanner);
        Assert.Empty(f.Analytics("Show_BannerView"));
        Assert.Contains(f.LogLines, l => l.EndsWith("HandleFailedToReceiveAd event received with message: Network unreachable.", StringComparison.Ordinal));
        Assert.Equal(1, f.Requests(AdFormat.Banner));
    }

    [Fact]
    public void AVideoThatFailsToShowReportsItAndGrantsNothing()
    {
        using var f = new ServicesFixture();
        f.Step(1.1f);
        InterstitialAd other = f.Sdk.CreateInterstitial("another-app");
        other.Load();
        f.Step(1.1f);
        other.Show();
        int paid = 0;

        f.Advert.ShowRequestRewardBasedVideo("UAV_FreeGet", () => paid++, "");
        f.Step(ServicesFixture.Frame);
        Assert.Equal(0, f.Advert.advertType);
        Assert.Equal(["Advert=UAV_FreeGet"], f.Analytics("Advert_FailShow"));
        Assert.Contains(f.LogLines, l => l.EndsWith("HandleRewardedAdFailedToShow event received with message: Another advertisement is open.", StringComparison.Ordinal));

        f.Step(3f);
        f.TapClose();
        f.Step(1.1f);
        Assert.Equal(0, paid);
        Assert.False(f.Game.isLockAD);
    }

    [Fact]
    public void WithoutIdsTheServicesStayOffQuietly()
    {
        using var f = new ServicesFixture(settings: "{ }");
        f.Step(2f);

        Assert.False(f.Sdk.IsInitialized);
        Assert.Empty(f.Advert.reward_List);
        Assert.False(f.Advert.IsShowInterstitial(500, "Game"));
        int paid = 0;
        f.Advert.ShowRequestRewardBasedVideo("AddPower", () => paid++, "");
        f.Step(7f);
        Assert.Null(f.Sdk.OpenAd);
        Assert.Equal(0, paid);
        Assert.Contains(f.LogLines, l => l.EndsWith("No ads application id in the service settings: advertising is off.", StringComparison.Ordinal));

        Assert.False(f.Statistic.Attribution.IsStarted);
        f.Statistic.OnStatistic_KeyLotto();
        Assert.Single(f.Analytics("KeyLotto"));
        Assert.Empty(f.Events(AttributionSdk.Service, "KeyLotto"));
    }
}
