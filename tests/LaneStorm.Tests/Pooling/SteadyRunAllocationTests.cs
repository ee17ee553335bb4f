namespace LaneStorm.Tests.Pooling;

public class SteadyRunAllocationTests
{
    [Fact]
    public void A_busy_run_after_its_warm_up_allocates_nothing_per_frame()
    {
        // A throwaway run of the same frames first: a path's first use in the process allocates once, and with the
        // tests side by side any test may be the first to take it.
        _ = AllocatedOverASteadyWindow();

        (long bytes, int reused, int built) = AllocatedOverASteadyWindow();
        Assert.True(reused > 50, $"only {reused} instances were reused in the window");
        // Kills included: their sounds' voices, gold droppers and the save's new kill counts go round or are kept as
        // values (720 bytes in this window before the voices, timed steps and store writes; about 700 bytes a frame
        // before pooling).
        Assert.True(bytes == 0, $"{bytes} bytes allocated over the window ({built} instances built)");
        Assert.Equal(0, built);
    }

    private static (long Bytes, int Reused, int Built) AllocatedOverASteadyWindow()
    {
        using var run = new PilotRun();

        // The pools fill while the road reaches its busiest.
        run.Steps(60 * 60);
        Assert.True(PilotRun.Game.isPlay, "the run ended during the warm-up");
        int reused = run.Pool.Reused, built = run.Pool.Built;
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Steps(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Empty(run.World.Errors);
        return (bytes, run.Pool.Reused - reused, run.Pool.Built - built);
    }
}
