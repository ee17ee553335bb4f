using System.Collections.Concurrent;
using System.Globalization;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Store;

namespace LaneStorm.Foundation;

/// <summary>
/// The only gateway to the saved state. Every operation reads its key with a fixed default and writes at once;
/// nothing is cached here. Split by subject: start and settings here, currencies, equipment and progress in
/// the other partial files.
/// </summary>
public static partial class UserData
{
    public const string FirstGameKey = "firstGame";
    public const string LoadingGameDayKey = "LoadingGameDay";
    public const string TodayKey = "today";
    public const string TimePrefix = "time_";
    public const string LangKey = "lang";
    public const string SoundKey = "sound";
    public const string ShakeKey = "shake";
    public const string NewbieGuideLangKey = "NewbieGuideLang";
    public const string EveryOpenGameReturnMainKey = "EveryOpenGame_ReturnMain";
    public const string EveryOpenGameFreeUpdateKey = "EveryOpenGame_FreeUpdate";
    public const string IsRateKey = "IsRate";
    public const string UnlockUIFunctionKey = "UnlockUIFunction";
    public const string IsFirstStatisticPrefix = "IsFirstStatistic_";
    public const string EveryDayLookADSumKey = "EveryDayLookADSum";
    public const string AdvertAllKey = "AdvertAll";

    public const string DefaultToday = "2017-1-1";
    public const string DefaultTimeStamp = "2011-11-11-00:00:00";

    // Every read is held against the stored keys' ranges (StoredRules).
    private static CheckedStore Store =>
        new(World.Current?.Prefs ?? throw new InvalidOperationException("The preference store is not open yet."));

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    // Keys made of a prefix and a number or a name are made once and kept: the runs read and write them at every
    // pickup, kill and hub visit. Only ever added to, the same text for the same parts in every world.
    private static readonly ConcurrentDictionary<(string, int), string> NumberKeys = new();
    private static readonly ConcurrentDictionary<(string, int, int), string> PairKeys = new();
    private static readonly ConcurrentDictionary<(string, string), string> NameKeys = new();

    private static string Key(string prefix, int n) =>
        NumberKeys.GetOrAdd((prefix, n), static k => k.Item1 + Num(k.Item2));

    private static string Key(string prefix, int a, int b) =>
        PairKeys.GetOrAdd((prefix, a, b), static k => k.Item1 + Num(k.Item2) + "_" + Num(k.Item3));

    private static string Key(string prefix, string name) =>
        NameKeys.GetOrAdd((prefix, name), static k => k.Item1 + k.Item2);

    // ---- starts and days ----

    /// <summary>Counts one more program start.</summary>
    public static void SetFirstGame() => Store.SetInt(FirstGameKey, GetFirstGame() + 1);

    public static int GetFirstGame() => Store.GetInt(FirstGameKey, 0);

    /// <summary>True during the very first start of a save.</summary>
    public static bool IsFirstGame() => GetFirstGame() == 1;

    public static int GetLoadingGameDay() => Store.GetInt(LoadingGameDayKey, 0);

    public static void SetLoadingGameDay(int day) => Store.SetInt(LoadingGameDayKey, day);

    public static string GetToday() => Store.GetString(TodayKey, DefaultToday);

    /// <summary>
    /// True once the calendar has moved past the stored day. A clock set back to an earlier day is not a new day:
    /// otherwise the sign-in could be claimed again and the daily tasks reset twice for one day.
    /// </summary>
    public static bool IsPassDay()
    {
        string stored = GetToday();
        string today = CC_Config.GetToday();
        if (stored == today)
        {
            return false;
        }

        return !TryDate(stored, out DateTime last) || !TryDate(today, out DateTime now) || now > last;
    }

