/*
 * Pins CC_Config.GetDicKey, which walks the dictionary in insertion order and returns the first
 * key whose value is greater than the draw, or -1 if none is. The values are themselves the
 * running totals; the method does not add them up.
 */
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

public class WeightedDrawTests
{
    [Theory]
    [InlineData(0, 7)]
    [InlineData(1, 7)]
    [InlineData(9, 7)]
    [InlineData(10, 9)]
    [InlineData(29, 9)]
    [InlineData(30, -1)]
    public void First_entry_whose_running_total_exceeds_the_draw(int num, int expected)
    {
        // Key 7 takes draws 0 to 9 and key 9 takes 10 to 29. If the values were summed, 30 would
        // still give 9.
        var dic = new Dictionary<int, int> { [7] = 10, [9] = 30 };
        Assert.Equal(expected, CC_Config.GetDicKey(num, dic));
    }

    [Fact]
    public void Entries_are_walked_in_insertion_order_not_by_key()
    {
        var dic = new Dictionary<int, int> { [50] = 5, [3] = 8, [20] = 100 };
        Assert.Equal(50, CC_Config.GetDicKey(4, dic));
        Assert.Equal(3, CC_Config.GetDicKey(5, dic));
        Assert.Equal(20, CC_Config.GetDicKey(8, dic));
    }

    [Fact]
    public void Empty_table_gives_minus_one() =>
        Assert.Equal(-1, CC_Config.GetDicKey(0, new Dictionary<int, int>()));
}
