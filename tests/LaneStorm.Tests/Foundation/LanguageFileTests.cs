/*
 * Pins down how a language file is parsed into keys and values, and how the marks inside a text
 * are turned into line breaks and numbers.
 */
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

public class LanguageFileTests
{
    [Fact]
    public void Lines_split_at_the_first_equals_sign_and_lines_without_one_are_skipped()
    {
        // An empty key is dropped, but an empty value is kept, as are spaces around a value;
        // filling an empty text from English is left to later steps.
        string text = "a=one\nno equals here\n\nb=x=y\n=orphan\nc=\nd= spaced \n";
        var lines = LanguageFile.Parse(text).ToList();

        Assert.Equal(
            new[] { ("a", "one"), ("b", "x=y"), ("c", ""), ("d", " spaced ") },
            lines.Select(l => (l.Key, l.Value)));
    }

    [Fact]
    public void Windows_line_endings_do_not_leak_into_values()
    {
        // Without removing the carriage return, "one" would come back as "one\r".
        var lines = LanguageFile.Parse("a=one\r\nb=two\r\n").ToDictionary(l => l.Key, l => l.Value);
        Assert.Equal("one", lines["a"]);
        Assert.Equal("two", lines["b"]);
    }

    [Theory]
    [InlineData("Line one-Line two", "Line one\nLine two")]
    [InlineData("no marks", "no marks")]
    [InlineData("-", "\n")]
    public void Dash_becomes_a_line_break(string text, string expected) =>
        Assert.Equal(expected, GameText.Lines(text));

    [Fact]
    public void Number_mark_is_replaced_everywhere() =>
        Assert.Equal("Level 7 of 7", GameText.WithNum("Level %n of %n", "7"));
}
