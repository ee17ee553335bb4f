using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

public class StoredReadAllocationTests
{
    [Fact]
    public void Reads_of_numbered_keys_checked_levels_and_claimable_steps_allocate_nothing()
    {
        // The first use in the process makes the keys and compiles the paths: a throwaway world takes it first.
        _ = AllocatedOverReads();

        Assert.Equal(0, AllocatedOverReads());
    }

    private static long AllocatedOverReads()
    {
        using var game = new GameFixture();
        // Stored values, so every read is checked against its range.
        UserData.SetEquip(50, 1);
        UserData.SetMainAttackLevel(2);
        UserData.SetUAVAttackLevel(3);
        UserData.SetAchiveProgress(3, 1);
        UserData.SetIsCool("challenge", 1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int sum = 0;
        for (int i = 0; i < 50; i++)
        {
            // A prefix and a number (the garage's and the pilot's per-frame reads), upgrade levels and drone slots
            // checked against their tables, a prefix and a name, and the hub's look for a claimable achievement step.
            sum += UserData.GetEquip(50) + UserData.GetEquip(1) + UserData.GetMainAttackLevel() + UserData.GetUAVAttackLevel()
                + UserData.GetGameModeAndLevel(1) + UserData.GetAchiveProgress(3) + UserData.GetIsCool("challenge")
                + UserData.GetCurLeftEquip() + (CC_Config.IsDrawAchieve() ? 1 : 2);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(sum > 0);
        return allocated;
    }
}
