namespace SfxGen;

/// <summary>
/// The voices the music and jingles are made of. Each call returns a fresh voice with its own oscillator and
/// filter state, to be rendered with <see cref="Clip.Add"/> over the note's length plus its ring-out.
/// </summary>
internal static class Instruments
{
    public static Func<double, double> Kick(Noise noise)
    {
        var osc = new Osc();
        return t => osc.Sine(45 + 110 * Math.Exp(-t / 0.03)) * Env.Perc(t, 0.001, 0.12)
                    + noise.Next() * Env.Perc(t, 0.0005, 0.003) * 0.4;
    }

    public static Func<double, double> Snare(Noise noise)
    {
        var osc = new Osc();
        var band = new Svf();
        return t =>
        {
            band.Process(noise.Next(), 1800, 0.9);
            return osc.Sine(185) * Env.Perc(t, 0.001, 0.05) * 0.5 + band.Band * Env.Perc(t, 0.001, 0.07) * 0.9;
        };
    }

    public static Func<double, double> Hat(Noise noise, double decay)
    {
        var filter = new Svf();
        return t =>
        {
            filter.Process(noise.Next(), 7000, 0.8);
            return filter.High * Env.Perc(t, 0.0005, decay) * 0.5;
        };
    }

    /// <summary>A saw with a sub octave under a filter that closes after the pluck.</summary>
    public static Func<double, double> Bass(double freq, double gate)
    {
        var saw = new Osc();
        var sub = new Osc();
        var filter = new Svf();
        return t =>
        {
            double x = saw.Saw(freq) * 0.6 + sub.Sine(freq / 2) * 0.7;
            double y = filter.Process(x, 250 + 1400 * Math.Exp(-t / 0.07), 1.1);
            return y * Env.Adsr(t, 0.004, 0.12, 0.6, 0.04, gate);
        };
    }

    /// <summary>A narrow square with a detuned saw and a vibrato that sets in once the note is held.</summary>
    public static Func<double, double> Lead(double freq, double gate, double duty = 0.25)
    {
        var square = new Osc();
        var saw = new Osc(0.3);
        var filter = new Svf();
        var lfo = new Osc();
        return t =>
        {
            double depth = 0.007 * Math.Clamp((t - 0.12) / 0.2, 0, 1);
            double f = freq * (1 + depth * lfo.Sine(5.5));
            double x = square.Square(f, duty) * 0.55 + saw.Saw(f * 1.004) * 0.3;
            return filter.Process(x, 3800, 0.8) * Env.Adsr(t, 0.008, 0.25, 0.7, 0.07, gate);
        };
    }

    /// <summary>A short triangle-and-pulse pluck for arpeggios.</summary>
    public static Func<double, double> Pluck(double freq)
    {
        var tri = new Osc();
        var pulse = new Osc();
        var filter = new Svf();
        return t =>
        {
            double x = tri.Triangle(freq) * 0.7 + pulse.Square(freq * 2, 0.125) * 0.2;
            return filter.Process(x, 900 + 3000 * Math.Exp(-t / 0.05)) * Env.Perc(t, 0.002, 0.11);
        };
    }

    /// <summary>Two detuned saws under a soft filter, slow to come and go.</summary>
    public static Func<double, double> Pad(double freq, double gate)
    {
        var a = new Osc();
        var b = new Osc(0.5);
        var filter = new Svf();
        return t =>
        {
            double x = a.Saw(freq * 0.996) + b.Saw(freq * 1.004);
            return filter.Process(x, 1100, 0.7) * Env.Adsr(t, 0.25, 0.6, 0.8, 0.35, gate) * 0.35;
        };
    }

    /// <summary>A bell: a sine with an inharmonic partial that dies first.</summary>
    public static Func<double, double> Bell(double freq, double decay = 0.35)
    {
        var a = new Osc();
        var b = new Osc();
        return t => a.Sine(freq) * Env.Perc(t, 0.001, decay) + b.Sine(freq * 2.76) * Env.Perc(t, 0.001, decay / 4) * 0.4;
    }

    /// <summary>A chiptune blip: a pure square with a quick decay.</summary>
    public static Func<double, double> Blip(double freq, double decay, double duty = 0.5)
    {
        var osc = new Osc();
        return t => osc.Square(freq, duty) * Env.Perc(t, 0.002, decay) * 0.5;
    }
}
