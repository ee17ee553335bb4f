using System.Numerics;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Device.Ads;

/// <summary>
/// The stand-in for the mobile ads SDK. Loads take real time and fill as <see cref="Fill"/> decides; banners draw
/// as a strip at the bottom of the screen, full-screen ads as a card over everything. All of its timers run on
/// real time, so they go on while the game's time scale is 0, and every callback is delivered from its frame tick.
/// </summary>
public sealed class AdSdk : Component
{
    private readonly List<Action> _posted = new();
    private readonly List<Action> _delivering = new();
    private readonly List<AdHandle> _loading = new();
    private readonly List<BannerAd> _banners = new();
    private Random _random = new();
    private AdSettings _settings = new();
    private AdCardView? _card;
    private AdBannerView? _bannerView;
    private float _openSeconds;
    private bool _rewardEarned;

    public AdSdk() => Fill = DrawFill;

    public AdSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value;
            _random = value.Seed.HasValue ? new Random(value.Seed.Value) : new Random();
        }
    }

    /// <summary>Decides how each load request ends; by default a draw against the settings' fill rate.</summary>
    public Func<AdFormat, AdFill> Fill { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenAd? OpenAd { get; private set; }

    /// <summary>Real seconds the open ad has been on screen.</summary>
    public float OpenSeconds => _openSeconds;

    /// <summary>The open ad's close button takes presses: always on a rewarded video, after the delay on an interstitial.</summary>
    public bool CanClose => OpenAd is RewardedAd || (OpenAd != null && _openSeconds >= _settings.InterstitialCloseSeconds);

    /// <summary>Where the open card's close button is, in screen pixels.</summary>
    public Vector2 CloseButtonPosition => Card.CloseButtonPixel(World.ScreenWidth, World.ScreenHeight);

    /// <summary>The texts the open card shows, top to bottom.</summary>
    public IReadOnlyList<string> CardTexts => OpenAd == null ? Array.Empty<string>() : Card.Texts;

    public BannerAd? VisibleBanner => _banners.Find(static b => b.IsVisible);

    private AdCardView Card => _card ??= new AdCardView(World);

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs on a later frame tick.</summary>
    public void Initialize(string appId, Action onComplete)
    {
        Post(() =>
        {
            IsInitialized = true;
            Log.Write($"Ads SDK initialised for app '{appId}'.");
            onComplete();
        });
    }

    public BannerAd CreateBanner(string unitId)
    {
        var banner = new BannerAd(this, unitId);
        _banners.Add(banner);
        return banner;
    }

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    public RewardedAd CreateRewarded(string unitId) => new(this, unitId);

    /// <summary>Closes the open card as its close button would, when the button takes presses.</summary>
    public bool PressClose()
    {
        if (!CanClose)
        {
            return false;
        }

        CloseOpenAd();
        return true;
    }

    internal void BeginLoad(AdHandle ad)
    {
        if (ad.State is not (AdState.Idle or AdState.FailedToLoad))
        {
            return;
        }

        if (!IsInitialized)
        {
            ad.State = AdState.FailedToLoad;
            Post(ad, () => ad.RaiseFailedToLoad("The ads SDK is not initialised."));
            return;
        }

        AdFill fill = Fill(ad.Format);
        ad.State = AdState.Loading;
        ad.PendingFill = fill;
        ad.LoadRemaining = MathF.Max(0f, fill.Seconds);
        _loading.Add(ad);
    }

    internal void BeginShow(FullScreenAd ad)
    {
        if (OpenAd != null || ad.State != AdState.Loaded)
        {
            string why = OpenAd != null ? "Another advertisement is open." : $"The advertisement is not ready ({ad.State}).";
            Post(ad, () => ad.RaiseFailedToShow(why));
            return;
        }

        ad.State = AdState.Showing;
        OpenAd = ad;
        _openSeconds = 0f;
        _rewardEarned = false;
        Card.Open(ad.Format, World.ScreenWidth, World.ScreenHeight);
        RefreshCard();
        Post(ad, ad.RaiseOpening);
    }

    internal void CloseOpenAd()
    {
        FullScreenAd? ad = OpenAd;
        if (ad == null)
        {
            return;
        }

        OpenAd = null;
        Card.Close();
        if (ad.State == AdState.Showing)
        {
            ad.State = AdState.Used;
        }

        // The closing is reported even for an ad destroyed while open: the game has to unfreeze.
        Post(ad.RaiseClosed);
    }

    protected override void Update()
    {
        float dt = World.Time.UnscaledDeltaTime;
        AdvanceLoads(dt);
        AdvanceCard(dt);
        UpdateBanner();
        Deliver();
    }

    protected override void OnDestroy()
    {
        _card?.Destroy();
        _bannerView?.Destroy();
    }

    private AdFill DrawFill(AdFormat format) =>
        _random.NextDouble() < _settings.FillRate ? AdFill.Filled(_settings.LoadSeconds) : AdFill.Failed(_settings.LoadSeconds);

    private void AdvanceLoads(float dt)
    {
        for (int i = _loading.Count - 1; i >= 0; i--)
        {
            AdHandle ad = _loading[i];
            if (ad.State != AdState.Loading)
            {
                _loading.RemoveAt(i);
                continue;
            }

            ad.LoadRemaining -= dt;
            if (ad.LoadRemaining > 1e-5f)
            {
                continue;
            }

            _loading.RemoveAt(i);
            AdFill fill = ad.PendingFill;
            if (fill.Fills)
            {
                ad.State = AdState.Loaded;
                Post(ad, ad.RaiseLoaded);
            }
            else
            {
                ad.State = AdState.FailedToLoad;
                Post(ad, () => ad.RaiseFailedToLoad(fill.Error));
            }
        }
    }

    private void AdvanceCard(float dt)
    {
        if (OpenAd == null)
        {
            return;
        }

        _openSeconds += dt;
        if (OpenAd is RewardedAd rewarded && !_rewardEarned && _openSeconds >= _settings.RewardedSeconds - 1e-5f)
        {
            _rewardEarned = true;
            Post(rewarded, rewarded.RaiseEarnedReward);
        }

        if (World.Pointer.WentDown && CanClose && Card.HitsClose(World.Pointer.Position, World.ScreenWidth, World.ScreenHeight))
        {
            CloseOpenAd();
            return;
        }

        RefreshCard();
    }

    private void RefreshCard()
    {
        if (OpenAd is RewardedAd)
        {
            float left = _settings.RewardedSeconds - _openSeconds;
            Card.SetCountdown(_rewardEarned ? "Reward granted" : $"Reward in {Math.Max(1, (int)MathF.Ceiling(left))}", "Close");
        }
        else
        {
            float left = _settings.InterstitialCloseSeconds - _openSeconds;
            Card.SetCountdown(CanClose ? "" : $"You can close this in {Math.Max(1, (int)MathF.Ceiling(left))}", CanClose ? "Close" : "");
        }
    }

    private void UpdateBanner()
    {
        _banners.RemoveAll(static b => b.State == AdState.Destroyed);
        BannerAd? visible = VisibleBanner;
        if (visible == null && _bannerView == null)
        {
            return;
        }

        _bannerView ??= new AdBannerView(World);
        _bannerView.Show(visible != null, World.ScreenWidth, World.ScreenHeight);
    }

    private void Post(Action call) => _posted.Add(call);

    private void Post(AdHandle ad, Action call) => _posted.Add(() =>
    {
        if (ad.State != AdState.Destroyed)
        {
            call();
        }
    });

    private void Deliver()
    {
        // Callbacks may post more (a closed ad asks for a new one); those wait for the next frame.
        _delivering.AddRange(_posted);
        _posted.Clear();
        foreach (Action call in _delivering)
        {
            try
            {
                call();
            }
            catch (Exception e)
            {
                World.ReportError(e, "an ads SDK callback");
            }
        }

        _delivering.Clear();
    }
}
