// Writes the procedural sound effects under src/LaneStorm/Resources/SFX as 16-bit PCM mono WAV.
// Run from the repository root: dotnet run --project tools/SfxGen
// The output is deterministic (fixed noise seed), so re-running changes no committed file.
using System.Text;

const int Rate = 22050;
string outDir = args.Length > 0 ? args[0] : Path.Combine("src", "LaneStorm", "Resources", "SFX");
Directory.CreateDirectory(outDir);
var noise = new Random(7);

Write("ui_click", Render(0.06, t => Sine(t, 1800 - 9000 * t) * Env(t, 0.002, 0.05) * 0.6));
Write("game_bullet1", Render(0.12, t => (Square(t, 900 - 5000 * t) * 0.35 + Noise() * 0.15) * Env(t, 0.001, 0.11)));
Write("game_boom1", Render(0.7, t => Lowpass(Noise(), 0.08 + 0.25 * Math.Exp(-t * 6)) * Env(t, 0.004, 0.69) * 1.6
    + Sine(t, 70 - 40 * t) * Env(t, 0.002, 0.4) * 0.5));
Write("ui_stage_start", Render(0.9, t =>
{
    // Three rising notes, the last one held.
    double[] notes = { 523.25, 659.25, 783.99 };
    int i = Math.Min(2, (int)(t / 0.14));
    double local = t - i * 0.14;
    double len = i == 2 ? 0.9 - 0.28 : 0.14;
    return (Square(t, notes[i]) * 0.25 + Sine(t, notes[i] * 2) * 0.15) * Env(local, 0.005, len - 0.01);
}));
Write("bg_ui", Render(8.0, t =>
{
    // A soft two-chord arpeggio over a bass pulse; eight seconds loop seamlessly.
    double[][] chords = { new[] { 220.0, 261.63, 329.63, 392.0 }, new[] { 174.61, 220.0, 261.63, 349.23 } };
    double[] chord = chords[(int)(t / 2.0) % 2];
    double step = 0.125;
    int n = (int)(t / step);
    double local = t - n * step;
    double arp = Sine(t, chord[n % 4] * 2) * Env(local, 0.004, step) * 0.16;
    double beat = t % 0.5;
    double bass = Sine(t, chord[0] / 2) * Env(beat, 0.01, 0.45) * 0.22;
    return arp + bass;
}));

double Noise() => noise.NextDouble() * 2 - 1;

static double Sine(double t, double f) => Math.Sin(2 * Math.PI * f * t);

static double Square(double t, double f) => Math.Sin(2 * Math.PI * f * t) >= 0 ? 1 : -1;

static double Env(double t, double attack, double length)
{
    if (t < 0 || t >= length)
    {
        return 0;
    }

    return t < attack ? t / attack : Math.Pow(1 - (t - attack) / (length - attack), 2);
}

double lowpassState = 0;
double Lowpass(double x, double k)
{
    lowpassState += (x - lowpassState) * k;
    return lowpassState;
}

short[] Render(double seconds, Func<double, double> f)
{
    lowpassState = 0;
    var s = new short[(int)(seconds * Rate)];
    for (int i = 0; i < s.Length; i++)
    {
        s[i] = (short)Math.Round(Math.Clamp(f(i / (double)Rate), -1, 1) * 30000);
    }

    return s;
}

void Write(string name, short[] samples)
{
    string path = Path.Combine(outDir, name + ".wav");
    using var w = new BinaryWriter(File.Create(path));
    int data = samples.Length * 2;
    w.Write(Encoding.ASCII.GetBytes("RIFF"));
    w.Write(36 + data);
    w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
    w.Write(16);
    w.Write((short)1);
    w.Write((short)1);
    w.Write(Rate);
    w.Write(Rate * 2);
    w.Write((short)2);
    w.Write((short)16);
    w.Write(Encoding.ASCII.GetBytes("data"));
    w.Write(data);
    foreach (short v in samples)
    {
        w.Write(v);
    }

    Console.WriteLine($"{path}: {samples.Length / (double)Rate:F2} s");
}
