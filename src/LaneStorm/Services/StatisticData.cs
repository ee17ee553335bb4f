using System.Globalization;
using LaneStorm.Engine.Device.Analytics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;

namespace LaneStorm.Services;

/// <summary>
/// The reporting service: every operation sends one event to the analytics SDK (one named parameter) and to the
/// attribution SDK (a dictionary of text values). Fire and forget: nothing is returned, awaited or thrown.
/// </summary>
public sealed class StatisticData : Component
{
    public static StatisticData? instance { get => WorldLocal<StatisticData>.Current; set => WorldLocal<StatisticData>.Current = value; }

    private readonly AttributionSdk _attribution = new();

    /// <summary>The attribution SDK's developer key.</summary>
    public string appKey { get; private set; } = "";

    /// <summary>The app's store identifier for the attribution SDK.</summary>
    public string appID_Android { get; private set; } = "";

    public AttributionSdk Attribution => _attribution;

    protected override void Awake()
    {
        instance = this;
        ServiceSettings settings = ServiceSettings.Load(World.Resources);
        appKey = settings.appKey;
        appID_Android = settings.appID_Android;
        _attribution.SetDeveloperKey(appKey);
        _attribution.SetAppId(appID_Android);
        _attribution.Start(appKey, Obj.Name);
        UserData.NewbieStepDone += OnNewbieStepDone;
        UserData.EveryDayLookADSumReached += OnEveryDayLookADSumReached;
    }

    protected override void Start()
    {
        // After every creation, so that first-start set-up has counted this start.
        if (World.Prefs != null && UserData.GetFirstGame() == 1)
        {
            OnStatistic_FirstEvent("Game");
        }
    }

    protected override void OnDestroy()
    {
        UserData.NewbieStepDone -= OnNewbieStepDone;
        UserData.EveryDayLookADSumReached -= OnEveryDayLookADSumReached;
        if (instance == this)
        {
            instance = null;
        }
    }

    public void OnStatistic_FirstEvent(string name)
    {
        AnalyticsSdk.LogEvent("FirstEvent", name, 1);
        SendAttribution("FirstEvent", name, "1");
    }

    /// <summary>A level run starts; the first main-mode start of level 10 on the first day of play also sends "FirstDay".</summary>
    public void OnStatistic_LevelStart(int mode, string level)
    {
        Send("GameLevel", "Start", "level_" + level);
        if (mode == 1
            && int.TryParse(level, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && id == 10
            && UserData.GetLoadingGameDay() == 1
            && UserData.IsFirstStatistic("level-10"))
        {
            UserData.SetIsFirstStatistic("level-10", 1);
            Send("FirstDay", "level", "10");
        }
    }

    public void OnStatistic_LevelFail(string level) => Send("GameLevel", "Fail", "level_" + level);

    public void OnStatistic_LevelWin(string level) => Send("GameLevel", "Win", "level_" + level);

    public void OnStatistic_LevelRelive(string level) => Send("GameLevel", "Relive", "level_" + level);

    public void OnStatistic_Event(string name_1, string name_2) => Send("Event", name_1, name_2);

    public void OnStatistic_OnClick(string name) => Send("OnClick", "OpenUI", name);

    public void OnStatistic_DrawAchieveAward(string name) => Send("Achieve", "Draw", name);

    public void OnStatistic_Newbie(int step) => Send("Newbie_1", "step", "step_" + step.ToString(CultureInfo.InvariantCulture));

    public void OnStatistic_KeyLotto() => Send("KeyLotto", "KeyLotto", "1");

    public void OnStatistic_OpenBossGift() => Send("BossGift", "BossGift", "AD_Open");

    public void OnStatistic_OpenBossGift_GetEquip(int equipID, int itemID) =>
        Send("BossGift", "GetEquip", equipID.ToString(CultureInfo.InvariantCulture) + "_" + itemID.ToString(CultureInfo.InvariantCulture));

    public void OnStatistic_Interstitial() => Send("Show_Interstitial", "Interstitial", "1");

    public void OnStatistic_BannerView() => Send("Show_BannerView", "BannerView", "1");

    public void OnStatistic_RewardAd_Show(string name) => Send("Show_Advert", "Advert", name);

    /// <summary>A rewarded video paid out: counted for the "look" tasks, then reported.</summary>
    public void OnStatistic_RewardAd_PlayComplete(string name)
    {
        UserData.AddAdvertAllSum(1);
        Send("Advert_Reward", "Advert", name);
    }

    public void OnStatistic_RewardAd_FailShow(string name) => Send("Advert_FailShow", "Advert", name);

    public void OnStatistic_ShowRewardAd_Btn(string name) => Send("ShowRewardAd_Btn", "Advert", name);

    /// <summary>The first day's count of rewarded views; the attribution SDK knows the event by a longer name.</summary>
    public void OnStatistic_EveryDayLookADSum(string name_1, string name_2)
    {
        AnalyticsSdk.LogEvent("LookADSum", name_1, name_2);
        SendAttribution("EveryDayLookADSum", name_1, name_2);
    }

    /// <summary>Jewels earned by sign-in or achievements; reported nowhere.</summary>
    public void OnStatistic_EarnJewelSum(string name, int num)
    {
    }

    // The save's notices belong to the world; only its current service answers them (a scene may build a second one).
    private void OnNewbieStepDone(int step)
    {
        if (instance == this)
        {
            OnStatistic_Newbie(step);
        }
    }

    private void OnEveryDayLookADSumReached(int count)
    {
        if (instance == this)
        {
            OnStatistic_EveryDayLookADSum("LookADSum", count.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void Send(string name, string parameter, string value)
    {
        AnalyticsSdk.LogEvent(name, parameter, value);
        SendAttribution(name, parameter, value);
    }

    private void SendAttribution(string name, string parameter, string value) =>
        _attribution.SendEvent(name, parameter, value);
}
