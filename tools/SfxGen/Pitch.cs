/*
 * Turns a written note into a MIDI number, then into equal-tempered hertz, with A4 as 69 and 440
 * Hz.
 */
namespace SfxGen;

/// <summary>Note names ("C5", "F#3", "Bb4") and MIDI numbers to frequencies.</summary>
internal static class Pitch
{
    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Hz(string name) => Hz(Midi(name));

    public static int Midi(string name)
    {
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"bad note '{name}'"),
        };
        int i = 1;
        if (i < name.Length && name[i] is '#' or 'b')
        {
            semitone += name[i] == '#' ? 1 : -1;
            i++;
        }

        // The octave is required: with no digits left, int.Parse throws FormatException.
        int octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        // Bb4 gives 12 * 5 + 10 = 70; Cb4 gives 60 - 1 = 59, the same as B3.
        return 12 * (octave + 1) + semitone;
    }
}
