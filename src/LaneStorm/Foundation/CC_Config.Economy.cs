using System.Globalization;
using LaneStorm.Engine.Loop;

namespace LaneStorm.Foundation;

public partial class CC_Config
{
    // ---- upgrade prices: (level - 1)^2 * val_1 + base, in single precision; basicPrice and val_2..val_5 are unused ----

    public static ulong GetUpgradePrice_MainAttack(ulong basicPrice, int level, int val_1, int val_2, int val_3, int val_4, int val_5) =>
        UpgradePrice(level, val_1, 3000f);

    public static ulong GetUpgradePrice_UAVAttack(ulong basicPrice, int level, int val_1, int val_2, int val_3, int val_4, int val_5) =>
        UpgradePrice(level, val_1, 2000f);

    public static ulong GetUpgradePrice_Income(ulong basicPrice, int level, int val_1, int val_2, int val_3, int val_4, int val_5) =>
        UpgradePrice(level, val_1, 5000f);

    private static ulong UpgradePrice(int level, int val_1, float basePrice)
    {
        float steps = level - 1f;
        float price = steps * steps * val_1 + basePrice;
        return price <= 0f ? 0UL : price >= ulong.MaxValue ? ulong.MaxValue : (ulong)price;
    }

    // ---- payouts, scaled on the player's level (the next main-mode level) ----

    private static ulong PlayerLevelGold() => (ulong)Math.Max(0, UserData.GetGameModeAndLevel(1)) * 10UL;

    /// <summary>Gold per second of absence; also the unit of sign-in awards of type 2.</summary>
    public static ulong GetOfflineGold() => PlayerLevelGold();

    /// <summary>Gold of a lottery box: the player's level x 10 x a draw in [100, 300).</summary>
    public static ulong GetLottoGold() => PlayerLevelGold() * (ulong)World.Current.Random.Range(100, 300);

    public static ulong GetPromptFreeBuyGold() => PlayerLevelGold() * 300UL;

    /// <summary>Gold for winning challenge level <paramref name="level"/>.</summary>
    public static ulong GetChallengeLevelGoldAward(int level) => (ulong)Math.Max(0L, level * 10L + 300L) * PlayerLevelGold();

    /// <summary>The factor on a run's gold total: 1 at income level 1, then <c>incomeVar</c> more per level.</summary>
    public static double GetIncome() => StaticData.incomeVar * (UserData.GetIncomeLevel() - 1) + 1f;

    /// <summary>
    /// The gold that the upgrade levels 0 to <paramref name="level"/> - 1 of line <paramref name="id"/> cost:
    /// a level listed in <c>jewelLevels</c> costs the matching <c>goldPrices</c> entry, any other level the
    /// main-attack price with the line's <c>var_1</c>. The list is read as pairs, so its order does not matter;
    /// a level listed twice keeps its first price, and unparsable entries are ignored.
    /// </summary>
    public static double GetCompensate_Gold(int id, int level)
    {
        UpgradeData? line = GetUpgradeData(id);
        if (line == null)
        {
            return 0d;
        }

        string[] levels = (line.jewelLevels ?? "").Split('/');
        string[] prices = (line.goldPrices ?? "").Split('/');
        var fixedPrices = new Dictionary<int, double>();
        for (int j = 0; j < Math.Min(levels.Length, prices.Length); j++)
        {
            if (int.TryParse(levels[j], NumberStyles.Integer, CultureInfo.InvariantCulture, out int l)
                && double.TryParse(prices[j], NumberStyles.Float, CultureInfo.InvariantCulture, out double p))
            {
                fixedPrices.TryAdd(l, p);
            }
        }

        double sum = 0d;
        for (int i = 0; i < level; i++)
        {
            sum += fixedPrices.TryGetValue(i, out double p) ? p : UpgradePrice(i, line.var_1, 3000f);
        }

        return sum;
    }

    // ---- damage ----

    /// <summary>
    /// The player's damage: ((10k + 5)(level - 1) x attacVar_1 + baseAttackVar) x attack x critVar, with
    /// k = level / attacVar_2 truncated; single precision, widened at the end.
    /// </summary>
    public static double GetAttack_1(float attack, int level, float critVar, float attacVar_1, float attacVar_2) =>
        Attack(attack, level, critVar, attacVar_1, attacVar_2);

    public static double GetAttack_2(float attack, int level, float critVar, float attacVar_1, float attacVar_2) =>
        Attack(attack, level, critVar, attacVar_1, attacVar_2);

    private static float Attack(float attack, int level, float critVar, float attacVar_1, float attacVar_2)
    {
        // A step of 0 would divide by zero; it means no stepped growth.
        int k = attacVar_2 > 0f ? (int)(level / attacVar_2) : 0;
        int g = (10 * k + 5) * (level - 1);
        return (g * attacVar_1 + StaticData.baseAttackVar) * attack * critVar;
    }

    // ---- weighted draw ----

    /// <summary>
    /// Walks <paramref name="dic"/> (id to running weight total) in insertion order and returns the first id whose
    /// total is greater than <paramref name="num"/>, or -1. A Dictionary keeps insertion order only while nothing
    /// is removed from it.
    /// </summary>
    public static int GetDicKey(int num, IEnumerable<KeyValuePair<int, int>> dic)
    {
        foreach (KeyValuePair<int, int> entry in dic)
        {
            if (entry.Value > num)
            {
                return entry.Key;
            }
        }

        return -1;
    }
}