    // The stored default ("2017-1-1") has no leading zeros, so single-digit months and days are allowed.
    private static bool TryDate(string text, out DateTime date) =>
        DateTime.TryParseExact(text, "yyyy-M-d", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    public static void SetToday()
    {
        if (IsPassDay())
        {
            Store.SetString(TodayKey, CC_Config.GetToday());
        }
    }

    public static string GetTodayTime(string name) => Store.GetString(Key(TimePrefix, name), DefaultTimeStamp);

    public static bool IsPassDayTime(string name) => GetTodayTime(name) != CC_Config.GetTodayTime();

    /// <summary>Stamps the named event with the current local time.</summary>
    public static void SetTodayTime(string name)
    {
        if (IsPassDayTime(name))
        {
            Store.SetString(Key(TimePrefix, name), CC_Config.GetTodayTime());
        }
    }

    // ---- settings ----

    public static void SetLang(int lang) => Store.SetInt(LangKey, lang);

    public static int GetLang() => Store.GetInt(LangKey, 0);

    public static void SetNewbieGuideLang(int lang) => Store.SetInt(NewbieGuideLangKey, lang);

    public static void OpenSound() => Store.SetInt(SoundKey, 0);

    public static void CloseSound() => Store.SetInt(SoundKey, 1);

    public static bool IsOpenSound() => Store.GetInt(SoundKey, 0) == 0;

    public static void OpenShake() => Store.SetInt(ShakeKey, 0);

    public static void CloseShake() => Store.SetInt(ShakeKey, 1);

    public static bool IsOpenShake() => Store.GetInt(ShakeKey, 0) == 0;

    public static void SetIsRate(int flag) => Store.SetInt(IsRateKey, flag);

    public static bool IsRate() => Store.GetInt(IsRateKey, 0) == 1;

    public static void SetUnlockUIFunction(int step) => Store.SetInt(UnlockUIFunctionKey, step);

    public static int GetUnlockUIFunction() => Store.GetInt(UnlockUIFunctionKey, 0);

    /// <summary>Clears the per-start flags at every roll-over check.</summary>
    public static void ResetEveryOpenGame()
    {
        Store.SetInt(EveryOpenGameReturnMainKey, 0);
        Store.SetInt(EveryOpenGameFreeUpdateKey, 0);
    }

    // ---- analytics bookkeeping ----

    /// <summary>Raised with the tutorial step being left, before the next is stored; the analytics service listens.</summary>
    public static event Action<int>? NewbieStepDone
    {
        add => GameContext.Current.NewbieStepDone += value;
        remove => GameContext.Current.NewbieStepDone -= value;
    }

    /// <summary>Raised with 3, 5 or 10 when that many rewarded ads were watched on the first day.</summary>
    public static event Action<int>? EveryDayLookADSumReached
    {
        add => GameContext.Current.EveryDayLookADSumReached += value;
        remove => GameContext.Current.EveryDayLookADSumReached -= value;
    }

    public static void SetIsFirstStatistic(string type, int flag) => Store.SetInt(Key(IsFirstStatisticPrefix, type), flag);

    /// <summary>True while the one-time event of that type has not been sent.</summary>
    public static bool IsFirstStatistic(string type) => Store.GetInt(Key(IsFirstStatisticPrefix, type), 0) == 0;

    public static void SetEveryDayLookADSum(int n) => Store.SetInt(EveryDayLookADSumKey, n);

    public static int GetEveryDayLookADSum() => Store.GetInt(EveryDayLookADSumKey, 0);

    /// <summary>Counts a rewarded ad watched on the first day of play; later days count nothing.</summary>
    public static void AddEveryDayLookADSum()
    {
        if (GetLoadingGameDay() != 1)
        {
            return;
        }

        int n = GetEveryDayLookADSum() + 1;
        SetEveryDayLookADSum(n);
        if (n is 3 or 5 or 10)
        {
            GameContext.Current.EveryDayLookADSumReached?.Invoke(n);
        }
    }

    /// <summary>A rewarded ad paid out: one step of the "look" tasks, then the all-time count.</summary>
    public static void AddAdvertAllSum(int n)
    {
        CC_Config.SubMit("look", 1);
        Store.SetInt(AdvertAllKey, Store.GetInt(AdvertAllKey, 0) + n);
    }
}
