namespace SfxGen;

/// <summary>Amplitude envelopes over a note's own time (seconds from its start).</summary>
internal static class Env
{
    /// <summary>A linear attack, then an exponential decay with time constant <paramref name="decay"/>.</summary>
    public static double Perc(double t, double attack, double decay)
    {
        if (t < 0)
        {
            return 0;
        }

        return t < attack ? t / attack : Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, decay to <paramref name="sustain"/>, held until <paramref name="gate"/>, then a release.</summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double release, double gate)
    {
        if (t < 0)
        {
            return 0;
        }

        double level = t < attack ? t / attack
            : sustain + (1 - sustain) * Math.Exp(-(t - attack) / decay);
        if (t <= gate)
        {
            return level;
        }

        double atGate = Adsr(gate, attack, decay, sustain, release, gate);
        return atGate * Math.Exp(-(t - gate) / release);
    }

    /// <summary>Fades the last <paramref name="fade"/> seconds of a clip of <paramref name="length"/> seconds to silence.</summary>
    public static double Tail(double t, double length, double fade) =>
        t >= length ? 0 : Math.Min(1, (length - t) / fade);
}
