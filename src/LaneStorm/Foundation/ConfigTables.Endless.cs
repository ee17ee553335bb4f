using System.Globalization;

namespace LaneStorm.Foundation;

public sealed partial class ConfigTables
{
    // The run and the HUD look the level up every so often; one record per level number is built once.
    private LevelData? _endless;

    /// <summary>
    /// A main level past the table's last: the last tier's level at the same place, harder and richer by what the
    /// last tier added over the tier before it, once per round. Level last+1 is round 1 of the tier's first level.
    /// Null for other modes, for levels in the table and when the table sets no tier.
    /// </summary>
    public LevelData? EndlessLevel(int modeid, int levelid)
    {
        int tier = levels.endlessTier;
        if (modeid != 1 || tier <= 0 || levels.modeSums.Count == 0)
        {
            return null;
        }

        int last = levels.modeSums[0];
        if (levelid <= last || tier >= last)
        {
            return null;
        }

        if (_endless?.levelId == levelid)
        {
            return _endless;
        }

        int past = levelid - last - 1;
        int round = (past / tier) + 1;
        LevelData? source = TableLevel(last - tier + 1 + (past % tier));
        LevelData? end = TableLevel(last);
        LevelData? before = TableLevel(last - tier);
        if (source == null || end == null || before == null)
        {
            return null;
        }

        double difficulty = source.difficulty + (round * Math.Max(0, end.difficulty - before.difficulty));
        double goldVar = source.goldVar + (round * Math.Max(0, end.goldVar - before.goldVar));
        _endless = source with
        {
            levelId = levelid,
            difficulty = Math.Round(difficulty, 2),
            bossVar = source.difficulty > 0 ? source.bossVar * difficulty / source.difficulty : source.bossVar,
            goldVar = Math.Round(goldVar, 2),
            passAward = ScaledAward(source, goldVar),
        };
        return _endless;
    }

    private LevelData? TableLevel(int levelid) => First(levels.levels, levelid, static (l, k) => l.modeId == 1 && l.levelId == k);

    // The pass award grows with the gold factor, in whole hundreds.
    private static string ScaledAward(LevelData source, double goldVar)
    {
        if (!ulong.TryParse(source.passAward, NumberStyles.None, CultureInfo.InvariantCulture, out ulong award) || source.goldVar <= 0)
        {
            return source.passAward;
        }

        double scaled = Math.Round(award * goldVar / source.goldVar / 100, MidpointRounding.AwayFromZero) * 100;
        return ((ulong)scaled).ToString(CultureInfo.InvariantCulture);
    }
}
