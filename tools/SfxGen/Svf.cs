namespace SfxGen;

/// <summary>A state-variable filter (two integrators); one instance per voice, since it keeps state.</summary>
internal struct Svf
{
    private double _low;
    private double _band;

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    /// <summary>Filters one sample at cutoff <paramref name="freq"/>; <paramref name="q"/> near 0.7 is flat, higher rings.</summary>
    public double Process(double x, double freq, double q = 0.7)
    {
        double f = 2 * Math.Sin(Math.PI * Math.Min(freq, Clip.Rate / 6.0) / Clip.Rate);
        double damp = 1 / q;
        _low += f * _band;
        double high = x - _low - damp * _band;
        _band += f * high;
        Low = _low;
        Band = _band;
        High = high;
        return _low;
    }
}
