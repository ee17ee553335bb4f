/*
 * Checks that measuring the counter symbols' pairs in advance leaves later counter text free of
 * allocations. The first test proves the pair string complete, since a missing pair would still be
 * met for the first time during play. The second lays the same values out on two faces, only one
 * of them primed by MeasureCounters, and compares the bytes allocated on the current thread.
 */
using System.Globalization;
using FontStashSharp;
using LaneStorm.Engine.Host;

namespace LaneStorm.Engine.Tests.Host;

public class GlyphPrimerTests
{
    private static string Font(string file) => Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", file);

    [Fact]
    public void The_counter_pairs_hold_every_ordered_pair_of_the_symbols_once()
    {
        string s = GlyphPrimer.CounterPairs, symbols = GlyphPrimer.CounterSymbols;
        // A string of n characters holds n - 1 overlapping pairs: "abc" gives "ab" and "bc".
        var pairs = Enumerable.Range(0, s.Length - 1).Select(i => s.Substring(i, 2)).ToList();

        // The count, the distinctness and the membership checks prove completeness only together.
        Assert.Equal(symbols.Length * symbols.Length, pairs.Count);
        Assert.Equal(pairs.Count, pairs.Distinct().Count());
        Assert.All(pairs, p => Assert.True(symbols.Contains(p[0]) && symbols.Contains(p[1]), p));
    }

    [Fact]
    public void A_face_whose_counters_were_measured_lays_out_new_values_without_allocating()
    {
        using var fonts = new FontLibrary(new[] { Font("DejaVuSans.ttf") }, new[] { Font("DejaVuSans-Bold.ttf") });
        SpriteFontBase plain = fonts.Get(false, 24f, out _)!, measured = fonts.Get(false, 48f, out _)!;
        Assert.NotSame(plain, measured);
        string[] values = Enumerable.Range(0, 400).Select(v => (v * 37).ToString(CultureInfo.InvariantCulture) + "%").ToArray();
        foreach (SpriteFontBase face in new[] { plain, measured })
        {
            face.MeasureString(GlyphPrimer.CounterSymbols); // every glyph made, so only pairs are new below
        }

        new GlyphPrimer(null!).MeasureCounters(measured, new[] { "Level 1" });
        long Layouts(SpriteFontBase face)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (string v in values)
            {
                face.MeasureString(v);
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The control: without growth here, the zero below would prove nothing.
        Assert.True(Layouts(plain) > 0, "a face meeting new pairs should grow its kerning cache");
        Assert.Equal(0, Layouts(measured));
    }
}
