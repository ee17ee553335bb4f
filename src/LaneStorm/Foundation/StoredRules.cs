using System.Globalization;

namespace LaneStorm.Foundation;

/// <summary>
/// The range of every stored key the game reads. A stored value outside its range (a hand-edited save, a table
/// that lost the car in use, a count gone negative) reads as the getter's default and is written back corrected,
/// so one bad value can neither stall a run nor lock a screen. Keys are matched exactly first, then by prefix.
/// Rules that name table records pass while no tables are loaded.
/// </summary>
public static class StoredRules
{
    /// <summary>What a stored integer must satisfy; the key is passed for the rules of a prefix ("Game_Mode_2").</summary>
    public delegate bool IntRule(string key, int value);

    /// <summary>What a stored text must satisfy, and the text a bad one is replaced by (null: the getter's default).</summary>
    public sealed record TextRule(Func<string, bool> Valid, Func<string, string?> Repair, string Range);

    private static readonly IntRule Count = (_, v) => v >= 0;
    private static readonly IntRule Flag = (_, v) => v is 0 or 1;
    private static readonly IntRule LangValue = (_, v) => Enum.IsDefined(typeof(Lang), v);

    // The rule and the words the log uses for the range.
    private static readonly Dictionary<string, (IntRule Rule, string Range)> Ints = new(StringComparer.Ordinal)
    {
        [UserData.CurCarEquipKey] = ((_, v) => IsCar(v), "a car of " + StaticData.EquipsUrl),
        // -1: every car is owned, the result pays gold instead.
        [UserData.AwardEquipIDKey] = ((_, v) => v == -1 || IsCar(v), "-1 or a car of " + StaticData.EquipsUrl),
        [UserData.CurExperienceLevelEquioIDKey] = ((_, v) => v == 0 || IsCar(v), "0 or a car of " + StaticData.EquipsUrl),
        [UserData.CurLeftEquipKey] = ((_, v) => v == 0 || IsDrone(v), "0 or a drone of " + StaticData.UAVConfigUrl),
        [UserData.CurRightEquipKey] = ((_, v) => v == 0 || IsDrone(v), "0 or a drone of " + StaticData.UAVConfigUrl),
        [UserData.PowerKey] = ((_, v) => v is >= 0 and <= MaxPower, $"0 to {MaxPower}"),
        [UserData.KeyNumKey] = ((_, v) => v is >= 0 and <= UserData.MaxKeyNum, $"0 to {UserData.MaxKeyNum}"),
        [UserData.KeyLottoNumKey] = (Count, "0 or more"),
        [UserData.MainAttackKey] = ((_, v) => IsUpgradeLevel(v), "1 to the upgrades' top level"),
        [UserData.UAVAttackLevelKey] = ((_, v) => IsUpgradeLevel(v), "1 to the upgrades' top level"),
        [UserData.IncomeLevelKey] = ((_, v) => IsUpgradeLevel(v), "1 to the upgrades' top level"),
        [UserData.ChallengeNumKey] = ((_, v) => v >= 0 && v <= StaticData.challengeSum, $"0 to {StaticData.challengeSum}"),
        [UserData.LangKey] = (LangValue, "a language 0 to 6"),
        [UserData.NewbieGuideLangKey] = (LangValue, "a language 0 to 6"),
        [UserData.SignsKey] = (Count, "0 or more"),
        [UserData.IsSignKey] = (Flag, "0 or 1"),
        [UserData.SoundKey] = (Flag, "0 or 1"),
        [UserData.ShakeKey] = (Flag, "0 or 1"),
        [UserData.IsRateKey] = (Flag, "0 or 1"),
        [UserData.EveryOpenGameReturnMainKey] = (Flag, "0 or 1"),
        [UserData.EveryOpenGameFreeUpdateKey] = (Flag, "0 or 1"),
        [UserData.FirstGameKey] = (Count, "0 or more"),
        [UserData.LoadingGameDayKey] = (Count, "0 or more"),
        [UserData.EquipSumKey] = (Count, "0 or more"),
        [UserData.DestroyEnemySumKey] = (Count, "0 or more"),
        [UserData.AdvertAllKey] = (Count, "0 or more"),
        [UserData.EveryDayLookADSumKey] = (Count, "0 or more"),
        [UserData.GameTaskFinishNumKey] = (Count, "0 or more"),
        [UserData.AwardWeaponProgressKey] = (Count, "0 or more"),
        [UserData.UnlockUIFunctionKey] = (Count, "0 or more"),
        [UserData.NewbieGuideCurStepKey] = (Count, "0 or more"),
        [UserData.NewbieGuideRestoreStepKey] = (Count, "0 or more"),
    };

