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
        Assert.Equal(2.0, s.Interval.MeanMs, 3);
    }

    [Fact]
    public void EmptyStatsSayZero() => Assert.Equal((0.0, 0.0), new FrameStats().Interval);
}
