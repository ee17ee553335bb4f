/*
 * Checks the balances in UserData: gold as a whole number, jewels as a fraction, and keys, power
 * and challenge tries as small counts. Gold and jewels are stored as text, so the tests also cover
 * large values, rounding and damaged saves. Spending returns false and leaves the balance alone
 * when too little is held. Each test gets a fresh SaveFixture, in which gold reads 2000 and jewels
 * 0.
 */
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

public class CurrencyTests : IDisposable
{
    private readonly SaveFixture _save = new();

    public void Dispose() => _save.Dispose();

    /// <summary>
    /// Nothing is set first, so the rows rest on the starting 2000. Spending exactly that is
    /// allowed and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(2000UL, true, "0")]
    [InlineData(1999UL, true, "1")]
    [InlineData(2001UL, false, "2000")]
    [InlineData(0UL, true, "2000")]
    public void SubGold_spends_only_what_is_held(ulong spend, bool expected, string left)
    {
        Assert.Equal(expected, UserData.SubGold(spend));
        Assert.Equal(left, UserData.GetGold());
    }

    [Fact]
    public void Failed_SubGold_writes_nothing()
    {
        Assert.False(UserData.SubGold(2001));
        // The starting balance is a default given on reading, not a stored value, so the key must
        // still be absent after a refused spend.
        Assert.False(_save.Store.HasKey(UserData.GoldKey));
    }

    [Fact]
    public void Gold_is_stored_as_decimal_text_beyond_32_bits()
    {
        // Five billion is above the 32-bit unsigned limit of 4,294,967,295, so a narrower type
        // anywhere on the way would change the result.
        UserData.SetGold(5_000_000_000UL);
        UserData.AddGold(7);
        Assert.Equal("5000000007", _save.StoredText(UserData.GoldKey));
        Assert.Equal(5_000_000_007UL, UserData.GetGoldNum());
    }

    [Fact]
    public void AddGold_stops_at_the_largest_count_instead_of_wrapping()
    {
        // Plain addition would wrap: the largest value minus 5 plus 10 comes out as 4, and the
        // player would lose everything.
        UserData.SetGold(ulong.MaxValue - 5);
        UserData.AddGold(10);
        Assert.Equal(ulong.MaxValue, UserData.GetGoldNum());
    }

    [Theory]
    [InlineData("lots")]
    [InlineData("-5")]
    [InlineData("")]
    [InlineData("99999999999999999999999")]
    public void Damaged_gold_reads_as_zero_and_is_written_back_as_zero(string damaged)
    {
        // Damaged is not the same as absent: an absent key reads as 2000, but text that isn't a
        // valid count reads as 0 and is repaired in the store. The last row is all digits but too
        // large for 64 bits.
        _save.Store.SetString(UserData.GoldKey, damaged);

        Assert.Equal("0", UserData.GetGold());
        Assert.Equal(0UL, UserData.GetGoldNum());
        Assert.False(UserData.SubGold(1));
        Assert.Equal("0", _save.StoredText(UserData.GoldKey));
    }

    /// <summary>
    /// "NaN" and "Infinity" parse as valid doubles, so a successful parse isn't enough; the value
    /// must also be finite.
    /// </summary>
    [Theory]
    [InlineData("shiny")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    public void Damaged_jewels_read_as_zero_and_are_written_back_as_zero(string damaged)
    {
        _save.Store.SetString(UserData.JewelKey, damaged);

        Assert.Equal("0", UserData.GetJewel());
        Assert.False(UserData.SubJewel(1));
        Assert.Equal("0", _save.StoredText(UserData.JewelKey));
    }

    /// <summary>
    /// Comparisons with NaN are false, so a plain test for "spend is more than held" would let it
    /// through and turn the balance into NaN.
    /// </summary>
    [Theory]
    [InlineData(20d, true, 0d)]
    [InlineData(20.5d, false, 20d)]
    [InlineData(0.5d, true, 19.5d)]
    [InlineData(double.NaN, false, 20d)]
    [InlineData(double.PositiveInfinity, false, 20d)]
    public void SubJewel_refuses_to_go_below_zero(double spend, bool expected, double left)
    {
        UserData.SetJewel(20);
        Assert.Equal(expected, UserData.SubJewel(spend));
        Assert.Equal(left, UserData.GetJewelNum());
    }

    [Fact]
    public void Jewels_keep_fractions_through_the_text()
    {
        // The sum is 0.30000000000000004 in binary floating point. Rounded text would lose the
        // last digits, and a culture with a decimal comma would change the spelling.
        UserData.AddJewel(0.1);
        UserData.AddJewel(0.2);
        Assert.Equal(0.1 + 0.2, UserData.GetJewelNum());
        Assert.Equal((0.1 + 0.2).ToString("R", System.Globalization.CultureInfo.InvariantCulture), UserData.GetJewel());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    public void AddKeyNum_stops_at_three(int held, int expected)
    {
        UserData.SetKeyNum(held);
        UserData.AddKeyNum();
        Assert.Equal(expected, UserData.GetKeyNum());
    }

    /// <summary>
    /// Type 0 stops at 20, so 18 + 5 gives 20, but it doesn't pull down a balance already above
    /// that: 28 stays 28. Type 1 has no such cap, so 18 + 10 gives 28.
    /// </summary>
    [Theory]
    [InlineData(18, 5, 0, 20)]
    [InlineData(18, 10, 1, 28)]
    [InlineData(10, 5, 0, 15)]
    [InlineData(20, 1, 0, 20)]
    [InlineData(28, 1, 0, 28)]
    [InlineData(20, 10, 1, 30)]
    public void AddPower_caps_only_recovery(int held, int add, int type, int expected)
    {
        UserData.SetPower(held);
        UserData.AddPower(add, type);
        Assert.Equal(expected, UserData.GetPower());
    }

    [Theory]
    [InlineData(20, 1, true, 19)]
    [InlineData(1, 1, true, 0)]
    [InlineData(0, 1, false, 0)]
    [InlineData(3, 4, false, 3)]
    public void SubPower_refuses_to_go_below_zero(int held, int spend, bool expected, int left)
    {
        UserData.SetPower(held);
        Assert.Equal(expected, UserData.SubPower(spend));
        Assert.Equal(left, UserData.GetPower());
    }

    [Fact]
    public void Challenge_tries_stop_at_the_daily_quota()
    {
        for (int i = 0; i < StaticData.challengeSum; i++)
        {
            Assert.True(UserData.SubChallengeNum());
        }

        Assert.False(UserData.SubChallengeNum());
        // Despite the name SubChallengeNum, the stored number counts tries used: it climbs to the
        // quota, and a refresh sets it back to 0.
        Assert.Equal(StaticData.challengeSum, UserData.GetChallengeNum());

        UserData.RefreshChallengeNum();
        Assert.Equal(0, UserData.GetChallengeNum());
    }
}
