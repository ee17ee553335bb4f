using LaneStorm.Engine.Templates;

namespace LaneStorm.Bench;

/// <summary>
/// What the busy run allocates in its steady state, by type: the runtime's allocation ticks (one about every
/// 100 KB allocated, naming the type of the object that crossed the mark) over the measured frames, with the
/// bytes per frame beside them. A list of suspects, not an exact account: small rare allocations may not show.
/// </summary>
public static class AllocBench
{
    private const int WarmUpSeconds = 15;

    public static int Run(TextWriter output, int seconds)
    {
        using BusyGame? busy = BusyGame.Start(WarmUpSeconds, output);
        if (busy == null)
        {
            return 1;
        }

        // A second warm-up: the pools fill and first uses pass.
        for (int i = 0; i < 600; i++)
        {
            busy.Step();
        }

        int frames = seconds * 60;
        using var ticks = new AllocationTicks();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            busy.Step();
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"Busy run, {seconds} s after {WarmUpSeconds + 10} s: {bytes / (double)frames:F1} bytes/frame, {bytes:N0} bytes in all.");
        TemplatePool pool = TemplatePool.Of(busy.World);
        output.WriteLine($"Pool: {pool.Built} built, {pool.Reused} reused, {pool.Dropped} dropped (since the scene was built).");
        ticks.Print(output, 30);

        return 0;
    }
}
