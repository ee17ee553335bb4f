// Writes the game's sound effects and music under src/LaneStorm/Resources/SFX as 16-bit PCM mono WAV.
// Run from the repository root: dotnet run --project tools/SfxGen [output folder]
// The output is deterministic (each clip has its own fixed noise seed), so re-running changes no committed file.
using System.Text;
using SfxGen;

string outDir = args.Length > 0 ? args[0] : Path.Combine("src", "LaneStorm", "Resources", "SFX");
Directory.CreateDirectory(outDir);
long total = 0;
foreach (Sound sound in Effects.All().Concat(Songs.All()))
{
    Clip clip = sound.Render(new Noise(Seed(sound.Name))).Normalize(sound.Peak);
    if (!sound.Loops)
    {
        clip.FadeOut(0.015);
    }

    string path = Path.Combine(outDir, sound.Name + ".wav");
    Wav.Write(path, clip.Samples);
    total += new FileInfo(path).Length;
    Console.WriteLine($"{sound.Name,-18} {clip.Seconds,6:F2} s");
}

Console.WriteLine($"total {total / 1024.0 / 1024.0:F2} MB");

// FNV-1a of the name: string hashes differ between runs.
static uint Seed(string name)
{
    uint h = 2166136261;
    foreach (byte b in Encoding.ASCII.GetBytes(name))
    {
        h = (h ^ b) * 16777619;
    }

    return h;
}
