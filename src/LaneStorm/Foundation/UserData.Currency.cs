using System.Globalization;

namespace LaneStorm.Foundation;

public static partial class UserData
{
    public const string GoldKey = "gold";
    public const string JewelKey = "jewel";
    public const string KeyNumKey = "KeyNum";
    public const string KeyLottoNumKey = "KeyLottoNum";
    public const string PowerKey = "power";
    public const int MaxKeyNum = 3;

    // ---- gold: an unsigned 64-bit count stored as decimal text ----

    /// <summary>The gold held as decimal text; a stored text that does not parse reads as "0".</summary>
    public static string GetGold() => GetGoldNum().ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The gold held. A damaged stored text reads as 0 and is left as it is, so a bad key never
    /// breaks the hub; the next gain or spend writes a sound value over it.
    /// </summary>
    public static ulong GetGoldNum()
    {
        if (!Store.HasKey(GoldKey))
        {
            return (ulong)StaticData.startGold;
        }

        string text = Store.GetString(GoldKey, "");
        return ulong.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out ulong g) ? g : 0UL;
    }

    public static void SetGold(ulong g) => Store.SetString(GoldKey, g.ToString(CultureInfo.InvariantCulture));

    /// <summary>Spends gold; false, with nothing changed, when less is held.</summary>
    public static bool SubGold(ulong g)
    {
        ulong held = GetGoldNum();
        if (held < g)
        {
            return false;
        }

        SetGold(held - g);
        return true;
    }

    /// <summary>Adds gold, stopping at the largest count rather than wrapping round to a small one.</summary>
    public static void AddGold(ulong g)
    {
        ulong held = GetGoldNum();
        SetGold(held > ulong.MaxValue - g ? ulong.MaxValue : held + g);
    }

    // ---- jewels: a double stored as text ----

    /// <summary>The jewels held as text; a stored text that does not parse to a finite number reads as "0".</summary>
    public static string GetJewel() => FormatJewel(GetJewelNum());

    /// <summary>The jewels held; a damaged stored text reads as 0 and is left as it is.</summary>
    public static double GetJewelNum()
    {
        string text = Store.GetString(JewelKey, StaticData.startJewel.ToString(CultureInfo.InvariantCulture));
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double j) && double.IsFinite(j) ? j : 0d;
    }

    /// <summary>Stores the jewels; a value that is not a finite number is refused.</summary>
    public static void SetJewel(double j)
    {
        if (double.IsFinite(j))
        {
            Store.SetString(JewelKey, FormatJewel(j));
        }
    }

    /// <summary>Spends jewels; false, with nothing changed, when the rest would be below 0 or the amount is not a number.</summary>
    public static bool SubJewel(double j)
    {
        if (!double.IsFinite(j))
        {
            return false;
        }

        double rest = GetJewelNum() - j;
        if (rest < 0)
        {
            return false;
        }

        SetJewel(rest);
        return true;
    }

    public static void AddJewel(double j) => SetJewel(GetJewelNum() + j);

    private static string FormatJewel(double j) => j.ToString("R", CultureInfo.InvariantCulture);

    // ---- keys ----

    public static void SetKeyNum(int n) => Store.SetInt(KeyNumKey, n);

    public static int GetKeyNum() => Store.GetInt(KeyNumKey, StaticData.startKey);

    /// <summary>One more key, up to three.</summary>
    public static void AddKeyNum()
    {
        int keys = GetKeyNum();
        if (keys < MaxKeyNum)
        {
            SetKeyNum(keys + 1);
        }
    }

    public static void SetKeyLottoNum(int n) => Store.SetInt(KeyLottoNumKey, n);

    public static int GetKeyLottoNum() => Store.GetInt(KeyLottoNumKey, 0);

    public static void AddKeyLottoNum() => SetKeyLottoNum(GetKeyLottoNum() + 1);

    // ---- power ----

    public static int GetPower() => Store.GetInt(PowerKey, StaticData.maxPower);

    public static void SetPower(int p) => Store.SetInt(PowerKey, p);

    /// <summary>Spends power; false, with nothing changed, when the rest would be below 0.</summary>
    public static bool SubPower(int p)
    {
        int rest = GetPower() - p;
        if (rest < 0)
        {
            return false;
        }

        SetPower(rest);
        return true;
    }

    /// <summary>
    /// Adds power. Type 0 (recovery) fills up to <c>StaticData.maxPower</c> and never takes away power
    /// already held above it (bought power); any other type adds past the cap.
    /// </summary>
    public static void AddPower(int p, int type)
    {
        int power = GetPower();
        long sum = (long)power + p;
        if (type == 0)
        {
            sum = Math.Max(power, Math.Min(sum, StaticData.maxPower));
        }

        SetPower((int)Math.Clamp(sum, int.MinValue, int.MaxValue));
    }
}
