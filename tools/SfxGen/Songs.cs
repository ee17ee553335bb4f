/*
 * Builds the music from text notation: each track method shares one chord string among its
 * accompaniment layers, adds drums and a melody on its own Arranger, then finishes that Arranger's
 * Clip. All wraps the methods in Sound records without running them, so a track is rendered only
 * when the caller invokes Render. The caller then normalizes the clip to the record's peak, so the
 * levels inside a track set the balance between layers, not the final loudness.
 */
namespace SfxGen;

/// <summary>
/// The music: the hub's and the boss's beds loop seamlessly (what rings past the end is folded onto the start);
/// the four run tracks play once each, back to back, so they end on a short ring-out, faded so they stop
/// without a click.
/// </summary>
internal static class Songs
{
    /// <summary>
    /// Loops must agree with how the track method ends: the main program fades the last 15 ms of a
    /// sound without it, which would leave a dip at the seam of a folded loop. The renderers ignore
    /// the Noise they are handed, so renaming a track changes its file name but not its notes.
    /// </summary>
    public static IEnumerable<Sound> All()
    {
        yield return new("bg_ui", 0.8, _ => Hub(), Loops: true);
        yield return new("bg_boss", 0.85, _ => Boss(), Loops: true);
        yield return new("bg_game1", 0.85, _ => Game1());
        yield return new("bg_game2", 0.85, _ => Game2());
        yield return new("bg_game3", 0.85, _ => Game3());
        yield return new("bg_game4", 0.85, _ => Game4());
    }

    /// <summary>
    /// Wraps Instruments.Lead so that a melody can be written in a higher octave than it sounds.
    /// Each octave halves the frequency: with 1, A5 arrives as 880 Hz and is played at 440; with 0
    /// it is unchanged.
    /// </summary>
    private static Func<double, double, Func<double, double>> LeadDown(int octaves, double duty) =>
        (f, g) => Instruments.Lead(f / (1 << octaves), g, duty);

    /// <summary>An easy C major bed for the garage and menus.</summary>
    private static Clip Hub()
    {
        const string chords = "C Am F G";
        var a = new Arranger(88, 8, 2.5, 101);
        a.Drums("k.......s.......", 0, 8, 0.5);
        a.Drums("..h...h...h...h.", 0, 8, 0.5);
        a.Bass(chords, "r . . . 5 . r . - . r . 5 . o .", 0, 8, 0.45);
        a.Arp(chords, "0 - 2 - 3 - 2 - 4 - 2 - 3 - 2 -", 0, 8, 0.22);
        a.Pads(chords, 0, 8, 0.25);
        // Each melody bar has eight steps against the sixteen of a drum pattern, hence the 2
        // below. The space before the closing quote keeps the bar line a token of its own once the
        // strings are joined.
        a.Melody("E5 . G5 . C6 . G5 . | A5 . . . E5 . C5 . | F5 . A5 . C6 . A5 G5 | G5 . . . . . - - | "
               + "E5 . G5 . C6 . D6 . | E6 . D6 . C6 . A5 . | F5 . G5 . A5 . C6 . | B5 . . . D6 . B5 .",
            0, 2, 0.3, LeadDown(1, 0.5));
        return a.Clip.FoldLoop(a.LoopSeconds);
    }

    /// <summary>A driving A minor riff with the harmonic minor's E major for menace.</summary>
    private static Clip Boss()
    {
        // The four chords go round three times in twelve bars. Melody bars four, eight and twelve
        // use G#, the third of E major, so a change to the last chord needs those bars changed
        // too.
        const string chords = "Am F G E";
        var a = new Arranger(150, 12, 1.0, 202);
        a.Drums("k...k...k...k...", 0, 12, 0.7);
        a.Drums("....s.......s..s", 0, 12, 0.7);
        a.Drums("h.hhh.hhh.hhh.ho", 0, 12, 0.4);
        a.Bass(chords, "r r o r r r o r r r o r 5 r o r", 0, 12, 0.5);
        a.Arp(chords, "0 2 3 2 0 2 4 2 0 2 3 2 0 2 4 2", 0, 12, 0.12);
        a.Melody("A4 . . . C5 . E5 . | F5 . E5 . C5 . A4 . | G4 . B4 . D5 . G5 . | G#5 . . . E5 . . . | "
               + "A5 . . . G5 . E5 . | F5 . . . E5 . C5 . | D5 . . . B4 . G4 . | E5 . D5 . B4 . G#4 . | "
               + "A4 A4 C5 A4 E5 A4 C5 A4 | F5 F5 E5 F5 A5 F5 E5 C5 | G5 G5 D5 G5 B5 G5 D5 B4 | G#5 . B5 . E6 . . .",
            0, 2, 0.32, LeadDown(0, 0.25));
        return a.Clip.FoldLoop(a.LoopSeconds);
    }