    private static readonly (string Prefix, IntRule Rule, string Range)[] IntPrefixes =
    [
        // A level past the mode's last is kept: the run plays the last one, and a shorter table loses no progress.
        (UserData.MaxGameModePrefix, Count, "0 or more"),
        (UserData.GameModePrefix, (_, v) => v >= 1, "1 or more"),
        (UserData.EquipPrefix, (k, v) => v >= 0 && v <= MostOwned(k), "0 to the item's maxnum"),
        (UserData.AchiveDrawPrefix, Flag, "0 or 1"),
        (UserData.AchivePrefix, Count, "0 or more"),
        (UserData.UAVProgressPrefix, Count, "0 or more"),
        (UserData.IsCoolPrefix, Flag, "0 or 1"),
        (UserData.IsDrawAnnounAwardPrefix, Flag, "0 or 1"),
        (UserData.IsFirstStatisticPrefix, Flag, "0 or 1"),
        (UserData.CurExperienceLevelPrefix, Count, "0 or more"),
        (UserData.ExperienceLevelSliderPrefix, Count, "0 or more"),
    ];

    private static readonly Dictionary<string, TextRule> Texts = new(StringComparer.Ordinal)
    {
        [UserData.GoldKey] = new(t => ulong.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out _), _ => "0", "a whole amount 0 or more"),
        [UserData.JewelKey] = new(t => double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double j) && double.IsFinite(j) && j >= 0, _ => "0", "an amount 0 or more"),
        [UserData.TodayKey] = new(t => DateTime.TryParseExact(t, "yyyy-M-d", CultureInfo.InvariantCulture, DateTimeStyles.None, out _), _ => null, "a day yyyy-M-d"),
    };

    /// <summary>How far ahead of the clock a stamp may be (the clock set back a little) before it counts as bad.</summary>
    public static readonly TimeSpan StampAhead = TimeSpan.FromHours(1);

    // Every stamp is written as "now": one far in the future (the clock was set back) would hold power recovery
    // and offline earnings back until then, so it reads as now; one that does not parse reads as the default.
    private static readonly TextRule Stamp = new(
        t => TryStamp(t, out DateTime then) && then <= GameClock.Now() + StampAhead,
        t => TryStamp(t, out _) ? CC_Config.GetTodayTime() : null,
        $"a time {CC_Config.TimeStampFormat} at most {StampAhead.TotalHours:0} hour ahead");

    private static bool TryStamp(string text, out DateTime then) =>
        DateTime.TryParseExact(text, CC_Config.TimeStampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out then);

    /// <summary>Bought power can pass the recovered maximum; this only keeps out the absurd.</summary>
    public const int MaxPower = 100_000;

    /// <summary>Keys whose bad value is not replaced by the getter's default: a language that names none shows English.</summary>
    private static readonly Dictionary<string, int> IntRepairs = new(StringComparer.Ordinal)
    {
        [UserData.LangKey] = StaticData.defaultLang,
        [UserData.NewbieGuideLangKey] = StaticData.defaultLang,
    };

    /// <summary>The value a bad stored integer is replaced by.</summary>
    public static int IntRepair(string key, int defaultValue) => IntRepairs.TryGetValue(key, out int repair) ? repair : defaultValue;

    /// <summary>The rule of a stored integer and the words for its range; false for a key without one.</summary>
    public static bool TryIntRule(string key, out IntRule rule, out string range)
    {
        if (Ints.TryGetValue(key, out (IntRule Rule, string Range) exact))
        {
            (rule, range) = exact;
            return true;
        }

        foreach ((string prefix, IntRule r, string words) in IntPrefixes)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal))
            {
                (rule, range) = (r, words);
                return true;
            }
        }

        (rule, range) = (Count, "");
        return false;
    }

    /// <summary>The rule of a stored text; null for a key without one.</summary>
    public static TextRule? TextRuleFor(string key) =>
        Texts.TryGetValue(key, out TextRule? rule) ? rule
        : key.StartsWith(UserData.TimePrefix, StringComparison.Ordinal) ? Stamp
        : null;

    private static bool Loaded => CC_Config.IsTablesLoaded;

    private static bool IsCar(int id) => !Loaded || CC_Config.GetEquipData(id) is { type: 1 };

    private static bool IsDrone(int id)
    {
        if (!Loaded)
        {
            return true;
        }

        // By index: the store checks a drone slot at every read, and a foreach over the list's interface boxes its enumerator.
        IReadOnlyList<UAVData> drones = CC_Config.uavConfig.datas;
        for (int i = 0; i < drones.Count; i++)
        {
            if (drones[i].id == id)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsUpgradeLevel(int level)
    {
        if (level < 1)
        {
            return false;
        }

        int top = 0;
        IReadOnlyList<UpgradeData> upgrades = Loaded ? CC_Config.Tables.upgrade.upgrades : [];
        for (int i = 0; i < upgrades.Count; i++)
        {
            top = Math.Max(top, upgrades[i].maxLevel);
        }

        // The upgrade screens stop at the top level; one past it is what the last purchase leaves.
        return top == 0 || level <= top + 1;
    }

    /// <summary>The most copies of the item the key names; drones and unknown ids have no table limit.</summary>
    private static int MostOwned(string key)
    {
        if (!Loaded || !int.TryParse(key.AsSpan(UserData.EquipPrefix.Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
        {
            return int.MaxValue;
        }

        return CC_Config.GetEquipData(id)?.maxnum ?? int.MaxValue;
    }
}
