/*
 * Writes a 44-byte header followed by the samples, relying on BinaryWriter's little-endian output,
 * and replaces any existing file.
 */
using System.Text;

namespace SfxGen;

/// <summary>Writes 16-bit PCM mono WAV files.</summary>
internal static class Wav
{
    public static void Write(string path, float[] samples)
    {
        using var w = new BinaryWriter(File.Create(path));
        int data = samples.Length * 2;
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size leaves out its own first 8 bytes: three samples give 36 + 6 = 42.
        w.Write(36 + data);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Clip.Rate);
        w.Write(Clip.Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(data);
        foreach (float v in samples)
        {
            // Clamping first keeps the cast in range; -1 becomes -32767.
            w.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue));
        }
    }
}
