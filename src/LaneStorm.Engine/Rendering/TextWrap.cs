using System.Text;

namespace LaneStorm.Engine.Rendering;

/// <summary>Greedy line breaking for texts that mix Latin words and CJK characters.</summary>
public static class TextWrap
{
    /// <summary>
    /// The text with "\n" inserted so that no line is wider than <paramref name="maxWidth"/> where a break is
    /// allowed: at spaces (the space is dropped) and before or after a CJK character. A word wider than the
    /// limit stays whole on its own line.
    /// </summary>
    public static string Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        if (maxWidth <= 0f || text.Length == 0 || IsOneLine(text, maxWidth, measure(text)))
        {
            return text;
        }

        var result = new StringBuilder(text.Length + 8);
        string[] paragraphs = text.Split('\n');
        for (int p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0)
            {
                result.Append('\n');
            }

            WrapParagraph(paragraphs[p], maxWidth, measure, result);
        }

        return result.ToString();
    }

    private static void WrapParagraph(string para, float maxWidth, Func<string, float> measure, StringBuilder result)
    {
        var line = new StringBuilder();
        foreach (string token in Tokens(para))
        {
            bool isSpace = token == " ";
            if (line.Length == 0 && isSpace)
            {
                continue;
            }

            string candidate = line.ToString() + token;
            if (line.Length > 0 && !isSpace && measure(candidate.TrimEnd()) > maxWidth)
            {
                result.Append(line.ToString().TrimEnd()).Append('\n');
                line.Clear();
                line.Append(token);
            }
            else
            {
                line.Append(token);
            }
        }

        result.Append(line.ToString().TrimEnd());
    }

    /// <summary>
    /// Whether the text of that width is its own wrap: it fits, has no line feed and no space at either end to drop.
    /// A counter's new value usually is, and is then laid out without the wrap's strings and builders.
    /// </summary>
    public static bool IsOneLine(string text, float maxWidth, float width) =>
        text.Length == 0 || (width <= maxWidth && text[0] != ' ' && text[^1] != ' ' && !text.Contains('\n'));

    /// <summary>Words, single spaces and single CJK characters, in order.</summary>
    private static IEnumerable<string> Tokens(string para)
    {
        int i = 0;
        while (i < para.Length)
        {
            char c = para[i];
            if (c == ' ')
            {
                i++;
                yield return " ";
            }
            else if (IsCjk(c))
            {
                // Closing punctuation stays with the character before it.
                int end = i + 1;
                while (end < para.Length && IsClosingPunctuation(para[end]))
                {
                    end++;
                }

                yield return para[i..end];
                i = end;
            }
            else
            {
                int end = i;
                while (end < para.Length && para[end] != ' ' && !IsCjk(para[end]))
                {
                    end++;
                }

                yield return para[i..end];
                i = end;
            }
        }
    }

    public static bool IsCjk(char c) =>
        (c >= '\u2E80' && c <= '\u9FFF') || (c >= '\uAC00' && c <= '\uD7AF') || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFFEF');

    private static bool IsClosingPunctuation(char c) => c is '，' or '。' or '！' or '？' or '、' or '：' or '；' or '）' or '」' or '』' or '”';
}
