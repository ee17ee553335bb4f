/*
 * Checks how UiText breaks, places and shrinks its text, by reading Lines, LineOrigin and
 * LaidFontSize after changing its properties. Build gives each test one text in a rectangle of a
 * known size, and the expected figures follow from the estimated character widths. The last test
 * measures allocations on the current thread and counts layouts by LayoutVersion.
 */
using System.Numerics;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Tests.UI;

// Widths come from the headless estimate: 0.55 em a character, 0.3 em a space, 1 em a CJK character.
public class UiTextTests
{
    /// <summary>
    /// At the default size of 10 a letter is 5.5 wide, a space 3 and a CJK character 10.
    /// </summary>
    private static UiText Build(string text, Vector2 size, float fontSize = 10f)
    {
        var ui = new UiFixture();
        UiRect r = ui.Element("Text", size: size);
        UiText t = r.Obj.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        return t;
    }

    [Theory]
    [InlineData("aaaa bbbb cccc", 50f, new[] { "aaaa bbbb", "cccc" })]
    [InlineData("aaaa bbbb cccc", 20f, new[] { "aaaa", "bbbb", "cccc" })] // a word wider than the line stays whole
    [InlineData("aaaa\nbb", 500f, new[] { "aaaa", "bb" })]
    [InlineData("车道风暴车道", 35f, new[] { "车道风", "暴车道" })]
    [InlineData(" aaaa bb ", 500f, new[] { "aaaa bb" })] // a line that fits still loses its spaces at either end
    public void LinesBreakInsideTheRectangle(string text, float width, string[] lines)
    {
        // "aaaa bbbb" is 22 + 3 + 22 = 47 and fits in 50, but a third word would make 72. Three
        // CJK characters take 30 of 35, so the fourth starts a new line, with no space needed.
        UiText t = Build(text, new Vector2(width, 200f));
        Assert.Equal(lines, t.Lines);
    }

    [Fact]
    public void WithoutWordWrapOnlyLineFeedsBreak()
    {
        // The width of 20 is less than one word's 22, so with wrapping on this text would break at
        // both spaces.
        UiText t = Build("aaaa bbbb cccc", new Vector2(20f, 200f));
        t.WordWrap = false;
        Assert.Equal(new[] { "aaaa bbbb cccc" }, t.Lines);
    }

    [Theory]
    [InlineData(UiTextAnchor.UpperLeft, -100f, 50f)]
    [InlineData(UiTextAnchor.MiddleCenter, -11f, 12f)]
    [InlineData(UiTextAnchor.LowerRight, 78f, -26f)]
    [InlineData(UiTextAnchor.UpperRight, 78f, 50f)]
    [InlineData(UiTextAnchor.LowerLeft, -100f, -26f)]
    public void TheBlockSitsInTheRectangleByItsAlignment(UiTextAnchor alignment, float left, float top)
    {
        UiText t = Build("ab", new Vector2(200f, 100f), fontSize: 20f); // 22 wide, 24 high
        t.Alignment = alignment;
        // The origin is the line's top left corner, with y pointing up and the rectangle's centre
        // at zero. For LowerRight that is 100 - 22 = 78 and -50 + 24 = -26.
        Vector2 origin = t.LineOrigin(0);
        Assert.Equal(left, origin.X, 3);
        Assert.Equal(top, origin.Y, 3);
    }

    [Theory]
    [InlineData(12f, 18f)] // shrinks until 10 characters fit 100 units
    [InlineData(25f, 25f)] // but not below the floor
    public void AutoShrinkLowersTheSizeUntilTheTextFits(float floor, float laid)
    {
        UiText t = Build("aaaaaaaaaa", new Vector2(100f, 100f), fontSize: 40f);
        Assert.Equal(40f, t.LaidFontSize);

        t.AutoShrink = true;
        t.MinFontSize = floor;
        // Ten letters at size 18 take 99 units and at 19 they take 104.5, so 18 is the largest
        // whole size that fits. With a floor of 25 the text stays 137.5 wide and overflows.
        Assert.Equal(laid, t.LaidFontSize);
    }

    [Fact]
    public void AutoShrinkAlsoFitsTheHeight()
    {
        UiText t = Build("a\nb\nc\nd", new Vector2(300f, 48f), fontSize: 30f);
        t.AutoShrink = true;
        t.MinFontSize = 4f;
        // Size 10 fills the 48 units exactly, which still counts as fitting; 11 would need 52.8.
        Assert.Equal(10f, t.LaidFontSize); // four lines of 1.2 em in 48 units
    }

    [Fact]
    public void DashesBreakLinesOnlyWhereAsked()
    {
        UiText t = Build("Daily-Rewards", new Vector2(500f, 100f));
        // The text is about 72 wide in 500, so the break that follows comes from the dash and not
        // from the width. The dash is dropped from the lines but kept in Text.
        Assert.Single(t.Lines);

        t.DashBreaks = true;
        Assert.Equal(new[] { "Daily", "Rewards" }, t.Lines);
        Assert.Equal("Daily-Rewards", t.Text);
    }

    [Theory]
    [InlineData("Gold x%n", "Gold x1500")]
    [InlineData("%n/%n", "1500/1500")]
    [InlineData("no number", "no number")]
    public void NumbersReplaceThePlaceholder(string text, string shown)
    {
        Assert.Equal(shown, UiText.WithNumber(text, 1500));
        // The overload that takes a ready string must replace the same places, so its expected
        // text is derived from the number's.
        Assert.Equal(shown.Replace("1500", "1.5K", StringComparison.Ordinal), UiText.WithNumber(text, "1.5K"));
    }

    [Fact]
    public void TheLayoutFollowsTheRectangle()
    {
        UiText t = Build("aaaa bbbb cccc", new Vector2(100f, 100f));
        Assert.Single(t.Lines);

        // Only the rectangle changes here; the text's 72 units fit in 100 but not in 50, so the
        // next read of Lines must lay it out again.
        t.Rect.Size = new Vector2(50f, 100f);
        Assert.Equal(2, t.Lines.Count);
    }

    // A counter's label: its one line laid out again at every new value, wrapping or not, shrinking or not.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ANewValueOfAOneLineTextIsLaidOutWithoutAllocating(bool wrap, bool shrink)
    {
        UiText t = Build("0", new Vector2(200f, 40f));
        t.WordWrap = wrap;
        t.AutoShrink = shrink;
        string[] values = Enumerable.Range(1, 50).Select(i => (i * 1379).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // This warm-up takes the one-time allocations with a value as long as any in the loop. It
        // also differs from the first value there, so all 50 assignments are real changes.
        t.Text = values[^1];
        _ = t.Lines;
        int version = t.LayoutVersion;

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (string v in values)
        {
            t.Text = v;
            _ = t.Lines;
            // A second look at an unchanged text must neither allocate nor raise LayoutVersion.
            _ = t.Lines;
        }

        // Read before the asserts, which allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(new[] { values[^1] }, t.Lines);

        // Once per new value, not per look: the host makes the text's glyphs again by it.
        Assert.Equal(version + values.Length, t.LayoutVersion);
    }
}
