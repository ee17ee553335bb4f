namespace LaneStorm.Engine.Tests;

/// <summary>Bytes a piece of code allocates on the test's thread, robust to the runtime's one-off work.</summary>
internal static class Allocations
{
    /// <summary>
    /// The fewest bytes of a few runs of <paramref name="run"/>. Code that allocates does so in every run; once in a
    /// dozen suite runs side by side, the runtime's own first-time work landed in one of them (5-8 KB).
    /// </summary>
    public static long Fewest(Action run, int rounds = 3)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < rounds; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return fewest;
    }
}
