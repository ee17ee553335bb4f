/*
 * Checks the owned-item counts kept by UserData against the small equipment table of GameFixture,
 * where part 50 may be owned three times and each car once. xUnit builds a new instance per test,
 * so each case starts on its own empty save.
 */
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

public class EquipTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void SetEquip_stops_at_the_most_an_item_can_be_owned()
    {
        UserData.SetEquip(50, 5);
        Assert.Equal(3, UserData.GetEquip(50));

        UserData.SetEquip(50, 1);
        Assert.Equal(3, UserData.GetEquip(50));
    }

    [Fact]
    public void SetEquip_adds_up_to_the_cap()
    {
        UserData.SetEquip(50, 1);
        UserData.SetEquip(50, 1);
        Assert.Equal(2, UserData.GetEquip(50));
        UserData.SetEquip(50, 4);
        Assert.Equal(3, UserData.GetEquip(50));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(999, 1)]
    [InlineData(50, 0)]
    [InlineData(50, -2)]
    public void SetEquip_ignores_no_item_an_unknown_item_and_no_copies(int id, int num)
    {
        var before = _game.Save.Store.Snapshot();
        UserData.SetEquip(id, num);
        // Comparing whole snapshots also catches a stray key written with a zero count.
        Assert.Equal(before, _game.Save.Store.Snapshot());
    }

    [Fact]
    public void The_first_copy_of_a_car_counts_in_the_car_total()
    {
        UserData.SetEquip(102, 1);
        // One car given yields a total of 2, so counting starts from one; part 50 is no car and
        // leaves it alone.
        Assert.Equal(2, _game.Save.Store.GetInt(UserData.EquipSumKey, -1));

        UserData.SetEquip(50, 1);
        Assert.Equal(2, _game.Save.Store.GetInt(UserData.EquipSumKey, -1));
    }

    [Fact]
    public void An_item_never_earned_counts_its_initial_number()
    {
        // UAV 2 has an initnum of 1 in the table, UAV 1 has none.
        Assert.True(UserData.IsHasUAV(2));
        Assert.False(UserData.IsHasUAV(1));
        Assert.Equal(0, UserData.GetEquip(999));
    }
}
