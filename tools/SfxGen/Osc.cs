namespace SfxGen;

/// <summary>
/// A phase-accumulating oscillator, so pitch sweeps and vibrato stay smooth. Square and saw are band-limited
/// with polyBLEP; naive edges alias harshly at 22 kHz.
/// </summary>
internal struct Osc
{
    private double _phase;

    public Osc(double phase) => _phase = phase;

    public double Sine(double freq)
    {
        double v = Math.Sin(2 * Math.PI * _phase);
        Step(freq);
        return v;
    }

    public double Triangle(double freq)
    {
        double v = 1 - 4 * Math.Abs(_phase - 0.5);
        Step(freq);
        return v;
    }

    public double Saw(double freq)
    {
        double dt = freq / Clip.Rate;
        double v = 2 * _phase - 1 - Blep(_phase, dt);
        Step(freq);
        return v;
    }

    public double Square(double freq, double duty = 0.5)
    {
        double dt = freq / Clip.Rate;
        // Less the pulse's mean, so narrow pulses carry no offset.
        double v = (_phase < duty ? 1 : -1) + Blep(_phase, dt) - Blep((_phase - duty + 1) % 1, dt) - (2 * duty - 1);
        Step(freq);
        return v;
    }

    private void Step(double freq)
    {
        _phase += freq / Clip.Rate;
        _phase -= Math.Floor(_phase);
    }

    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }

        return 0;
    }
}
