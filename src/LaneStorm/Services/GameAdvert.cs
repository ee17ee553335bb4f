using LaneStorm.Engine.Device.Ads;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;

namespace LaneStorm.Services;

/// <summary>
/// The advertising service: the bottom banner, interstitials shown when a weighted counter fed by the placements
/// crosses the player's level threshold, and a pool of rewarded videos that pay out through a callback.
/// It drives the ads SDK on its own object (added from the service settings when the scene carries none).
/// While a full-screen advertisement is open the game is muted and frozen; a request made meanwhile is ignored.
/// </summary>
public sealed class GameAdvert : Component
{
    /// <summary>The counter the loading screen's closing needs to show an interstitial, whatever the level.</summary>
    public const float LoadingCloseOdds = 100f;

    /// <summary>Real seconds after a full-screen advertisement closes before <see cref="CC_Game.isLockAD"/> is released.</summary>
    public const float LockReleaseSeconds = 1f;

    /// <summary>Real seconds after a rewarded video closes in which no interstitial opens.</summary>
    public const float RewardQuietSeconds = 30f;

    public static GameAdvert? instance { get => WorldLocal<GameAdvert>.Current; set => WorldLocal<GameAdvert>.Current = value; }

    public BannerAd? bannerView;
    public InterstitialAd? interstitial;
    public readonly List<RewardedAd> reward_List = new();
    public int rewardSum = 2;

    /// <summary>Failed loads counted since the pool was last filled.</summary>
    public int rewardNum;

    /// <summary>Pool index of the rewarded video being shown.</summary>
    public int rewardId;

    /// <summary>What is on screen: 0 nothing, 1 interstitial, 2 rewarded video.</summary>
    public int advertType;

    /// <summary>Label of the rewarded request being shown.</summary>
    public string awardName = "";

    /// <summary>The SDK reported that the viewer earned the reward of the video on screen.</summary>
    public bool isAward;

    /// <summary>The interstitial counter.</summary>
    public float advertVar;

    /// <summary>The threshold last used by <see cref="IsShowInterstitial"/>.</summary>
    public float advertOdds;

    // The refill throttle: each refill is forgiven after loadTime; loadSum refills in a row pause refills for stopLoadTime.
    public float loadTime = 10f;
    public float stopLoadTime = 60f;
    public int loadSum = 10;
    public int loadNum;
    public bool isLoad;
    public float time;

    private Action? action;
    private RewardedAd? _shownReward;

    /// <summary>Real time at which the last rewarded video closed.</summary>
    private double _rewardClosedAt = double.NegativeInfinity;
    private ServiceSettings _settings = new();
    private AdSdk? _sdk;
    private AdTexts? _adTexts;

    public AdSdk? Sdk => _sdk;

    /// <summary>A full-screen advertisement or the banner's page covers the screen.</summary>
    public bool IsAdOnScreen => advertType != 0 || _sdk?.OpenAd != null;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        advertVar = 0;
        advertType = 0;
        _settings = ServiceSettings.Load(World.Resources);
        _sdk = Obj.GetComponent<AdSdk>();
        if (_sdk == null)
        {
            _sdk = Obj.AddComponent<AdSdk>();
            _sdk.Settings = new AdSettings { FillRate = _settings.adFillRate, LoadSeconds = _settings.adLoadSeconds };
        }

        _sdk.Texts ??= AdTextsOfLanguage;
        if (CC_Config.instance is { } config)
        {
            config.LangChanged += OnLangChanged;
        }

        if (_settings.appId_And.Length == 0)
        {
            Log.Write("No ads application id in the service settings: advertising is off.");
            return;
        }

