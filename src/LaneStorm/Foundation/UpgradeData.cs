namespace LaneStorm.Foundation;

/// <summary>One upgrade line (main attack, drone attack, income).</summary>
public sealed class UpgradeData
{
    public int id { get; init; }

    public string name { get; init; } = "";

    public string info { get; init; } = "";

    public string basicsPrices { get; init; } = "";

    public int maxLevel { get; init; }

    /// <summary>"/"-list of ascending levels whose price <see cref="goldPrices"/> fixes.</summary>
    public string jewelLevels { get; init; } = "";

    public string jewelPrices { get; init; } = "";

    /// <summary>"/"-list of gold prices matching <see cref="jewelLevels"/>.</summary>
    public string goldPrices { get; init; } = "";

    public string otherJewelPrices { get; init; } = "";

    /// <summary>Coefficient of the price rule.</summary>
    public int var_1 { get; init; }

    public int var_2 { get; init; }

    public int var_3 { get; init; }

    public int var_4 { get; init; }

    public int var_5 { get; init; }
}
