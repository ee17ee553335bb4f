/*
 * Checks when a full-screen ad may open, what it does to the game while open, and how the next one
 * is loaded. Placements add a weight to the counter advertVar; IsShowInterstitial and
 * IsShowInterstitial_3 add and may show, while IsShowInterstitial_2 is used to add without
 * showing. A show needs the counter at its threshold, a loaded ad and enough time since a rewarded
 * video, and it then lowers the counter. The counter starts at AD_LoginVar, which is 30, so the
 * expected totals include it.
 */
using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Device.Ads;
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Services;

public sealed class InterstitialTests
{
    private const string HubScene = "Game";

    /// <summary>
    /// Each row pairs a level with its threshold: 150 at level 3, 120 from 4 to 9, and 100 from 10
    /// on, with rows on both sides of each change.
    /// </summary>
    [Theory]
    [InlineData(3, 150)]
    [InlineData(4, 120)]
    [InlineData(9, 120)]
    [InlineData(10, 100)]
    [InlineData(40, 100)]
    public void ShowsWhenTheCounterReachesTheLevelsThreshold(int level, float odds)
    {
        using var f = new ServicesFixture(level);
        f.Step(1.1f);
        Assert.Equal(StaticData.AD_LoginVar, f.Advert.advertVar);

        // Stops one short of the threshold: at level 3 the weight is 150 - 30 - 1 = 119, giving
        // 149, and the next weight of 1 reaches 150 exactly, which is enough.
        Assert.False(f.Advert.IsShowInterstitial(odds - StaticData.AD_LoginVar - 1, HubScene));
        Assert.Equal(odds, f.Advert.advertOdds);
        Assert.Null(f.Sdk.OpenAd);

        Assert.True(f.Advert.IsShowInterstitial(1, HubScene));
        Assert.IsType<InterstitialAd>(f.Sdk.OpenAd);
        Assert.Equal(MathF.Max(0, odds - StaticData.AD_ShowInterstitial), f.Advert.advertVar);
        Assert.Equal(1, f.Advert.advertType);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AtTheFirstLevelsTheCounterStandsStillButTheLoadingScreensClosingCanShow(int level)
    {
        using var f = new ServicesFixture(level);
        f.Step(1.1f);

        Assert.False(f.Advert.IsShowInterstitial(500, HubScene));
        Assert.Equal(StaticData.AD_LoginVar, f.Advert.advertVar);

        // IsShowInterstitial_3 works at these levels with a threshold of 100: 30 + 30 = 60, then
        // 39 gives 99 and is refused, and 1 more gives 100 and shows.
        f.Advert.IsShowInterstitial_2(StaticData.AD_LoginVar);
        Assert.False(f.Advert.IsShowInterstitial_3(39, HubScene));
        Assert.True(f.Advert.IsShowInterstitial_3(1, HubScene));
        Assert.Equal(0, f.Advert.advertVar);
    }

    [Fact]
    public void AtLevelFiveTheEndScreenAfterOneRunShowsAndLeavesTwentyEight()
    {
        using var f = new ServicesFixture(5);
        f.Step(1.1f);

        // Follows one session at level 5: 30 + 30 = 60, closing the loading screen and starting a
        // run add 3 together, and 63 stays under 120. The end screen must therefore weigh at least
        // 57, and the show's cost leaves 28.
        f.Advert.IsShowInterstitial_2(StaticData.AD_LoginVar);
        Assert.False(f.Advert.IsShowInterstitial_3(StaticData.AD_CloseLoadingVar, HubScene));
        Assert.False(f.Advert.IsShowInterstitial(StaticData.AD_StartGame, "StartGame"));
        Assert.Equal(63, f.Advert.advertVar);
        Assert.Empty(f.Analytics("Show_Interstitial"));

        Assert.True(f.Advert.IsShowInterstitial(StaticData.AD_EndGame, "EndGame"));
        Assert.Equal(28, f.Advert.advertVar);
        Assert.Equal(["Interstitial=1"], f.Analytics("Show_Interstitial"));
    }

    [Fact]
    public void AWeightOfZeroNeverShowsWhateverTheCounter()
    {
        using var f = new ServicesFixture(12);
        f.Step(1.1f);
        f.Advert.IsShowInterstitial_2(400);

        // The counter stands at 430, far above the 100 needed at level 12, so the zero weight is
        // what holds these two placements back.
        Assert.False(f.Advert.IsShowInterstitial(StaticData.AD_OpenAchieveVar, "OpenAchieve"));
        Assert.False(f.Advert.IsShowInterstitial(StaticData.AD_ShowAD, ""));
        Assert.Null(f.Sdk.OpenAd);
        Assert.Equal(430, f.Advert.advertVar);

        Assert.True(f.Advert.IsShowInterstitial(StaticData.AD_CloseAchieveVar, "CloseAchieve"));
    }

    /// <summary>
    /// The first row asks while the ad is still loading, the second after its load has failed at 1
    /// s.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 1.1f)]
    public void WithoutALoadedInterstitialNothingShowsAndTheCounterKeepsGrowing(bool fails, float wait)
    {
        using var f = new ServicesFixture(5, start: false);
        if (fails)
        {
            f.Plan(AdFormat.Interstitial).Enqueue(AdFill.Failed(1f, "No fill."));
        }

        f.Begin();
        f.Step(wait);

        Assert.False(f.Advert.IsShowInterstitial(200, HubScene));
        // 30 + 200, with nothing deducted because nothing was shown.
        Assert.Equal(230, f.Advert.advertVar);
        Assert.Null(f.Sdk.OpenAd);
        Assert.Equal(0, f.Advert.advertType);
        Assert.False(f.Game.isLockAD);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Empty(f.Analytics("Show_Interstitial"));
        Assert.Equal(fails, f.LogLines.Exists(l => l.EndsWith("HandleFailedToReceiveAd event received with message: No fill.", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheCardFreezesAndMutesTheGameAndClosesOnlyAfterThreeSeconds()
    {
        using var f = new ServicesFixture(12);
        f.Step(1.1f);
        // A scale other than 1 shows that closing restores the previous value instead of resetting
        // it to normal speed.
        f.World.Time.TimeScale = 0.1f;
        Assert.True(f.Advert.IsShowInterstitial(100, HubScene));
        f.Step(ServicesFixture.Frame);
        double frozenAt = f.World.Time.Time;
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.True(CC_Config.instance.isPauseSound);
        Assert.True(AudioService.Current.IsPaused);
        Assert.Equal(0f, AudioService.Current.ListenerVolume);
        Assert.True(f.Game.isLockAD);
        Assert.Contains(f.LogLines, l => l.EndsWith("HandleAdOpened event received", StringComparison.Ordinal));

        f.Step(1f);
        Assert.Contains("You can close this in 2", f.Sdk.CardTexts);
        // With the countdown at 2 the tap is ignored; the same tap works once "Close" has replaced
        // the countdown.
        f.TapClose();
        Assert.NotNull(f.Sdk.OpenAd);

        f.Step(2f);
        Assert.Equal(["Advertisement", "Interstitial", "Close"], f.Sdk.CardTexts);
        Assert.Equal(frozenAt, f.World.Time.Time);
        f.TapClose();
        Assert.Null(f.Sdk.OpenAd);
        Assert.Equal(0, f.Advert.advertType);
        Assert.Equal(0.1f, f.World.Time.TimeScale);
        Assert.False(AudioService.Current.IsPaused);
        Assert.Equal(1f, AudioService.Current.ListenerVolume);

        // The input lock is checked a little later than the rest, so it may outlast the card by up
        // to 1.1 s.
        f.Step(1.1f);
        Assert.False(f.Game.isLockAD);
    }

    [Fact]
    public void AfterAShowANewInterstitialLoadsAndCanShowAgain()
    {
        using var f = new ServicesFixture(12);
        f.Step(1.1f);
        Assert.True(f.Advert.IsShowInterstitial(100, HubScene));
        InterstitialAd first = f.Advert.interstitial!;
        f.Step(3f);
        f.TapClose();
        Assert.Null(f.Sdk.OpenAd);

        Assert.NotSame(first, f.Advert.interstitial);
        Assert.Equal(2, f.Requests(AdFormat.Interstitial));
        // The replacement was requested on closing but has not loaded yet. This call still adds
        // its 200, so after the load a weight of 1 is enough.
        Assert.False(f.Advert.IsShowInterstitial(200, HubScene));
        f.Step(1.1f);
        Assert.True(f.Advert.IsShowInterstitial(1, HubScene));
    }

    [Fact]
    public void AnInterstitialThatFailsToShowIsReplacedByANewOne()
    {
        using var f = new ServicesFixture(12, start: false);
        f.Plan(AdFormat.Interstitial).Enqueue(AdFill.FailsToShow(1f));
        f.Begin();
        f.Step(1.1f);

        // Returns true although the ad then breaks: the failure comes to light in the next frame,
        // which also restores the state and requests a replacement.
        Assert.True(f.Advert.IsShowInterstitial(100, HubScene));
        f.Step(ServicesFixture.Frame);
        Assert.Null(f.Sdk.OpenAd);
        Assert.Equal((0, 1f), (f.Advert.advertType, f.World.Time.TimeScale));
        Assert.Equal(2, f.Requests(AdFormat.Interstitial));

        f.Step(1.1f);
        Assert.True(f.Advert.IsShowInterstitial(200, HubScene));
        Assert.IsType<InterstitialAd>(f.Sdk.OpenAd);
    }

    // real seconds between a rewarded video's closing and a placement whose counter is full → whether it opens
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(29.5f, false)]
    [InlineData(30.5f, true)]
    public void NoInterstitialOpensWithinThirtySecondsOfARewardedVideo(float after, bool opens)
    {
        using var f = new ServicesFixture(12);
        f.Step(1.1f);
        int paid = 0;
        f.Advert.ShowRequestRewardBasedVideo("Relive", () => paid++, "");
        f.Step(6f);
        f.TapClose();
        // Fills the counter to at least 500, so the time since the video is what decides the
        // result.
        f.Advert.IsShowInterstitial_2(500);
        f.Step(after);

        Assert.Equal(1, paid);
        Assert.Equal(opens, f.Advert.IsShowInterstitial(StaticData.AD_CloseAchieveVar, "CloseAchieve"));
        Assert.Equal(opens, f.Sdk.OpenAd is InterstitialAd);
    }
}
