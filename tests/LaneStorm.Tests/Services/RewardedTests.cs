/*
 * Follows rewarded videos through GameAdvert: loads fill reward_List, ShowRequestRewardBasedVideo
 * opens the first loaded entry, and the callback runs only once a fully watched video has closed.
 * Tests either plan load outcomes before Begin or rely on the default fill after 1 s, hence the
 * many steps of 1.1 s. Step counts real seconds, because an open card freezes the game's clock
 * while its own countdown goes on. TapClose itself runs three frames, so its checks see the state
 * after the SDK has reported the closing.
 */
using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Device.Ads;
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Services;

public sealed class RewardedTests
{
    private const string Label = "DoubleDraw";

    [Fact]
    public void TheFirstReadyVideoShowsAndANewOneTakesItsPlaceAtTheEnd()
    {
        using var f = new ServicesFixture(start: false);
        // Plans are taken in request order, so entry 0 needs 30 s and entry 1 half a second. After
        // 0.6 s only the second is ready.
        f.Plan(AdFormat.Rewarded).Enqueue(AdFill.Filled(30f));
        f.Plan(AdFormat.Rewarded).Enqueue(AdFill.Filled(0.5f));
        f.Begin();
        f.Step(0.6f);
        RewardedAd stillLoading = f.Advert.reward_List[0];
        RewardedAd ready = f.Advert.reward_List[1];

        f.Advert.ShowRequestRewardBasedVideo(Label, () => { }, "");
        Assert.Same(ready, f.Sdk.OpenAd);
        Assert.Equal(1, f.Advert.rewardId);

        f.TapClose();
        // The shown video left index 1 and its replacement was appended, so the count stays at 2.
        // That third load has the default 1 s fill and is still loading after TapClose's three
        // frames.
        Assert.Equal(2, f.Advert.reward_List.Count);
        Assert.Same(stillLoading, f.Advert.reward_List[0]);
        Assert.NotSame(ready, f.Advert.reward_List[1]);
        Assert.Equal(AdState.Loading, f.Advert.reward_List[1].State);
        Assert.Equal(3, f.Requests(AdFormat.Rewarded));
    }

    [Fact]
    public void AWatchedVideoPaysOnceAndOnlyAfterItCloses()
    {
        using var f = new ServicesFixture();
        f.Step(1.1f);
        int paid = 0;

        f.Advert.ShowRequestRewardBasedVideo(Label, () => paid++, "");
        Assert.Equal(["Advert=" + Label], f.Analytics("Show_Advert"));
        f.Step(1.1f);
        // The countdown is rounded up: 1.1 s into a 5 s video leaves 3.9 s, shown as 4. Four more
        // seconds pass the end.
        Assert.Contains("Reward in 4", f.Sdk.CardTexts);
        f.Step(4f);
        Assert.Contains("Reward granted", f.Sdk.CardTexts);
        Assert.True(f.Advert.isAward);
        f.Step(2f);
        Assert.Equal(0, paid);

        f.TapClose();
        Assert.Null(f.Sdk.OpenAd);
        // Closing does not pay by itself; the callback follows within the next 0.3 s, and the
        // later 2 s show that it is not repeated.
        Assert.Equal(0, paid);
        f.Step(0.3f);
        Assert.Equal(1, paid);
        f.Step(2f);
        Assert.Equal(1, paid);
        Assert.Equal(["Advert=" + Label], f.Analytics("Advert_Reward"));
        Assert.False(f.Advert.isAward);
        Assert.Equal(1, f.Save.Save.Store.GetInt(UserData.AdvertAllKey, 0));
    }

