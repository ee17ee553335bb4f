namespace LaneStorm.Foundation;

/// <summary>The two markers a language text may carry: "-" for a line break and "%n" for a number.</summary>
public static class GameText
{
    public const string LineBreakMark = "-";
    public const string NumberMark = "%n";

    /// <summary>The text with every "-" turned into a line break.</summary>
    public static string Lines(string text) => text.Replace(LineBreakMark, "\n", StringComparison.Ordinal);

    /// <summary>The text with every "%n" replaced by <paramref name="number"/>.</summary>
    public static string WithNum(string text, string number) => text.Replace(NumberMark, number, StringComparison.Ordinal);
}
