/*
 * Checks the price, damage and reward formulas in CC_Config against worked figures. Prices and
 * damage depend on their arguments alone, while income and payouts read levels from the save, so
 * those tests write the level straight into the fixture's store first. Each test has a fresh
 * SaveFixture.
 */
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

public class EconomyTests : IDisposable
{
    private readonly SaveFixture _save = new();

    public void Dispose() => _save.Dispose();

    /// <summary>
    /// The main and drone rows fit coefficient × ((level − 1)² + 2), and the income rows
    /// coefficient × ((level − 1)² + 1). At level 10 that is 1500 × 83 = 124500 and 5000 × 82 =
    /// 410000.
    /// </summary>
    [Theory]
    [InlineData(1, 3000UL, 2000UL, 5000UL)]
    [InlineData(2, 4500UL, 3000UL, 10000UL)]
    [InlineData(10, 124500UL, 83000UL, 410000UL)]
    [InlineData(100, 14704500UL, 9803000UL, 49010000UL)]
    public void Upgrade_prices_at_the_hub_coefficients(int level, ulong main, ulong drone, ulong income)
    {
        Assert.Equal(main, CC_Config.GetUpgradePrice_MainAttack(100, level, 1500, 50, 30, 10, 5));
        Assert.Equal(drone, CC_Config.GetUpgradePrice_UAVAttack(100, level, 1000, 50, 30, 10, 5));
        Assert.Equal(income, CC_Config.GetUpgradePrice_Income(100, level, 5000, 50, 30, 10, 5));
    }

    [Fact]
    public void Upgrade_price_ignores_the_base_price_and_the_other_coefficients() =>
        Assert.Equal(
            CC_Config.GetUpgradePrice_MainAttack(100, 7, 1500, 0, 0, 0, 0),
            CC_Config.GetUpgradePrice_MainAttack(999999, 7, 1500, 1, 2, 3, 4));

    /// <summary>
    /// The rows fit 1 + (level − 1) × 0.02 × (5 + 10 × whole tens in the level). Level 10 gives 1 +
    /// 9 × 0.02 × 15 = 3.7, so damage jumps at each tenth level.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0)]
    [InlineData(2, 1.1)]
    [InlineData(10, 3.7)]
    [InlineData(20, 10.5)]
    public void Car_damage_factor_by_main_attack_level(int level, double factor) =>
        Assert.Equal(factor * 8, CC_Config.GetAttack_1(8f, level, 1f, 0.02f, 10f), 4);

    /// <summary>
    /// The same shape with 0.05 and a step of 5: level 4 gives 1 + 3 × 0.05 × 5 = 1.75, and level 5
    /// jumps to 1 + 4 × 0.05 × 15 = 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0)]
    [InlineData(4, 1.75)]
    [InlineData(5, 4.0)]
    [InlineData(10, 12.25)]
    public void Drone_damage_factor_by_drone_attack_level(int level, double factor) =>
        Assert.Equal(factor, CC_Config.GetAttack_2(1f, level, 1f, 0.05f, 5f), 4);

    [Fact]
    public void Damage_scales_with_the_crit_factor_and_survives_a_zero_step()
    {
        Assert.Equal(2 * 3.7 * 5, CC_Config.GetAttack_1(5f, 10, 2f, 0.02f, 10f), 4);
        // A step of 0 must not divide by zero; the step bonus drops out and the multiplier stays
        // at 5, giving 1.9.
        Assert.Equal(1 + 5 * 9 * 0.02, CC_Config.GetAttack_1(1f, 10, 1f, 0.02f, 0f), 4);
    }

    /// <summary>
    /// Each level above the first adds 0.05, so level 11 gives 1 + 10 × 0.05 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0)]
    [InlineData(11, 1.5)]
    [InlineData(3, 1.1)]
    public void Income_factor(int incomeLevel, double expected)
    {
        _save.Store.SetInt(UserData.IncomeLevelKey, incomeLevel);
        Assert.Equal(expected, CC_Config.GetIncome(), 6);
    }

    /// <summary>
    /// No tolerance is given here, and no level is stored, so an empty save must count as level 1
    /// and leave income unchanged.
    /// </summary>
    [Fact]
    public void Income_factor_at_level_1_is_exactly_1() => Assert.Equal(1d, CC_Config.GetIncome());

    [Theory]
    [InlineData(1, 10UL, 3000UL)]
    [InlineData(4, 40UL, 12000UL)]
    [InlineData(7, 70UL, 21000UL)]
    public void Payouts_scale_on_the_player_level(int level, ulong offline, ulong freeBuy)
    {
        // The player level is the number stored for mode 1. Offline gold is 10 times it and the
        // free purchase 3000 times it.
        _save.Store.SetInt(UserData.GameModePrefix + "1", level);
        Assert.Equal(offline, CC_Config.GetOfflineGold());
        Assert.Equal(freeBuy, CC_Config.GetPromptFreeBuyGold());
    }

    /// <summary>
    /// The rows fit player level × (3000 + 100 × challenge level): 7 × 3300 = 23100. The challenge
    /// level comes first in each row.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 23100UL)]
    [InlineData(1, 1, 3100UL)]
    [InlineData(10, 2, 8000UL)]
    public void Challenge_award(int challengeLevel, int playerLevel, ulong expected)
    {
        _save.Store.SetInt(UserData.GameModePrefix + "1", playerLevel);
        Assert.Equal(expected, CC_Config.GetChallengeLevelGoldAward(challengeLevel));
    }

    [Fact]
    public void Lottery_gold_at_level_5_stays_between_5000_and_14950_in_steps_of_50()
    {
        _save.Store.SetInt(UserData.GameModePrefix + "1", 5);
        var seen = new HashSet<ulong>();
        // The range holds 200 possible amounts, so 3000 draws make it very unlikely, if they are
        // evenly spread, that either end is missed. Far fewer would let the two checks after the
        // loop fail by chance.
        for (int i = 0; i < 3000; i++)
        {
            ulong gold = CC_Config.GetLottoGold();
            Assert.InRange(gold, 5000UL, 14950UL);
            Assert.Equal(0UL, gold % 50);
            seen.Add(gold);
        }

        Assert.Contains(5000UL, seen);
        Assert.Contains(14950UL, seen);
    }
}
