namespace SfxGen;

/// <summary>
/// Lays parts of a song on a grid of sixteenth steps into one clip. Drum, bass and arpeggio lines are one bar of
/// 16 steps, repeated over the bars asked for; the chords run one a bar and repeat. Melodies are written out.
/// </summary>
internal sealed class Arranger
{
    private const int StepsPerBar = 16;
    private readonly double _step;
    private readonly Noise _noise;

    public Arranger(double bpm, int bars, double tail, uint seed)
    {
        _step = 60 / bpm / 4;
        Bars = bars;
        _noise = new Noise(seed);
        Clip = new Clip(LoopSeconds + tail);
    }

    public int Bars { get; }

    public Clip Clip { get; }

    public double LoopSeconds => Bars * StepsPerBar * _step;

    /// <summary>Drums: "k" kick, "s" snare, "h" closed hat, "o" open hat, "." nothing; one character a step.</summary>
    public void Drums(string bar, int from, int to, double gain)
    {
        string line = bar.Replace(" ", "", StringComparison.Ordinal);
        for (int b = from; b < to; b++)
        {
            for (int i = 0; i < line.Length; i++)
            {
                double at = (b * StepsPerBar + i) * _step;
                switch (line[i])
                {
                    case 'k':
                        Clip.Add(at, 0.6, Instruments.Kick(_noise), gain);
                        break;
                    case 's':
                        Clip.Add(at, 0.35, Instruments.Snare(_noise), gain * 0.8);
                        break;
                    case 'h':
                        Clip.Add(at, 0.1, Instruments.Hat(_noise, 0.02), gain * 0.5);
                        break;
                    case 'o':
                        Clip.Add(at, 0.4, Instruments.Hat(_noise, 0.09), gain * 0.5);
                        break;
                }
            }
        }
    }

    /// <summary>Bass on the chords: "r" root, "5" fifth, "o" octave, each held until the next step that is not ".".</summary>
    public void Bass(string chords, string bar, int from, int to, double gain)
    {
        Chord[] progression = Chord.Progression(chords);
        List<Score.Event> events = Score.Parse(bar);
        for (int b = from; b < to; b++)
        {
            Chord c = progression[b % progression.Length];
            foreach (Score.Event e in events)
            {
                int midi = e.Symbol switch
                {
                    "r" => c.Tone(0, 2),
                    "5" => c.Tone(2, 2),
                    "o" => c.Tone(3, 2),
                    _ => throw new FormatException($"bad bass step '{e.Symbol}'"),
                };
                double gate = e.Length * _step * 0.9;
                Clip.Add((b * StepsPerBar + e.Step) * _step, gate + 0.2, Instruments.Bass(Pitch.Hz(midi), gate), gain);
            }
        }
    }

    /// <summary>Plucked chord tones: a digit is the tone (0 root, 1 third, 2 fifth, 3 octave...) in octave 4.</summary>
    public void Arp(string chords, string bar, int from, int to, double gain)
    {
        Chord[] progression = Chord.Progression(chords);
        List<Score.Event> events = Score.Parse(bar);
        for (int b = from; b < to; b++)
        {
            Chord c = progression[b % progression.Length];
            foreach (Score.Event e in events)
            {
                int midi = c.Tone(e.Symbol[0] - '0', 4);
                Clip.Add((b * StepsPerBar + e.Step) * _step, 0.5, Instruments.Pluck(Pitch.Hz(midi)), gain);
            }
        }
    }

    /// <summary>Each chord held as a pad for its bar.</summary>
    public void Pads(string chords, int from, int to, double gain)
    {
        Chord[] progression = Chord.Progression(chords);
        double gate = StepsPerBar * _step;
        for (int b = from; b < to; b++)
        {
            Chord c = progression[b % progression.Length];
            for (int tone = 0; tone < 3; tone++)
            {
                Clip.Add(b * gate, gate + 2.0, Instruments.Pad(Pitch.Hz(c.Tone(tone, 3)), gate), gain);
            }
        }
    }

    /// <summary>A written melody of note names from bar <paramref name="from"/>, <paramref name="stepsPerToken"/> sixteenths a token.</summary>
    public void Melody(string score, int from, int stepsPerToken, double gain, Func<double, double, Func<double, double>> instrument)
    {
        foreach (Score.Event e in Score.Parse(score))
        {
            double gate = e.Length * stepsPerToken * _step * 0.92;
            double at = (from * StepsPerBar + e.Step * stepsPerToken) * _step;
            Clip.Add(at, gate + 0.4, instrument(Pitch.Hz(e.Symbol), gate), gain);
        }
    }
}
