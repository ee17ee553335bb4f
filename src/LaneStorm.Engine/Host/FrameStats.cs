using System.Globalization;

namespace LaneStorm.Engine.Host;

/// <summary>Frame times kept in a preallocated ring (the last few minutes at 60 fps), summarised as mean and p99.</summary>
public sealed class FrameStats
{
    private readonly float[] _interval;
    private readonly float[] _work;
    private int _count;
    private int _next;
    private long _sprites;
    private long _drawCalls;
    private long _drawnFrames;
    private long _allocatedAtSettled = -1;
    private long _settledFrames;

    public FrameStats(int capacity = 60 * 60 * 5)
    {
        _interval = new float[capacity];
        _work = new float[capacity];
    }

    public int Count => _count;

    /// <summary>Frames after which the run counts as started (screens built, first images and glyphs made).</summary>
    public const int SettledAfterFrames = 600;

    /// <summary>The main thread's bytes per frame after the first <see cref="SettledAfterFrames"/>; 0 for a shorter run.</summary>
    public double SettledBytesPerFrame { get; private set; }

    /// <summary>Whether frames past <see cref="SettledAfterFrames"/> were counted, so <see cref="SettledBytesPerFrame"/> means something.</summary>
    public bool HasSettled { get; private set; }

    /// <summary>Called by the host after every frame, with the frames so far.</summary>
    public void NoteAllocation(long frames)
    {
        if (frames < SettledAfterFrames)
        {
            return;
        }

        long now = GC.GetAllocatedBytesForCurrentThread();
        if (_allocatedAtSettled < 0)
        {
            _allocatedAtSettled = now;
            _settledFrames = frames;
        }
        else if (frames > _settledFrames)
        {
            SettledBytesPerFrame = (now - _allocatedAtSettled) / (double)(frames - _settledFrames);
            HasSettled = true;
        }
    }

    /// <summary>One drawn frame: seconds since the previous one, and seconds spent updating and drawing it.</summary>
    public void Add(float intervalSeconds, float workSeconds)
    {
        _interval[_next] = intervalSeconds;
        _work[_next] = workSeconds;
        _next = (_next + 1) % _interval.Length;
        _count = Math.Min(_count + 1, _interval.Length);
    }

    /// <summary>What one drawn frame sent to the device: sprites (quads and glyphs) and draw calls.</summary>
    public void AddDrawn(long sprites, long drawCalls)
    {
        _sprites += sprites;
        _drawCalls += drawCalls;
        _drawnFrames++;
    }

    /// <summary>Mean sprites per drawn frame; 0 when nothing was drawn (headless).</summary>
    public double SpritesPerFrame => _drawnFrames == 0 ? 0 : _sprites / (double)_drawnFrames;

    public double DrawCallsPerFrame => _drawnFrames == 0 ? 0 : _drawCalls / (double)_drawnFrames;

    public (double MeanMs, double P99Ms) Interval => Summarise(_interval);

    public (double MeanMs, double P99Ms) Work => Summarise(_work);

    /// <summary>The work time at quantile <paramref name="q"/> (0.5 the median), in milliseconds; 0 before the first frame.</summary>
    public double WorkQuantileMs(double q)
    {
        if (_count == 0)
        {
            return 0;
        }

        float[] sorted = _work[.._count];
        Array.Sort(sorted);
        return sorted[QuantileIndex(q)] * 1000.0;
    }

    public string Summary()
    {
        (double im, double ip) = Interval;
        (double wm, double wp) = Work;
        string drawn = _drawnFrames == 0 ? "" : $"; {SpritesPerFrame:F0} sprites and {DrawCallsPerFrame:F1} draw calls per frame";
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame times over {_count} frames: interval mean {im:F2} ms, p99 {ip:F2} ms; update+draw mean {wm:F2} ms, p99 {wp:F2} ms{drawn}");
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

        return (sum / _count * 1000.0, sorted[QuantileIndex(0.99)] * 1000.0);
    }

    private int QuantileIndex(double q) => Math.Clamp((int)Math.Ceiling(q * _count) - 1, 0, _count - 1);
}