    [Fact]
    public void ClosingEarlyForfeitsTheRewardAndLeavesNothingForTheNextVideo()
    {
        using var f = new ServicesFixture();
        f.Step(1.1f);
        int forfeited = 0;
        int watched = 0;

        f.Advert.ShowRequestRewardBasedVideo("AddPower", () => forfeited++, "");
        f.Step(2.1f);
        Assert.Contains("Reward in 3", f.Sdk.CardTexts);
        f.TapClose();
        f.Step(2f);
        Assert.Equal(0, forfeited);
        Assert.Empty(f.Analytics("Advert_Reward"));

        f.Advert.ShowRequestRewardBasedVideo("ChallengeCool", () => watched++, "");
        f.Step(5.1f);
        f.TapClose();
        f.Step(0.3f);
        // The second video is watched to its end, so a callback left over from the forfeited one
        // would show up here as a 1.
        Assert.Equal((0, 1), (forfeited, watched));
        Assert.Equal(["Advert=ChallengeCool"], f.Analytics("Advert_Reward"));
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 1.1f)]
    public void WithoutAReadyVideoNothingHappensAndNothingIsCalledBack(bool fails, float wait)
    {
        using var f = new ServicesFixture(start: false);
        if (fails)
        {
            // The first two loads fail after 1 s and their refills take the two 30 s plans.
            // Without those, the refills would fill by default during the 7 s below.
            f.Plan(AdFormat.Rewarded).Enqueue(AdFill.Failed(1f));
            f.Plan(AdFormat.Rewarded).Enqueue(AdFill.Failed(1f));
            f.Plan(AdFormat.Rewarded).Enqueue(AdFill.Failed(30f));
            f.Plan(AdFormat.Rewarded).Enqueue(AdFill.Failed(30f));
        }

        f.Begin();
        f.Step(wait);
        int paid = 0;

        f.Advert.ShowRequestRewardBasedVideo(Label, () => paid++, "");
        // In the case that asks at 0.5 s the loads fill during this wait, and still no card opens:
        // a refused request is not kept for later.
        f.Step(7f);
        Assert.Null(f.Sdk.OpenAd);
        Assert.Equal(0, f.Advert.advertType);
        Assert.False(f.Game.isLockAD);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Empty(f.Analytics("Show_Advert"));
        Assert.Equal(0, paid);
    }

    [Fact]
    public void TheVideoFreezesAndMutesTheGameUntilItCloses()
    {
        using var f = new ServicesFixture();
        f.Step(1.1f);
        f.World.Time.TimeScale = 2f;

        f.Advert.ShowRequestRewardBasedVideo(Label, () => { }, "");
        f.Step(ServicesFixture.Frame);
        double frozenAt = f.World.Time.Time;
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.True(AudioService.Current.IsPaused);
        Assert.True(f.Game.isLockAD);
        Assert.Contains(f.LogLines, l => l.EndsWith("HandleRewardedAdOpening event received", StringComparison.Ordinal));

        // Six real seconds outlast the video, yet the game time must equal the value taken one
        // frame after opening.
        f.Step(6f);
        Assert.Equal(frozenAt, f.World.Time.Time);
        f.TapClose();
        Assert.Equal(2f, f.World.Time.TimeScale);
        Assert.False(AudioService.Current.IsPaused);
        Assert.Contains(f.LogLines, l => l.EndsWith("HandleAdClosed event received", StringComparison.Ordinal));
        // The ad lock is given another 1.1 s to lift, whereas time scale and sound are already
        // back when TapClose returns.
        f.Step(1.1f);
        Assert.False(f.Game.isLockAD);
    }

    [Fact]
    public void RequestsWhileACardIsOpenAreIgnored()
    {
        using var f = new ServicesFixture(12);
        f.Step(1.1f);
        // The interstitial takes the one open card, and advertType must stay at 1 after the video
        // request is turned away.
        Assert.True(f.Advert.IsShowInterstitial(100, "Game"));
        int paid = 0;

        f.Advert.ShowRequestRewardBasedVideo(Label, () => paid++, "");
        Assert.IsType<InterstitialAd>(f.Sdk.OpenAd);
        Assert.Equal(1, f.Advert.advertType);
        Assert.Empty(f.Analytics("Show_Advert"));
        Assert.False(f.Advert.IsShowInterstitial(500, "Game"));

        f.Step(3.1f);
        f.TapClose();
        f.Step(1f);
        Assert.Equal(0, paid);
        Assert.Equal(2, f.Advert.reward_List.Count);
        // The refused request used up neither of the loaded videos.
        Assert.All(f.Advert.reward_List, v => Assert.True(v.IsLoaded()));
    }

    [Fact]
    public void FailingLoadsRefillTenTimesThenPauseForAMinute()
    {
        // The initializer sets DefaultFill after the constructor has run, so the start must wait
        // for Begin; otherwise the first loads would already have taken the 1 s fill.
        using var f = new ServicesFixture(start: false) { DefaultFill = AdFill.Failed(0.1f) };
        f.Begin();

        f.Step(5f);
        Assert.Equal(10 * f.Advert.rewardSum, f.Requests(AdFormat.Rewarded));
        Assert.True(f.Advert.isLoad);

        // Ten rounds of 0.1 s end about 1 s after the start, so the minute's pause lasts until
        // about 61 s. This step reaches 59 s, still inside it.
        f.Step(54f);
        Assert.Equal(10 * f.Advert.rewardSum, f.Requests(AdFormat.Rewarded));

        // The pause over, ten more refills fail as quickly and the next pause begins.
        f.Step(4f);
        Assert.Equal(20 * f.Advert.rewardSum, f.Requests(AdFormat.Rewarded));
        Assert.True(f.Advert.isLoad);
        Assert.Equal(f.Advert.rewardSum, f.Advert.reward_List.Count);
    }

    [Fact]
    public void ARefillIsForgivenAfterTenQuietSeconds()
    {
        using var f = new ServicesFixture();
        Assert.Equal(1, f.Advert.loadNum);
        // The first load counts as 1 in loadNum, and the checks on either side of 10 s bracket the
        // moment it drops back to 0.
        f.Step(9.8f);
        Assert.Equal(1, f.Advert.loadNum);
        f.Step(0.4f);
        Assert.Equal(0, f.Advert.loadNum);
    }
}
