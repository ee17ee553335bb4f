/*
 * Checks how the game treats its banner, a rewarded video that cannot be shown, and a start
 * without service ids. A ServicesFixture supplies the world, the ad service and the log; a test
 * that needs a particular load result builds it with start: false, queues the result through Plan
 * and then calls Begin. Step moves time on in seconds, so each assertion belongs to the moment
 * just reached. What is on screen is read from the SDK, and what was reported from the analytics
 * and log lines.
 */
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

        // Destroying and requesting again leaves the same view up and the request count at 1, so
        // the pair can be repeated without loading a second banner.
        f.Advert.DestroyBanner();
        f.Advert.RequestBanner();
        f.Step(1.1f);
        Assert.Same(f.Advert.bannerView, f.Sdk.VisibleBanner);
        Assert.Equal(1, f.Requests(AdFormat.Banner));
    }

    [Fact]
    public void TheBannersPageFreezesTheGameUntilClosedAndShowsNothingElse()
    {
        using var f = new ServicesFixture(12);
        f.Step(1.1f);

        f.World.Pointer.Press(new(f.World.ScreenWidth / 2f, f.World.ScreenHeight - 5f));
        f.Step(ServicesFixture.Frame);
        f.World.Pointer.Release(new(f.World.ScreenWidth / 2f, f.World.ScreenHeight - 5f));
        f.Step(0.1f);
        Assert.Same(f.Advert.bannerView, f.Sdk.OpenAd);
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.False(f.Advert.IsShowInterstitial(500, "Game"));

        f.TapClose();
        Assert.Null(f.Sdk.OpenAd);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Equal(0, f.Advert.advertType);
        Assert.Empty(f.Analytics("Show_Interstitial"));
        // The refused 500 was still counted: from the starting 30, a weight of 1 alone would give
        // 31, short of the 100 needed at level 12.
        Assert.True(f.Advert.IsShowInterstitial(1, "Game"));
    }

    [Fact]
    public void ABannerWithoutFillLogsAndStaysEmpty()
    {
        using var f = new ServicesFixture(start: false);
        f.Plan(AdFormat.Banner).Enqueue(AdFill.Failed(0.5f, "Network unreachable."));
        f.Begin();
        f.Step(1.1f);
        // Asking again after the failure sends no new load, which the request count of 1 pins
        // down.
        f.Advert.RequestBanner();
        f.Step(1.1f);

        Assert.Null(f.Sdk.VisibleBanner);
        Assert.Empty(f.Analytics("Show_BannerView"));
        Assert.Contains(f.LogLines, l => l.EndsWith("HandleFailedToReceiveAd event received with message: Network unreachable.", StringComparison.Ordinal));
        Assert.Equal(1, f.Requests(AdFormat.Banner));
    }

    [Fact]
    public void AVideoThatFailsToShowReportsItGrantsNothingAndIsReplaced()
    {
        using var f = new ServicesFixture(start: false);
        f.Plan(AdFormat.Rewarded).Enqueue(AdFill.FailsToShow(1f, "Broken creative."));
        // A 30 s load keeps the second video pending, so the broken one is the one ready to show.
        f.Plan(AdFormat.Rewarded).Enqueue(AdFill.Filled(30f));
        f.Begin();
        f.Step(1.1f);
        RewardedAd broken = f.Advert.reward_List[0];
        int paid = 0;

        f.Advert.ShowRequestRewardBasedVideo("UAV_FreeGet", () => paid++, "");
        f.Step(ServicesFixture.Frame);
        Assert.Null(f.Sdk.OpenAd);
        Assert.Equal(0, f.Advert.advertType);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Equal(["Advert=UAV_FreeGet"], f.Analytics("Advert_FailShow"));
        Assert.Contains(f.LogLines, l => l.EndsWith("HandleRewardedAdFailedToShow event received with message: Broken creative.", StringComparison.Ordinal));
        Assert.DoesNotContain(broken, f.Advert.reward_List);
        Assert.Equal(2, f.Advert.reward_List.Count);

        // Leaves time for a late payout or a lingering lock to appear before both are ruled out.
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
        // Analytics still records the event, while attribution, which has not started, receives
        // none.
        f.Statistic.OnStatistic_KeyLotto();
        Assert.Single(f.Analytics("KeyLotto"));
        Assert.Empty(f.Events(AttributionSdk.Service, "KeyLotto"));
    }
}
