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
    private readonly List<Posted> _posted = new();
    private readonly List<Posted> _delivering = new();
    private readonly List<AdHandle> _loading = new();
    private readonly List<BannerAd> _banners = new();
    private readonly Random _random = new();
    private AdCardView? _card;
    private AdBannerView? _bannerView;
    private float _openSeconds;
    private bool _rewardEarned;
    private AdTexts _texts = AdTexts.Default;

    // The countdown's texts are made once for each second and template, not every frame nor at every ad.
    private string _countdownTemplate = "";
    private string?[] _countdownTexts = [];

    // The game's texts with the defaults filled in, made again only when the game hands over other texts.
    private AdTexts? _textsSource;
    private AdTexts _textsFilled = AdTexts.Default;

    /// <summary>The ads' canvases (the banner's, the card's) sort at or above this, over every screen of the game.</summary>
    public const int LowestSortOrder = AdUi.SortOrder - 1;

    public AdSdk() => Fill = DrawFill;

    public AdSettings Settings { get; set; } = new();

    /// <summary>Decides how each load request ends; by default a draw against the settings' fill rate.</summary>
    public Func<AdFormat, AdFill> Fill { get; set; }

    /// <summary>The words of the card and the banner, asked for each time one shows so they follow the game's language.</summary>
    public Func<AdTexts>? Texts { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>What covers the screen, if anything: a full-screen ad or a banner's page.</summary>
    public AdHandle? OpenAd { get; private set; }

    /// <summary>The open card's close button takes presses: after the delay on an interstitial, always on anything else.</summary>
    public bool CanClose => OpenAd != null && (OpenAd is not InterstitialAd || _openSeconds >= Settings.InterstitialCloseSeconds);

    /// <summary>Where the open card's close button is, in screen pixels.</summary>
    public Vector2 CloseButtonPosition => Card.CloseButtonPixel;

    /// <summary>The texts the open card shows, top to bottom.</summary>
    public IReadOnlyList<string> CardTexts => OpenAd == null ? Array.Empty<string>() : Card.Texts;

    /// <summary>The words the banner strip shows (empty before a banner was first shown).</summary>
    public string BannerTitle => _bannerView?.Title ?? "";

    public BannerAd? VisibleBanner => _banners.Find(static b => b.IsVisible);

    private AdCardView Card => _card ??= new AdCardView(World, () => PressClose());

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

    /// <summary>Asks for <see cref="Texts"/> again and shows them on the banner (after the game's language changed).</summary>
    public void RefreshTexts() => _bannerView?.SetTitle(CurrentTexts().Title);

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
            Post(ad, AdEvent.FailedToLoad, "The ads SDK is not initialised.");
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
            Post(ad, AdEvent.FailedToShow, why);
            return;
        }

        if (ad.PendingFill.ShowFails)
        {
            ad.State = AdState.Used;
            Post(ad, AdEvent.FailedToShow, ad.PendingFill.Error);
            return;
        }

        ad.State = AdState.Showing;
        Open(ad);
    }

    /// <summary>A tap on the visible banner: its page covers the screen, unless something already does.</summary>
    internal void OpenBannerPage()
    {
        BannerAd? banner = VisibleBanner;
        if (banner != null && OpenAd == null)
        {
            Open(banner);
        }
    }

    internal void CloseOpenAd()
    {
        AdHandle? ad = OpenAd;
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
        Post(ad, AdEvent.Closed);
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

    private void Open(AdHandle ad)
    {
        OpenAd = ad;
        _openSeconds = 0f;
        _rewardEarned = false;
        _texts = CurrentTexts();
        Card.Open(ad.Format, _texts);
        RefreshCard();
        Post(ad, AdEvent.Opening);
    }

    private AdFill DrawFill(AdFormat format) =>
        _random.NextDouble() < Settings.FillRate ? AdFill.Filled(Settings.LoadSeconds) : AdFill.Failed(Settings.LoadSeconds);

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
                Post(ad, AdEvent.Loaded);
            }
            else
            {
                ad.State = AdState.FailedToLoad;
                Post(ad, AdEvent.FailedToLoad, fill.Error);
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
        if (OpenAd is RewardedAd rewarded && !_rewardEarned && _openSeconds >= Settings.RewardedSeconds - 1e-5f)
        {
            _rewardEarned = true;
            Post(rewarded, AdEvent.EarnedReward);
        }

        RefreshCard();
    }

    private void RefreshCard()
    {
        AdTexts t = _texts;
        if (OpenAd is BannerAd)
        {
            Card.SetCountdown("", t.Close);
        }
        else if (OpenAd is RewardedAd)
        {
            Card.SetCountdown(_rewardEarned ? t.RewardGranted : Countdown(t.RewardIn, Settings.RewardedSeconds - _openSeconds), t.Close);
        }
        else
        {
            bool canClose = CanClose;
            Card.SetCountdown(canClose ? "" : Countdown(t.CloseIn, Settings.InterstitialCloseSeconds - _openSeconds), canClose ? t.Close : "");
        }
    }

    private string Countdown(string template, float secondsLeft)
    {
        int seconds = Math.Max(1, (int)MathF.Ceiling(secondsLeft));
        if (!ReferenceEquals(template, _countdownTemplate))
        {
            _countdownTemplate = template;
            Array.Clear(_countdownTexts);
        }

        if (seconds >= _countdownTexts.Length)
        {
            Array.Resize(ref _countdownTexts, seconds + 1);
        }

        return _countdownTexts[seconds] ??=
            template.Replace(AdTexts.NumberMark, seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    private AdTexts CurrentTexts()
    {
        try
        {
            AdTexts? source = Texts?.Invoke();
            if (source == null)
            {
                return AdTexts.Default;
            }

            if (!ReferenceEquals(source, _textsSource))
            {
                _textsSource = source;
                _textsFilled = source.OrDefaults();
            }

            return _textsFilled;
        }
        catch (Exception e)
        {
            World.ReportError(e, "the ads' texts");
            return AdTexts.Default;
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

        _bannerView ??= new AdBannerView(World, OpenBannerPage);
        if (_bannerView.Show(visible != null))
        {
            _bannerView.SetTitle(CurrentTexts().Title);
        }
    }

    private void Post(Action call) => _posted.Add(new Posted(null, AdEvent.Call, null, call));

    // Posted as a value rather than a closure: ads load, open and close all through a session.
    private void Post(AdHandle ad, AdEvent what, string? message = null) => _posted.Add(new Posted(ad, what, message, null));

    private static void Raise(in Posted p)
    {
        AdHandle? ad = p.Ad;
        if (ad == null)
        {
            p.Call?.Invoke();
            return;
        }

        // The closing is reported even for a destroyed ad; nothing else is.
        if (p.What != AdEvent.Closed && ad.State == AdState.Destroyed)
        {
            return;
        }

        switch (p.What)
        {
            case AdEvent.Loaded:
                ad.RaiseLoaded();
                break;
            case AdEvent.FailedToLoad:
                ad.RaiseFailedToLoad(p.Message ?? "");
                break;
            case AdEvent.FailedToShow:
                ((FullScreenAd)ad).RaiseFailedToShow(p.Message ?? "");
                break;
            case AdEvent.Opening:
                ad.RaiseOpening();
                break;
            case AdEvent.Closed:
                ad.RaiseClosed();
                break;
            case AdEvent.EarnedReward:
                ((RewardedAd)ad).RaiseEarnedReward();
                break;
        }
    }

    private void Deliver()
    {
        // Callbacks may post more (a closed ad asks for a new one); those wait for the next frame.
        _delivering.AddRange(_posted);
        _posted.Clear();
        for (int i = 0; i < _delivering.Count; i++)
        {
            try
            {
                Raise(_delivering[i]);
            }
            catch (Exception e)
            {
                World.ReportError(e, "an ads SDK callback");
            }
        }

        _delivering.Clear();
    }

    private enum AdEvent
    {
        Call,
        Loaded,
        FailedToLoad,
        FailedToShow,
        Opening,
        Closed,
        EarnedReward,
    }

    private readonly record struct Posted(AdHandle? Ad, AdEvent What, string? Message, Action? Call);
}