        _sdk.Initialize(_settings.appId_And, OnInitComplete);
    }

    /// <summary>The ad screens' words in the current language (asked for at each opening, so a language change shows at the next ad).</summary>
    // The ad screens ask at every opening; their words change only with the language.
    private AdTexts AdTextsOfLanguage() => _adTexts ??= LanguageTexts();

    private void OnLangChanged()
    {
        _adTexts = null;
        _sdk?.RefreshTexts();
    }

    public static AdTexts LanguageTexts() => new()
    {
        Title = CC_Config.GetTxt(TextKeys.AdTitle),
        Rewarded = CC_Config.GetTxt(TextKeys.AdRewarded),
        Interstitial = CC_Config.GetTxt(TextKeys.AdInterstitial),
        Page = CC_Config.GetTxt(TextKeys.AdPage),
        RewardIn = CC_Config.GetTxt(TextKeys.AdRewardIn),
        RewardGranted = CC_Config.GetTxt(TextKeys.AdRewardGranted),
        CloseIn = CC_Config.GetTxt(TextKeys.AdCloseIn),
        Close = CC_Config.GetTxt(TextKeys.AdClose),
    };

    protected override void OnDestroy()
    {
        if (CC_Config.instance is { } config && _sdk != null)
        {
            config.LangChanged -= OnLangChanged;
        }
    }

    protected override void Update()
    {
        float dt = World.Time.UnscaledDeltaTime;
        OnLoadThrottle(dt);
        OnFillRewardPool();
    }

    // ---- banner ----

    /// <summary>Shows the banner, creating and loading it the first time.</summary>
    public void RequestBanner()
    {
        if (bannerView != null)
        {
            bannerView.Show();
            return;
        }

        if (_sdk is not { IsInitialized: true })
        {
            return;
        }

        bannerView = _sdk.CreateBanner(_settings.advert_And_1);
        bannerView.Loaded += () => StatisticData.instance?.OnStatistic_BannerView();
        bannerView.FailedToLoad += HandleFailedToReceiveAd;
        bannerView.Opening += HandleAdOpened;
        bannerView.Closed += HandleAdClosed;
        bannerView.Load();
    }

    /// <summary>Kept for the screens that call it: the bottom banner, once created, stays.</summary>
    public void DestroyBanner()
    {
    }

    /// <summary>Kept for the screens that call it: there is only the bottom banner.</summary>
    public void RequestBanner_2()
    {
    }

    /// <summary>Kept for the screens that call it: there is only the bottom banner.</summary>
    public void RequestBanner_3()
    {
    }

    /// <summary>Kept for the screens that call it: there is only the bottom banner.</summary>
    public void DestroyBanner_2()
    {
    }

    // ---- interstitials ----

    /// <summary>
    /// Adds a placement's weight to the counter once the player is past the first levels, and shows an
    /// interstitial when the weight is not 0 and the counter reaches the level's threshold. True when one showed.
    /// <paramref name="scene"/> is a label the service ignores.
    /// </summary>
    public bool IsShowInterstitial(float var, string scene)
    {
        int level = UserData.GetGameModeAndLevel(1);
        if (level <= StaticData.startRecord_AD_Level)
        {
            return false;
        }

        AddToCounter(var);
        advertOdds = level < StaticData.AdLevels[0] ? StaticData.AdLevelsShowOdds[0]
            : level < StaticData.AdLevels[1] ? StaticData.AdLevelsShowOdds[1]
            : StaticData.AdLevelsShowOdds[2];
        return var != 0 && advertOdds <= advertVar && ShowInterstitial();
    }

    /// <summary>Adds to the counter without ever showing (the loading screen's opening).</summary>
    public void IsShowInterstitial_2(float var) => AddToCounter(var);

    /// <summary>Adds to the counter and shows an interstitial at 100 or more, at any level (the loading screen's closing).</summary>
    public bool IsShowInterstitial_3(float var, string scene)
    {
        AddToCounter(var);
        return advertVar >= LoadingCloseOdds && ShowInterstitial();
    }

    private void AddToCounter(float var) => advertVar = MathF.Max(0f, advertVar + var);

    /// <summary>
    /// No interstitial right after a rewarded video (the player just gave the game their time) nor over an award
    /// being revealed (the award-car bar filling or waiting to be claimed, or a gain screen); the counter keeps its
    /// weight for the next placement.
    /// </summary>
    public bool IsInterstitialHeldBack =>
        World.Time.UnscaledTime - _rewardClosedAt < RewardQuietSeconds
        || CC_UIManager.GetUi(UIs.UI_Gain) is { ActiveInHierarchy: true }
        || CC_Result.instance is { IsRevealingAward: true };

    private bool ShowInterstitial()
    {
        if (interstitial == null || !interstitial.IsLoaded() || IsAdOnScreen || IsInterstitialHeldBack)
        {
            return false;
        }

        advertVar = MathF.Max(0f, advertVar - StaticData.AD_ShowInterstitial);
        StatisticData.instance?.OnStatistic_Interstitial();
        LockAD();
        advertType = 1;
        interstitial.Show();
        return true;
    }

    private void RequestInterstitial()
    {
        if (_sdk == null)
        {
            return;
        }

        interstitial?.Destroy();
        InterstitialAd ad = _sdk.CreateInterstitial(_settings.advert_And_2);
        ad.FailedToLoad += HandleFailedToReceiveAd;
        ad.Opening += HandleAdOpened;
        ad.Closed += HandleAdClosed;
        ad.FailedToShow += message =>
        {
            Log.Write("HandleAdFailedToShow event received with message: " + message);
            EndFailedShow();
            RequestInterstitial();
        };
        ad.Load();
        interstitial = ad;
    }

    // ---- rewarded videos ----

    /// <summary>
    /// Shows the first ready video of the pool and runs <paramref name="action"/> once it has paid out, after the
    /// video closed. With none ready, or another advertisement on screen, nothing happens and nothing is called.
    /// <paramref name="name"/> is the analytics label; <paramref name="scene"/> is ignored.
    /// </summary>
    public void ShowRequestRewardBasedVideo(string name, Action action, string scene)
    {
        if (IsAdOnScreen)
        {
            return;
        }

        int index = reward_List.FindIndex(static v => v.IsLoaded());
        if (index < 0)
        {
            return;
        }

        StatisticData.instance?.OnStatistic_RewardAd_Show(name);
        LockAD();
        this.action = action;
        awardName = name;
        rewardId = index;
        advertType = 2;
        isAward = false;
        _shownReward = reward_List[index];
        _shownReward.Show();
    }

    private RewardedAd CreateRewarded()
    {
        RewardedAd ad = _sdk!.CreateRewarded(_settings.advert_And_3);
        ad.Loaded += () => Log.Write("HandleRewardedAdLoaded event received");
        ad.FailedToLoad += _ => rewardNum = Math.Min(rewardSum, rewardNum + 1);
        ad.Opening += () =>
        {
            CC_Config.IsPauseSound_True();
            Log.Write("HandleRewardedAdOpening event received");
        };
        ad.FailedToShow += message =>
        {
            Log.Write("HandleRewardedAdFailedToShow event received with message: " + message);
            StatisticData.instance?.OnStatistic_RewardAd_FailShow(awardName);
            EndFailedShow();
        };
        ad.EarnedReward += () => isAward = true;
        ad.Closed += HandleAdClosed;
        ad.Load();
        return ad;
    }

    /// <summary>Refills the pool once every video in it has failed, within the throttle.</summary>
    private void OnFillRewardPool()
    {
        if (_sdk == null || loadNum >= loadSum || rewardNum != rewardSum)
        {
            return;
        }

        rewardNum = 0;
        foreach (RewardedAd old in reward_List)
        {
            old.Destroy();
        }

        reward_List.Clear();
        for (int i = 0; i < rewardSum; i++)
        {
            reward_List.Add(CreateRewarded());
        }

        loadNum++;
        time = 0;
        if (loadNum >= loadSum)
        {
            isLoad = true;
        }
    }

    private void OnLoadThrottle(float dt)
    {
        if (isLoad)
        {
            time += dt;
            if (time > stopLoadTime)
            {
                loadNum = 0;
                time = 0;
                isLoad = false;
            }
        }
        else if (time > loadTime)
        {
            loadNum = Math.Max(0, loadNum - 1);
            time = 0;
        }
        else
        {
            time += dt;
        }
    }

    // ---- SDK callbacks ----

    private void OnInitComplete()
    {
        RequestBanner();
        RequestInterstitial();
        reward_List.Clear();
        rewardNum = rewardSum;
        OnFillRewardPool();
        advertVar += StaticData.AD_LoginVar;
    }

    private static void HandleAdOpened()
    {
        CC_Config.IsPauseSound_True();
        Log.Write("HandleAdOpened event received");
    }

    private static void HandleFailedToReceiveAd(string message) =>
        Log.Write("HandleFailedToReceiveAd event received with message: " + message);

    /// <summary>Nothing opened: nothing to unfreeze, nothing to pay. A video that cannot show gives its place to a new one.</summary>
    private void EndFailedShow()
    {
        ReplaceShownReward();
        advertType = 0;
        action = null;
        StartSequence(IReleaseLockAD());
    }

    private void ReplaceShownReward()
    {
        if (_shownReward == null)
        {
            return;
        }

        reward_List.Remove(_shownReward);
        _shownReward.Destroy();
        _shownReward = null;
        reward_List.Add(CreateRewarded());
    }

    private void HandleAdClosed()
    {
        Log.Write("HandleAdClosed event received");
        CC_Config.IsPauseSound_False();
        if (advertType == 2)
        {
            ReplaceShownReward();
            advertType = 0;
            _rewardClosedAt = World.Time.UnscaledTime;

            // The reward belongs to this video only: taken now, so that no later video can pay it out.
            Action? paid = action;
            bool earned = isAward;
            action = null;
            isAward = false;
            if (earned)
            {
                StartSequence(IOnReward(paid, awardName));
            }
        }
        else if (advertType == 1)
        {
            RequestInterstitial();
            advertType = 0;
        }

        StartSequence(IReleaseLockAD());
    }

    /// <summary>The payout of a watched video. Its wait is in real time so that a game frozen before the video still pays.</summary>
    private IEnumerator<Wait> IOnReward(Action? paid, string name)
    {
        yield return Wait.RealSeconds(0.2f);
        UserData.AddEveryDayLookADSum();
        StatisticData.instance?.OnStatistic_RewardAd_PlayComplete(name);
        IsShowInterstitial(StaticData.AD_ShowAD, "");
        paid?.Invoke();
    }

    private static void LockAD()
    {
        if (CC_Game.instance != null)
        {
            CC_Game.instance.isLockAD = true;
        }
    }

    /// <summary>Clears the hub's advertisement lock a second after the last full-screen advertisement, unless another opened.</summary>
    private IEnumerator<Wait> IReleaseLockAD()
    {
        yield return Wait.RealSeconds(LockReleaseSeconds);
        if (advertType == 0 && CC_Game.instance != null)
        {
            CC_Game.instance.isLockAD = false;
        }
    }
}