    private static Clip Game1()
    {
        const string chords = "Em C G D";
        var a = new Arranger(128, 8, 0.6, 301);
        a.Drums("k...k...k...k...", 0, 8, 0.65);
        // The range's end is exclusive: this pattern covers bars 0 to 6, and the next line gives
        // bar 7 alone a fill with one extra hit.
        a.Drums("....s.......s...", 0, 7, 0.65);
        a.Drums("....s.......s.ss", 7, 8, 0.65);
        a.Drums("..h...h...h...h.", 0, 8, 0.45);
        a.Bass(chords, "r . r . o . r . r . r . o . 5 .", 0, 8, 0.5);
        // Enters at bar 4, so the second half is fuller than the first.
        a.Arp(chords, "0 1 2 3 0 1 2 3 0 1 2 3 0 1 2 3", 4, 8, 0.12);
        a.Melody("B4 . E5 . G5 . F#5 . | E5 . . . G5 . . . | D5 . G5 . B5 . A5 . | F#5 . . . D5 . . . | "
               + "B4 . E5 . G5 . B5 . | C6 . B5 . G5 . E5 . | D5 . G5 . B5 . D6 . | F#5 . A5 . D6 . . .",
            0, 2, 0.32, LeadDown(0, 0.25));
        return a.Clip.FadeOut(0.6);
    }

    private static Clip Game2()
    {
        const string chords = "F C Dm Bb";
        var a = new Arranger(124, 8, 0.6, 302);
        a.Drums("k.....k.k.......", 0, 8, 0.65);
        a.Drums("....s.......s...", 0, 8, 0.65);
        a.Drums("h.h.h.h.h.h.h.ho", 0, 8, 0.4);
        a.Bass(chords, "r . . r . . r . 5 . . 5 . . o .", 0, 8, 0.5);
        a.Pads(chords, 0, 8, 0.2);
        a.Melody("A5 . C6 . A5 . F5 . | G5 . . . E5 . C5 . | D5 . F5 . A5 . D6 . | C6 . Bb5 . A5 . G5 . | "
               + "A5 . . . C6 . F6 . | E6 . D6 . C6 . G5 . | F5 . A5 . D6 . C6 . | Bb5 . A5 . G5 . . .",
            0, 2, 0.3, LeadDown(1, 0.5));
        return a.Clip.FadeOut(0.6);
    }

    private static Clip Game3()
    {
        const string chords = "Dm Bb C Am";
        var a = new Arranger(126, 8, 0.6, 303);
        a.Drums("k..k..k...k..k..", 0, 8, 0.65);
        a.Drums("....s.......s...", 0, 8, 0.65);
        a.Drums("hhhhhhhhhhhhhhhh", 0, 8, 0.3);
        a.Bass(chords, "r r r r o r r r r r r r 5 r o r", 0, 8, 0.45);
        a.Arp(chords, "0 2 4 2 0 2 4 2 0 2 4 2 0 2 4 2", 0, 8, 0.1);
        // Holds count towards the eight steps of a bar: in bar five, D5, F5 and A5 take one each,
        // D6 three and A5 two.
        a.Melody("D5 . F5 . A5 . . . | Bb5 . A5 . F5 . D5 . | E5 . G5 . C6 . . . | A5 . G5 . E5 . C5 . | "
               + "D5 F5 A5 D6 . . A5 . | Bb5 . D6 . F6 . D6 . | C6 . E6 . G5 . C6 . | A5 . . . E5 . . .",
            0, 2, 0.3, LeadDown(1, 0.25));
        return a.Clip.FadeOut(0.6);
    }

    private static Clip Game4()
    {
        const string chords = "G D Em C";
        var a = new Arranger(132, 8, 0.6, 304);
        a.Drums("k...k...k...k...", 0, 8, 0.6);
        a.Drums("....s.......s...", 0, 8, 0.6);
        a.Drums("..o...o...o...o.", 0, 8, 0.4);
        a.Bass(chords, "r . 5 . o . 5 . r . 5 . o . 5 .", 0, 8, 0.5);
        a.Arp(chords, "0 - 1 - 2 - 3 - 4 - 3 - 2 - 1 -", 0, 8, 0.15);
        // Written an octave high: the top note, G6, sounds as G5 through LeadDown(1, 0.5).
        a.Melody("B5 . D6 . B5 . G5 . | A5 . F#5 . D5 . A5 . | G5 . . . B5 . E6 . | D6 . C6 . B5 . A5 . | "
               + "G5 . B5 . D6 . G6 . | F#6 . E6 . D6 . A5 . | B5 . E6 . G5 . B5 . | A5 . . . G5 . . .",
            0, 2, 0.3, LeadDown(1, 0.5));
        return a.Clip.FadeOut(0.6);
    }
}
