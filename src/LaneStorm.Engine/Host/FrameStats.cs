using System.Globalization;

namespace LaneStorm.Engine.Host;

/// <summary>Frame times kept in a preallocated ring (the last few minutes at 60 fps), summarised as mean and p99.</summary>
public sealed class FrameStats
{
    private readonly float[] _interval;
    private readonly float[] _work;
    private int _count;
    private int _next;

    public FrameStats(int capacity = 60 * 60 * 5)
    {
        _interval = new float[capacity];
        _work = new float[capacity];
    }

    public int Count => _count;

    /// <summary>One drawn frame: seconds since the previous one, and seconds spent updating and drawing it.</summary>
    public void Add(float intervalSeconds, float workSeconds)
    {
        _interval[_next] = intervalSeconds;
        _work[_next] = workSeconds;
        _next = (_next + 1) % _interval.Length;
        _count = Math.Min(_count + 1, _interval.Length);
    }

    public (double MeanMs, double P99Ms) Interval => Summarise(_interval);

    public (double MeanMs, double P99Ms) Work => Summarise(_work);

    public string Summary()
    {
        (double im, double ip) = Interval;
        (double wm, double wp) = Work;
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame times over {_count} frames: interval mean {im:F2} ms, p99 {ip:F2} ms; update+draw mean {wm:F2} ms, p99 {wp:F2} ms");
    }

    private (double, double) Summarise(float[] values)
    {
        if (_count == 0)
        {
            return (0, 0);
        }

        float[] sorted = values[.._count];
        Array.Sort(sorted);
        double sum = 0;
        foreach (float v in sorted)
        {
            sum += v;
        }

        int p99 = Math.Clamp((int)Math.Ceiling(0.99 * _count) - 1, 0, _count - 1);
        return (sum / _count * 1000.0, sorted[p99] * 1000.0);
    }
}
