/*
 * Checks how TextLayout breaks a TextRenderer's text into lines, and that laying out a changed
 * one-line text costs no allocation. Library loads the real fonts and Text builds a renderer in a
 * world of its own; Apply then fills the renderer's cached lines, widths and layout version, which
 * the tests read back. Expected widths come from measuring the same lines directly with the
 * library's face.
 */
using FontStashSharp;
using LaneStorm.Engine.Host;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;

namespace LaneStorm.Engine.Tests.Host;

public class TextLayoutTests
{
    private static string Font(string file) => Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", file);

    /// <summary>
    /// Both styles list a second font file for characters the first lacks, which the Chinese case
    /// relies on.
    /// </summary>
    private static FontLibrary Library() =>
        new(new[] { Font("DejaVuSans.ttf"), Font("DroidSansFallbackFull.ttf") }, new[] { Font("DejaVuSans-Bold.ttf"), Font("DroidSansFallbackFull.ttf") });

    private static TextRenderer Text(string text, float maxWidth)
    {
        var world = new World();
        TextRenderer t = world.CreateObject("text").AddComponent<TextRenderer>();
        t.FontSize = 1f;
        t.MaxWidth = maxWidth;
        t.Text = text;
        return t;
    }

    // font size 1, so a width limit is in ems
    [Theory]
    [InlineData("Level 5", 0f, new[] { "Level 5" })]
    [InlineData("Level 5", 100f, new[] { "Level 5" })]
    [InlineData("two\nlines", 0f, new[] { "two", "lines" })]
    [InlineData("drag to steer the car", 5f, new[] { "drag to", "steer the", "car" })]
    [InlineData("  spaced  ", 100f, new[] { "spaced" })]
    [InlineData("车道风暴车道", 2.5f, new[] { "车道风", "暴车道" })]
    public void Lines_break_as_the_wrap_says_and_carry_their_widths_in_ems(string text, float maxWidth, string[] lines)
    {
        using FontLibrary fonts = Library();
        TextRenderer t = Text(text, maxWidth);

        Assert.True(TextLayout.Apply(t, fonts));

        Assert.Equal(lines, t.CachedLines);
        // Measuring at MeasureSize and dividing by it gives ems, and the comparison is exact, so
        // the layout must measure at that same size.
        SpriteFontBase measure = fonts.Get(false, FontLibrary.MeasureSize, out _)!;
        Assert.Equal(lines.Select(l => measure.MeasureString(l).X / FontLibrary.MeasureSize), t.CachedWidths);
        // A limit of 0 means no limit, so the widths are bounded only when maxWidth is positive.
        Assert.All(t.CachedWidths, w => Assert.True(maxWidth <= 0f || w <= maxWidth));
    }

    /// <summary>
    /// 0 sets no limit and 40 sets one that is not reached: the longest value, "6850 m", has six
    /// characters. Both stay on one line.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    public void A_one_line_text_laid_out_again_for_a_new_value_allocates_nothing(float maxWidth)
    {
        using FontLibrary fonts = Library();
        TextRenderer t = Text("0", maxWidth);
        // The strings are built beforehand, so that their own allocation is not counted.
        string[] values = Enumerable.Range(1, 50).Select(i => $"{i * 137} m").ToArray();
        void Values()
        {
            foreach (string v in values)
            {
                t.Text = v;
                TextLayout.Apply(t, fonts);
            }
        }

        // The first pass meets each character's metrics for the first time.
        Values();
        string[] lines = t.CachedLines;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Values();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The same array must be reused, with its one element replaced.
        Assert.Same(lines, t.CachedLines);
        // Shows that the last value really was laid out, so the zero above does not come from
        // skipped work.
        Assert.Equal(new[] { values[^1] }, t.CachedLines);
        Assert.Equal(t.LayoutVersion, t.CachedLayoutVersion);
    }
}
