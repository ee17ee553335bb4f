namespace SfxGen;

/// <summary>A triad by name ("C", "Am", "F#m", "Bb"): its root as a MIDI number in octave 0, and its tones.</summary>
internal readonly record struct Chord(int Root, bool Minor)
{
    public static Chord Parse(string name)
    {
        bool minor = name.EndsWith('m');
        string root = minor ? name[..^1] : name;
        return new Chord(Pitch.Midi(root + "0"), minor);
    }

    /// <summary>The chord's progression, one chord a bar: "Am F C G".</summary>
    public static Chord[] Progression(string names) =>
        names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToArray();

    /// <summary>Tone <paramref name="index"/> upwards from the root in <paramref name="octave"/>: 0 root, 1 third, 2 fifth, 3 octave, 4 tenth...</summary>
    public int Tone(int index, int octave)
    {
        int[] steps = { 0, Minor ? 3 : 4, 7 };
        return Root + 12 * octave + steps[index % 3] + 12 * (index / 3);
    }
}
