using System.Diagnostics;

namespace LaneStorm.Bench;

/// <summary>Per-frame times in milliseconds, kept in a preallocated buffer so that measuring allocates nothing.</summary>
public sealed class FrameStats
{
    private readonly double[] _ms;
    private int _count;

    public FrameStats(int capacity) => _ms = new double[capacity];

    public void Add(long startTicks, long endTicks) => _ms[_count++] = (endTicks - startTicks) * 1000.0 / Stopwatch.Frequency;

    public double Mean
    {
        get
        {
            double sum = 0;
            foreach (double ms in _ms.AsSpan(0, _count))
            {
                sum += ms;
            }

            return _count == 0 ? 0 : sum / _count;
        }
    }

    public double Max
    {
        get
        {
            double max = 0;
            foreach (double ms in _ms.AsSpan(0, _count))
            {
                max = Math.Max(max, ms);
            }

            return max;
        }
    }

    /// <summary>The time that 99 per cent of frames stay at or under (nearest rank).</summary>
    public double P99
    {
        get
        {
            if (_count == 0)
            {
                return 0;
            }

            double[] sorted = _ms.AsSpan(0, _count).ToArray();
            Array.Sort(sorted);
            return sorted[Math.Clamp((int)Math.Ceiling(0.99 * _count) - 1, 0, _count - 1)];
        }
    }
}
