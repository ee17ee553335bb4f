/*
 * Drives the ads SDK through a world stepped by hand and checks what its ads report and when. The
 * constructor initialises the SDK and steps once, so each test starts with "initialised" already
 * in _events. Track adds an ad's events to that same list in order of arrival, and most tests then
 * load, step 1.1 s, show and compare the list. Requests made on an ad are answered on a later
 * frame, so a Step has to come between an action and the check of its event.
 */
using System.Numerics;
using LaneStorm.Engine.Device.Ads;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Tests.Device;

public sealed class AdSdkTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the world, the SDK and the event
    /// list are not shared between tests.
    /// </summary>
    private readonly World _world = new(seed: 3);
    private readonly AdSdk _sdk;
    private readonly List<string> _events = new();

    public AdSdkTests()
    {
        _sdk = _world.CreateObject("Ads").AddComponent<AdSdk>();
        _sdk.Initialize("app", () => _events.Add("initialised"));
        Step(Frame);
    }

    [Fact]
    public void CallbacksArriveOnLaterFramesNeverInsideTheCall()
    {
        InterstitialAd ad = Track(_sdk.CreateInterstitial("unit"));
        ad.Load();
        // Load has returned but nothing has been reported yet; the load then completes somewhere
        // between 0.9 s and 1.1 s.
        Assert.Equal(["initialised"], _events);
        Step(0.9f);
        Assert.DoesNotContain("loaded", _events);
        Step(0.2f);
        Assert.Contains("loaded", _events);

        ad.Show();
        Assert.DoesNotContain("opening", _events);
        // The ad counts as open at once, although its opening event waits for the next frame.
        Assert.Same(ad, _sdk.OpenAd);
        Step(Frame);
        Assert.Contains("opening", _events);
    }

    [Fact]
    public void TimersRunOnRealTimeWhileTheGameIsFrozen()
    {
        // At time scale 0 game time stands still, so loading and the reward countdown can finish
        // only if they run on unscaled time.
        _world.Time.TimeScale = 0f;
        RewardedAd ad = Track(_sdk.CreateRewarded("unit"));
        ad.Load();
        Step(1.1f);
        ad.Show();
        Step(_sdk.Settings.RewardedSeconds + 0.1f);
        Assert.Equal(["initialised", "loaded", "opening", "earned"], _events);
    }

    [Fact]
    public void AnInterstitialRefusesToCloseBeforeItsDelay()
    {
        InterstitialAd ad = Track(_sdk.CreateInterstitial("unit"));
        ad.Load();
        Step(1.1f);
        ad.Show();
        // At 2.9 s closing is refused and at 3.1 s it is allowed, which places the delay between
        // the two.
        Step(2.9f);
        Assert.False(_sdk.CanClose);
        Assert.False(_sdk.PressClose());
        Step(0.2f);
        Assert.True(_sdk.PressClose());
        Step(Frame);
        Assert.Equal("closed", _events[^1]);
        Assert.Equal(AdState.Used, ad.State);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(5.1f, true)]
    public void ARewardedVideoEarnsOnlyWhenItRanToTheEnd(float watched, bool earns)
    {
        RewardedAd ad = Track(_sdk.CreateRewarded("unit"));
        ad.Load();
        Step(1.1f);
        ad.Show();
        Step(watched);
        // Closing is accepted even after 1 s: a rewarded ad may be left early, at the price of the
        // reward.
        Assert.True(_sdk.PressClose());
        Step(Frame);
        Assert.Equal(earns, _events.Contains("earned"));
        Assert.Equal("closed", _events[^1]);
    }

    [Fact]
    public void ShowingFailsWhenNotLoadedWhenUsedOrWhileAnotherIsOpen()
    {
        RewardedAd first = Track(_sdk.CreateRewarded("unit"));
        RewardedAd second = Track(_sdk.CreateRewarded("unit"));
        // Not loaded yet, so the state named in the message is Idle. The failure comes as an
        // event, not as an exception.
        second.Show();
        Step(Frame);
        Assert.Equal("failed to show: The advertisement is not ready (Idle).", _events[^1]);

        first.Load();
        second.Load();
        Step(1.1f);
        first.Show();
        // Both ads are loaded, so the only reason left to refuse the second is that the first is
        // open.
        second.Show();
        Step(Frame);
        Assert.Equal("failed to show: Another advertisement is open.", _events[^1]);

        // Closing uses up the first ad. Its later Show fails with Used, as one load allows one
        // showing.
        _sdk.PressClose();
        first.Show();
        Step(Frame);
        Assert.Equal("failed to show: The advertisement is not ready (Used).", _events[^1]);
    }

    [Fact]
    public void ARewardedAdPlaysItsCountdownToTheCloseWithoutAllocatingOnceWarm()
    {
        var texts = new AdTexts { RewardIn = "Reward in %n s" };
        _sdk.Texts = () => texts;
        int earned = 0, closed = 0;
        // The measured part: showing, the whole countdown, the close and the frame that delivers
        // the closed event.
        void Watch(RewardedAd ad)
        {
            ad.Show();
            Step(_sdk.Settings.RewardedSeconds + 0.1f);
            _sdk.PressClose();
            Step(Frame);
        }

        // Creates and loads an ad outside the measurement, since a new handle and its event
        // handlers do allocate.
        RewardedAd Loaded()
        {
            RewardedAd ad = _sdk.CreateRewarded("unit");
            ad.EarnedReward += () => earned++;
            ad.Closed += () => closed++;
            ad.Load();
            Step(1.1f);
            return ad;
        }

        // The first ad makes the countdown's texts and the card; a handle is one ad, made before the measure.
        Watch(Loaded());
        long fewest = long.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            RewardedAd next = Loaded();
            // An ad can be shown only once, so each round needs a fresh one. The repetition is
            // therefore done by this loop, with a single run per call, and the smallest result is
            // kept.
            fewest = Math.Min(fewest, Allocations.Fewest(() => Watch(next), rounds: 1));
        }

        // One warm-up ad and three measured ones make four. This proves that the countdowns really
        // ran to the reward.
        Assert.Equal((4, 4), (earned, closed));
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void LoadsFailWithoutFillOrBeforeInitialisation()
    {
        var world = new World(seed: 4);
        AdSdk sdk = world.CreateObject("Ads").AddComponent<AdSdk>();
        // A fill rate of 0 makes every load fail, and the shorter load time brings that within the
        // 30 frames below, 0.6 s in all.
        sdk.Settings = new AdSettings { FillRate = 0, LoadSeconds = 0.5f };
        var messages = new List<string>();
        BannerAd early = sdk.CreateBanner("unit");
        early.FailedToLoad += messages.Add;
        // Loading before Initialize must fail with its own message, even though initialisation
        // follows before the next step.
        early.Load();
        sdk.Initialize("app", () => { });
        world.Step(Frame);

        BannerAd late = sdk.CreateBanner("unit");
        late.FailedToLoad += messages.Add;
        late.Load();
        for (int i = 0; i < 30; i++)
        {
            world.Step(Frame);
        }

        Assert.Equal(["The ads SDK is not initialised.", "No fill."], messages);
        Assert.Null(sdk.VisibleBanner);
    }

    [Fact]
    public void TheCardTakesEveryTapWhileOpenAndItsCloseButtonClosesIt()
    {
        SceneObject screen = _world.CreateObject("Screen");
        screen.AddComponent<UiCanvas>();
        // A button stretched over the screen beneath the card would count the taps if the card let
        // them through.
        SceneObject under = _world.CreateObject("Under", screen);
        under.AddComponent<UiRect>().Stretch();
        under.AddComponent<UiImage>();
        int clicksUnder = 0;
        under.AddComponent<UiButton>().Clicked += () => clicksUnder++;
        RewardedAd ad = Track(_sdk.CreateRewarded("unit"));
        ad.Load();
        Step(1.1f);
        ad.Show();
        Step(Frame);

        // The first tap hits the middle of the card, the second its close button. Neither may
        // reach the button below.
        Tap(new Vector2(_world.ScreenWidth / 2f, _world.ScreenHeight / 2f));
        Tap(_sdk.CloseButtonPosition);
        Step(Frame);

        Assert.Equal(0, clicksUnder);
        Assert.Null(_sdk.OpenAd);
        Assert.Equal("closed", _events[^1]);
    }

    [Fact]
    public void ABannerStripShowsOnceLoadedUntilHidden()
    {
        BannerAd banner = _sdk.CreateBanner("unit");
        banner.Load();
        Step(0.5f);
        // Half a second is too short for the load. Afterwards the banner appears without a call to
        // Show, unlike the full-screen ads.
        Assert.Null(_sdk.VisibleBanner);

        Step(0.6f);
        Assert.Same(banner, _sdk.VisibleBanner);
        Assert.True(_world.Find("Ad Banner")!.ActiveSelf);

        banner.Hide();
        Step(Frame);
        // The strip is still found by name after hiding, so it is switched off rather than
        // removed, and Show can bring it back.
        Assert.False(_world.Find("Ad Banner")!.ActiveSelf);
        banner.Show();
        Step(Frame);
        Assert.True(_world.Find("Ad Banner")!.ActiveSelf);

        banner.Destroy();
        Step(Frame);
        Assert.Null(_sdk.VisibleBanner);
        Assert.False(_world.Find("Ad Banner")!.ActiveSelf);
    }

    [Fact]
    public void ATapOnTheBannerOpensItsPageUntilClosed()
    {
        BannerAd banner = _sdk.CreateBanner("unit");
        banner.Opening += () => _events.Add("banner opening");
        banner.Closed += () => _events.Add("banner closed");
        banner.Load();
        Step(1.1f);

        // A point 5 units from the ScreenHeight edge, at mid width, which falls on the banner
        // strip.
        Tap(new Vector2(_world.ScreenWidth / 2f, _world.ScreenHeight - 5f));
        Step(Frame);
        Assert.Same(banner, _sdk.OpenAd);
        Assert.Equal(["Advertisement", "The advertiser's page", "Close"], _sdk.CardTexts);
        Assert.Equal("banner opening", _events[^1]);

        Tap(_sdk.CloseButtonPosition);
        Step(Frame);
        Assert.Null(_sdk.OpenAd);
        Assert.Equal("banner closed", _events[^1]);
        // Closing the page ends only the page; the banner itself remains on screen.
        Assert.Same(banner, _sdk.VisibleBanner);
    }

    [Fact]
    public void ADestroyedAdRaisesNothingMore()
    {
        RewardedAd ad = Track(_sdk.CreateRewarded("unit"));
        ad.Load();
        Step(0.5f);
        // Destroyed halfway through its load. The further second would have completed it, so any
        // event arriving now would be a stray one.
        ad.Destroy();
        Step(1f);
        Assert.Equal(["initialised"], _events);
    }

    /// <summary>
    /// Returns the ad with its own type, so creating and tracking fit in one expression. The reward
    /// event exists only on rewarded ads and is added by a type test.
    /// </summary>
    private T Track<T>(T ad)
        where T : FullScreenAd
    {
        ad.Loaded += () => _events.Add("loaded");
        ad.FailedToLoad += m => _events.Add("failed to load: " + m);
        ad.Opening += () => _events.Add("opening");
        ad.Closed += () => _events.Add("closed");
        ad.FailedToShow += m => _events.Add("failed to show: " + m);
        if (ad is RewardedAd r)
        {
            r.EarnedReward += () => _events.Add("earned");
        }

        return ad;
    }

    /// <summary>
    /// Press and release get a frame each, so the world sees the pointer go down before it comes
    /// up.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _world.Pointer.Press(at);
        Step(Frame);
        _world.Pointer.Release(at);
        Step(Frame);
    }

    /// <summary>
    /// Converts seconds to whole 0.02 s frames, at least one: 0.9 s gives 45 frames, and 0 would
    /// still give one. Rounding avoids losing a frame to floating-point error.
    /// </summary>
    private void Step(float seconds)
    {
        int frames = Math.Max(1, (int)MathF.Round(seconds / Frame));
        for (int i = 0; i < frames; i++)
        {
            _world.Step(Frame);
        }
    }
}
