/*
 * Builds the SVG and WAV content that the resource tests write to disk and load back, so no binary
 * fixtures are needed.
 */
using System.Text;

namespace LaneStorm.Engine.Tests.Resources;

/// <summary>Small asset files written by the tests themselves.</summary>
public static class TestAssets
{
    public static string Svg(float width, float height) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}"><rect width="{width}" height="{height}" fill="#ff0000"/></svg>""";

    /// <summary>A canonical 16-bit PCM WAV file with the given interleaved samples.</summary>
    public static byte[] Wav(short[] samples, int rate, int channels, short bits = 16, short format = 1)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        // Samples are written as two bytes each whatever bits says; other values of bits or format
        // change only the header, for tests of rejection.
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // The 36 is 4 bytes for WAVE, 24 for the fmt chunk and 8 for the data chunk's header.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write(format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write(bits);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (short s in samples)
        {
            w.Write(s);
        }

        w.Flush();
        return ms.ToArray();
    }
}
