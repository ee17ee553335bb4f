using LaneStorm.Combat;
using LaneStorm.Tests.Run;
using static LaneStorm.Tests.Combat.EnemyFixture;

namespace LaneStorm.Tests.Combat;

public class EnemyAllocationTests
{
    [Fact]
    public void ARoadFullOfMovingEnemiesTicksWithoutAllocating()
    {
        // A throwaway run of the same frames first: a path's first use in the process allocates once, and with the
        // tests side by side any test may be the first to take it.
        _ = AllocatedOverAWindow();

        Assert.Equal(0, AllocatedOverAWindow());
    }

    private static long AllocatedOverAWindow()
    {
        using var f = new EnemyFixture();
        f.Play();
        for (int i = 0; i < 40; i++)
        {
            f.Place(i % 4 == 0 ? RoadObject : Ordinary, x: (i % 5) - 2, y: 5 + (i * 0.05f), wayid: i % 5);
        }

        f.Step(RunFixture.Frame * 10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(RunFixture.Frame * 40);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(40, f.Run.EnemyCount);
        return allocated;
    }
}
