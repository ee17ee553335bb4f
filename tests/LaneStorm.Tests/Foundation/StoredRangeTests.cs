/*
 * Puts bad or borderline values straight into the save's store and reads them through UserData,
 * which checks each against the range of its key. The tests then compare three things: the value
 * returned, the value left in the store and the log lines caught from the static Log event.
 * Integers go through a table of getters picked by key, texts and time stamps through a switch.
 * The config tables must be loaded first, since some ranges, such as those of equipment and
 * upgrade levels, depend on them.
 */
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

/// <summary>A stored value outside its key's range reads as the default, is written back and is logged once.</summary>
public sealed class StoredRangeTests : IDisposable
{
    private readonly SaveFixture _save = new();
    private readonly List<string> _log = new();

    public StoredRangeTests()
    {
        // Loaded before the log is hooked up, so that lines written while loading do not reach the
        // list that the tests count.
        CC_Config.LoadAll(_save.World.Resources);
        Log.LineWritten += _log.Add;
    }

    public void Dispose()
    {
        // The event is static and would keep this instance's list attached after the test. Removal
        // works because a delegate made from the same method and the same list compares equal to
        // the one added.
        Log.LineWritten -= _log.Add;
        _save.Dispose();
    }

    /// <summary>
    /// Attribute arguments cannot hold delegates, so the theories pass a key and find its reader
    /// here. A key with a number is bound to that number: the mode prefix with "1" reads mode 1. A
    /// key used in a theory but absent here throws at the lookup.
    /// </summary>
    private static readonly Dictionary<string, Func<int>> Getters = new()
    {
        [UserData.CurCarEquipKey] = UserData.GetCurCarEquip,
        [UserData.CurLeftEquipKey] = UserData.GetCurLeftEquip,
        [UserData.CurRightEquipKey] = UserData.GetCurRightEquip,
        [UserData.AwardEquipIDKey] = UserData.GetAwardEquipID,
        [UserData.PowerKey] = UserData.GetPower,
        [UserData.KeyNumKey] = UserData.GetKeyNum,
        [UserData.KeyLottoNumKey] = UserData.GetKeyLottoNum,
        [UserData.MainAttackKey] = UserData.GetMainAttackLevel,
        [UserData.UAVAttackLevelKey] = UserData.GetUAVAttackLevel,
        [UserData.IncomeLevelKey] = UserData.GetIncomeLevel,
        [UserData.ChallengeNumKey] = UserData.GetChallengeNum,
        [UserData.LangKey] = UserData.GetLang,
        [UserData.SignsKey] = UserData.GetSignIndex,
        [UserData.LoadingGameDayKey] = UserData.GetLoadingGameDay,
        [UserData.UnlockUIFunctionKey] = UserData.GetUnlockUIFunction,
        [UserData.NewbieGuideCurStepKey] = UserData.GetNewbieGuideCurStep,
        [UserData.GameModePrefix + "1"] = () => UserData.GetGameModeAndLevel(1),
        [UserData.EquipPrefix + "101"] = () => UserData.GetEquip(101),
        [UserData.AchivePrefix + "1"] = () => UserData.GetAchiveProgress(1),
    };

    // Key, a bad stored value, what it reads as (and is written back as).
    [Theory]
    [InlineData(UserData.CurCarEquipKey, 9999, 101)]
    [InlineData(UserData.CurCarEquipKey, 1, 101)]
    [InlineData(UserData.CurCarEquipKey, -3, 101)]
    [InlineData(UserData.CurLeftEquipKey, 77, 1)]
    [InlineData(UserData.CurRightEquipKey, -1, 0)]
    [InlineData(UserData.AwardEquipIDKey, 5, 102)]
    [InlineData(UserData.AwardEquipIDKey, -2, 102)]
    [InlineData(UserData.PowerKey, -1000, 20)]
    [InlineData(UserData.PowerKey, int.MaxValue, 20)]
    [InlineData(UserData.KeyNumKey, -1, 0)]
    [InlineData(UserData.KeyNumKey, 4, 0)]
    [InlineData(UserData.KeyLottoNumKey, -2, 0)]
    [InlineData(UserData.MainAttackKey, 0, 1)]
    [InlineData(UserData.MainAttackKey, 100000, 1)]
    [InlineData(UserData.UAVAttackLevelKey, -5, 1)]
    [InlineData(UserData.IncomeLevelKey, int.MinValue, 1)]
    [InlineData(UserData.ChallengeNumKey, 6, 0)]
    [InlineData(UserData.ChallengeNumKey, -1, 0)]
    [InlineData(UserData.LangKey, 7, 1)]
    [InlineData(UserData.SignsKey, -1, 0)]
    [InlineData(UserData.LoadingGameDayKey, -10, 0)]
    [InlineData(UserData.UnlockUIFunctionKey, -1, 0)]
    [InlineData(UserData.NewbieGuideCurStepKey, -4, 0)]
    [InlineData(UserData.GameModePrefix + "1", 0, 1)]
    [InlineData(UserData.GameModePrefix + "1", -7, 1)]
    [InlineData(UserData.EquipPrefix + "101", 2, 0)]
    [InlineData(UserData.EquipPrefix + "101", -1, 0)]
    [InlineData(UserData.AchivePrefix + "1", -1, 0)]
    public void ABadStoredIntegerReadsAsItsDefaultIsWrittenBackAndIsLoggedOnce(string key, int bad, int reads)
    {
        // Written to the store itself, past the setters of UserData. With the power key, -1000
        // goes in, 20 is returned, and 20 is what the store then holds.
        _save.Store.SetInt(key, bad);

        Assert.Equal(reads, Getters[key]());
        Assert.Equal(reads, _save.Store.GetInt(key, int.MinValue));
        // The bad value is put back to force a second repair. The value must be corrected again,
        // but the log must still hold one line for the key.
        _save.Store.SetInt(key, bad);
        Assert.Equal(reads, Getters[key]());

        // The space after the key keeps it from matching a longer key that begins with the same
        // text.
        string line = Assert.Single(_log, l => l.Contains($"Stored {key} ", StringComparison.Ordinal));
        Assert.Contains($"'{bad}' is outside its range", line, StringComparison.Ordinal);
    }

