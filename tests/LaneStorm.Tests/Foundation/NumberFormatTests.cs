/*
 * Fixes the exact text of shortened numbers and clock times made by CC_Config. The same shortening
 * is checked for integer, double and text input, and a last test limits the memory it allocates.
 */
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

public class NumberFormatTests
{
    /// <summary>
    /// Digits are cut, not rounded, and trailing zeros go: 1999 gives 1.99K and 1000 gives 1K. Past
    /// T the suffix becomes an exponent in steps of three, so the largest ulong reads 18.44E+18.
    /// </summary>
    [Theory]
    [InlineData(0UL, "0")]
    [InlineData(999UL, "999")]
    [InlineData(1000UL, "1K")]
    [InlineData(1500UL, "1.5K")]
    [InlineData(1999UL, "1.99K")]
    [InlineData(1234567UL, "1.23M")]
    [InlineData(1050000UL, "1.05M")]
    [InlineData(2000000000UL, "2B")]
    [InlineData(3456000000000UL, "3.45T")]
    [InlineData(1234567890123456UL, "1.23E+15")]
    [InlineData(ulong.MaxValue, "18.44E+18")]
    public void Short_form_of_an_integer(ulong n, string expected) =>
        Assert.Equal(expected, CC_Config.OnNumConversions(n, 2));

    /// <summary>
    /// 999.5 loses its fraction, yet 999.999 moves up to 1K, so a double just below a boundary is
    /// not simply truncated.
    /// </summary>
    [Theory]
    [InlineData(999d, "999")]
    [InlineData(999.5d, "999")]
    [InlineData(999.999d, "1K")]
    [InlineData(1000d, "1K")]
    [InlineData(1999d, "1.99K")]
    [InlineData(1234567890123456d, "1.23E+15")]
    public void Short_form_of_a_double(double n, string expected) =>
        Assert.Equal(expected, CC_Config.OnNumConversions_2(n, 2));

    [Theory]
    [InlineData("999", "999")]
    [InlineData("1000", "1K")]
    [InlineData("1999", "1.99K")]
    [InlineData("1234567890123456", "1.23E+15")]
    [InlineData("not a number", "0")]
    [InlineData("", "0")]
    public void Short_form_of_a_text(string n, string expected) =>
        Assert.Equal(expected, CC_Config.OnNumConversions_3(n, 2));

    /// <summary>
    /// Decimals come only from the three digits after the leading group, so asking for 5 still
    /// gives 1.234M. With 1004567 the two digits kept are zeros and vanish, leaving 1M.
    /// </summary>
    [Theory]
    [InlineData(1234567UL, 0, "1M")]
    [InlineData(1234567UL, 1, "1.2M")]
    [InlineData(1204567UL, 1, "1.2M")]
    [InlineData(1004567UL, 2, "1M")]
    [InlineData(1234567UL, 5, "1.234M")]
    public void Decimal_count_cuts_the_second_group(ulong n, int decimals, string expected) =>
        Assert.Equal(expected, CC_Config.OnNumConversions(n, decimals));

    /// <summary>
    /// Minutes do not roll over into hours: 3700 seconds is 61 × 60 + 40, shown as 61:40.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(61f, "01:01")]
    [InlineData(600f, "10:00")]
    [InlineData(3700f, "61:40")]
    public void Minutes_clock_text(float t, string expected) =>
        Assert.Equal(expected, CC_Config.GetTimeText_Minute(t));

    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(59.9f, "00:00:59")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(14400f, "04:00:00")]
    [InlineData(360000f, "100:00:00")]
    public void Hours_clock_text(float t, string expected) =>
        Assert.Equal(expected, CC_Config.GetTimeText_Hour(t));

    [Theory]
    [InlineData(999d)]
    [InlineData(1_234_567d)]
    [InlineData(1_234_567_890_123_456d)]
    public void A_short_form_costs_only_its_own_string(double n)
    {
        // The first call absorbs one-time allocations, so that the second measures the text alone.
        string warm = CC_Config.OnNumConversions_2(n, 2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        string text = CC_Config.OnNumConversions_2(n, 2);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(warm, text);
        // A string's header, length and characters, rounded up to 8 bytes.
        Assert.Equal((22 + 2 * text.Length + 7) / 8 * 8, bytes);
    }
}
