using FontStashSharp;
using LaneStorm.Engine.Rendering;

namespace LaneStorm.Engine.Host;

/// <summary>
/// A <see cref="TextRenderer"/>'s lines and their widths per unit of font size, measured with the real faces and
/// kept on the renderer until its text, size, weight or width changes. A one-line text (a counter, an enemy's blood)
/// keeps its arrays from one value to the next, so laying it out again allocates nothing.
/// </summary>
internal static class TextLayout
{
    /// <summary>Lays the text out if it changed since the last time; false when there are no faces to measure with.</summary>
    public static bool Apply(TextRenderer t, FontLibrary fonts)
    {
        if (t.CachedLayoutVersion == t.LayoutVersion)
        {
            return true;
        }

        SpriteFontBase? measureFont = fonts.Get(t.Bold, FontLibrary.MeasureSize, out _);
        if (measureFont == null)
        {
            return false;
        }

        float perUnit = t.FontSize > 0 ? FontLibrary.MeasureSize / t.FontSize : 1f;
        string text = t.MaxWidth > 0f && !TextWrap.IsOneLine(t.Text, t.MaxWidth, measureFont.MeasureString(t.Text).X / perUnit)
            ? Wrap(t.Text, t.MaxWidth, measureFont, perUnit)
            : t.Text;
        string[] lines;
        if (text.Contains('\n'))
        {
            lines = text.Split('\n');
        }
        else
        {
            lines = t.CachedLines.Length == 1 ? t.CachedLines : new string[1];
            lines[0] = text;
        }

        float[] widths = t.CachedWidths.Length == lines.Length ? t.CachedWidths : new float[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            widths[i] = lines[i].Length == 0 ? 0f : measureFont.MeasureString(lines[i]).X / FontLibrary.MeasureSize;
        }

        t.CachedLines = lines;
        t.CachedWidths = widths;
        t.CachedLayoutVersion = t.LayoutVersion;
        return true;
    }

    // A method of its own: the measure's closure is made only for texts that break, not at every layout.
    private static string Wrap(string text, float maxWidth, SpriteFontBase measureFont, float perUnit) =>
        TextWrap.Wrap(text, maxWidth, s => measureFont.MeasureString(s).X / perUnit);
}
