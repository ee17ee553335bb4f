/*
 * Checks where TextWrap breaks a string, pairing each text and width limit with the exact result.
 * Wrap measures through a delegate passed to it, here the string's length, so a limit of 10 means
 * ten characters. The last test ties IsOneLine to Wrap: where the first says yes, the second must
 * hand back its own argument.
 */
using LaneStorm.Engine.Rendering;

namespace LaneStorm.Engine.Tests.Rendering;

public class TextWrapTests
{
    // One unit per character keeps the expected breaks easy to read.
    private static float Chars(string s) => s.Length;

    /// <summary>
    /// A width of 0 means no limit, and a word longer than the limit stays whole: fifteen
    /// characters at width 6 overflow rather than split.
    /// </summary>
    [Theory]
    [InlineData("drag to steer the car", 10f, "drag to\nsteer the\ncar")]
    [InlineData("short", 10f, "short")]
    [InlineData("unbreakableword here", 6f, "unbreakableword\nhere")]
    [InlineData("one\ntwo three", 5f, "one\ntwo\nthree")]
    [InlineData("  padded   words  ", 6f, "padded\nwords")]
    [InlineData("no limit at all", 0f, "no limit at all")]
    [InlineData(" fits but padded ", 30f, "fits but padded")]
    public void LatinBreaksAtSpaces(string text, float width, string expected) =>
        Assert.Equal(expected, TextWrap.Wrap(text, width, Chars));

    /// <summary>
    /// Latin letters stay together beside CJK: nine of them plus two characters fill a limit of 11.
    /// </summary>
    [Theory]
    [InlineData("车道风暴拖动以转向", 4f, "车道风暴\n拖动以转\n向")]
    [InlineData("你好，世界。再见", 3f, "你好，\n世界。\n再见")]
    [InlineData("LaneStorm车道风暴", 11f, "LaneStorm车道\n风暴")]
    public void CjkBreaksBetweenCharactersAndKeepsClosingPunctuation(string text, float width, string expected) =>
        Assert.Equal(expected, TextWrap.Wrap(text, width, Chars));

    // A text that fits as it stands is its own wrap, the same string rather than a copy.
    [Theory]
    [InlineData("12,345", 10f, true)]
    [InlineData("12,345", 5f, false)]
    [InlineData("a b", 10f, true)]
    [InlineData("a\nb", 10f, false)]
    [InlineData(" ab", 10f, false)]
    [InlineData("ab ", 10f, false)]
    [InlineData("", 0f, true)]
    public void AFittingLineIsReturnedAsItIs(string text, float width, bool same)
    {
        Assert.Equal(same, TextWrap.IsOneLine(text, width, Chars(text)));
        if (same && width > 0f)
        {
            Assert.Same(text, TextWrap.Wrap(text, width, Chars));
        }
    }
}
