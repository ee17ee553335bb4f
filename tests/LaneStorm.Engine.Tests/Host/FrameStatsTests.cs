/*
 * Checks the figures FrameStats reports: means and quantiles of frame interval and work time,
 * averages of sprites and draw calls, and bytes allocated per frame once the game has settled.
 * Times go in as seconds through Add and come out in milliseconds. Timings sit in a ring of fixed
 * capacity, where the newest frame replaces the oldest.
 */
using LaneStorm.Engine.Host;

namespace LaneStorm.Engine.Tests.Host;

public class FrameStatsTests
{
    [Fact]
    public void MeanAndP99OfTheFrames()
    {
        var s = new FrameStats();
        for (int i = 0; i < 99; i++)
        {
            s.Add(0.016f, 0.004f);
        }

        s.Add(0.116f, 0.104f);

        // (99 × 16 + 116) / 100 = 17. The 99th of 100 ranked frames is still a 16 ms one, so the
        // single slow frame moves the mean but not P99.
        Assert.Equal(17.0, s.Interval.MeanMs, 2);
        Assert.Equal(16.0, s.Interval.P99Ms, 2);
        Assert.Equal(5.0, s.Work.MeanMs, 2);
        Assert.Contains("100 frames", s.Summary(), StringComparison.Ordinal);
    }

    [Fact]
    public void RingKeepsOnlyTheLatestFrames()
    {
        var s = new FrameStats(capacity: 4);
        for (int i = 0; i < 4; i++)
        {
            s.Add(1f, 1f);
        }

        for (int i = 0; i < 4; i++)
        {
            s.Add(0.002f, 0.001f);
        }

        Assert.Equal(4, s.Count);
        // One old 1000 ms frame left in the ring would lift this mean to about 250.
        Assert.Equal(2.0, s.Interval.MeanMs, 3);
    }

    /// <summary>
    /// With 100 frames, q = 0.5 picks the 50th in order; q = 0 picks the first, not a rank below
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0.5, 50.0)]
    [InlineData(0.99, 99.0)]
    [InlineData(1.0, 100.0)]
    [InlineData(0.0, 1.0)]
    public void WorkQuantilesPickTheRankedFrame(double q, double expectedMs)
    {
        var s = new FrameStats();
        // 37 and 100 share no factor, so the remainders run through 0 to 99 once each: i = 1, 2, 3
        // give 38, 75 and 12 ms.
        for (int i = 1; i <= 100; i++)
        {
            // 1 to 100 ms, each once, out of order.
            int ms = (i * 37 % 100) + 1;
            s.Add(0.016f, ms / 1000f);
        }

        Assert.Equal(expectedMs, s.WorkQuantileMs(q), 3);
    }

    /// <summary>
    /// With no frames there is nothing to divide by, and each figure must be 0 and not NaN.
    /// </summary>
    [Fact]
    public void EmptyStatsSayZero()
    {
        Assert.Equal((0.0, 0.0), new FrameStats().Interval);
        Assert.Equal(0.0, new FrameStats().WorkQuantileMs(0.5));
        Assert.Equal(0.0, new FrameStats().SpritesPerFrame);
        Assert.Equal(0.0, new FrameStats().DrawCallsPerFrame);
    }

    [Fact]
    public void DrawnFramesAverageTheirSpritesAndDrawCalls()
    {
        var s = new FrameStats();
        s.AddDrawn(100, 3);
        s.AddDrawn(300, 6);

        Assert.Equal(200.0, s.SpritesPerFrame, 3);
        Assert.Equal(4.5, s.DrawCallsPerFrame, 3);
        Assert.Contains("200 sprites and 4.5 draw calls", s.Summary(), StringComparison.Ordinal);
    }

    [Fact]
    public void SettledBytesLeaveOutTheFirstFramesAndCountTheRest()
    {
        var s = new FrameStats();
        byte[]? kept = null;
        for (long frame = 1; frame < FrameStats.SettledAfterFrames; frame++)
        {
            kept = new byte[10_000];
            s.NoteAllocation(frame);
        }

        Assert.False(s.HasSettled);
        Assert.Equal(0.0, s.SettledBytesPerFrame);

        // This frame only sets the starting point, so there is no settled figure until the next
        // one.
        s.NoteAllocation(FrameStats.SettledAfterFrames);
        Assert.False(s.HasSettled);
        for (long frame = FrameStats.SettledAfterFrames + 1; frame <= FrameStats.SettledAfterFrames + 10; frame++)
        {
            kept = new byte[1_000];
            s.NoteAllocation(frame);
        }

        Assert.True(s.HasSettled);
        // Each frame allocates 1,000 bytes plus the array's header. A single early array of 10,000
        // counted by mistake would add about 1,000 per frame and pass the upper limit.
        Assert.InRange(s.SettledBytesPerFrame, 1_000, 2_000);
        GC.KeepAlive(kept);
    }
}