    // Values at the edges of their ranges are kept as they are, and nothing is logged.
    [Theory]
    [InlineData(UserData.CurCarEquipKey, 102)]
    [InlineData(UserData.CurRightEquipKey, 0)]
    [InlineData(UserData.AwardEquipIDKey, -1)]
    [InlineData(UserData.CurLeftEquipKey, 4)]
    [InlineData(UserData.PowerKey, 0)]
    [InlineData(UserData.PowerKey, 45)]
    [InlineData(UserData.KeyNumKey, 3)]
    [InlineData(UserData.ChallengeNumKey, 5)]
    [InlineData(UserData.LangKey, 6)]
    [InlineData(UserData.GameModePrefix + "1", 41)]
    [InlineData(UserData.EquipPrefix + "101", 1)]
    public void AStoredIntegerInsideItsRangeIsKept(string key, int value)
    {
        _save.Store.SetInt(key, value);

        // Together with the theory above, these values fix the limits from both sides: 3 keys are
        // kept and 4 are not, 5 challenges and not 6, language 6 and not 7, award equipment -1 and
        // not -2.
        Assert.Equal(value, Getters[key]());
        Assert.DoesNotContain(_log, l => l.Contains("outside its range", StringComparison.Ordinal));
    }

    // Key, a bad stored text, what the store holds afterwards.
    [Theory]
    [InlineData(UserData.GoldKey, "-5", "0")]
    [InlineData(UserData.JewelKey, "-1", "0")]
    [InlineData(UserData.JewelKey, "NaN", "0")]
    [InlineData(UserData.TodayKey, "yesterday", UserData.DefaultToday)]
    [InlineData(UserData.TimePrefix + "OffLine", "2026-13-45-99:00:00", UserData.DefaultTimeStamp)]
    [InlineData(UserData.TimePrefix + "Power", "", UserData.DefaultTimeStamp)]
    [InlineData(UserData.TimePrefix + "power", "2031-01-01-00:00:00", "2026-03-14-09:30:00")]
    [InlineData(UserData.TimePrefix + "OffLine", "2026-03-14-10:31:00", "2026-03-14-09:30:00")]
    public void ABadStoredTextIsReplacedAndWrittenBack(string key, string bad, string stored)
    {
        _save.Store.SetString(key, bad);

        // Only the read matters here, since reading is what triggers the repair; the result is
        // dropped. For a time stamp, the part of the key after the prefix is the name that
        // GetTodayTime expects.
        _ = key switch
        {
            UserData.GoldKey => UserData.GetGold(),
            UserData.JewelKey => UserData.GetJewel(),
            UserData.TodayKey => UserData.GetToday(),
            _ => UserData.GetTodayTime(key[UserData.TimePrefix.Length..]),
        };

        // Two repairs are told apart: a stamp that cannot be parsed becomes the default stamp,
        // while one too far ahead becomes the current time. With the clock at 09:30, a stamp of
        // 10:31 is 61 minutes ahead and is replaced by 09:30.
        Assert.Equal(stored, _save.StoredText(key));
        Assert.Single(_log, l => l.Contains($"Stored {key} '{bad}' is outside its range", StringComparison.Ordinal));
    }

    // A stamp a little ahead (the clock set back by minutes) and one in the past are kept.
    [Theory]
    [InlineData("2026-03-14-10:29:00")]
    [InlineData("2026-03-01-08:00:00")]
    [InlineData(UserData.DefaultTimeStamp)]
    public void AStampUpToAnHourAheadIsKept(string stamp)
    {
        _save.Store.SetString(UserData.TimePrefix + "power", stamp);

        // 10:29 is 59 minutes ahead of the clock and stays. The default stamp must pass as well,
        // or each repaired value would count as bad on its next read.
        Assert.Equal(stamp, UserData.GetTodayTime("power"));
        Assert.DoesNotContain(_log, l => l.Contains("outside its range", StringComparison.Ordinal));
    }
}
