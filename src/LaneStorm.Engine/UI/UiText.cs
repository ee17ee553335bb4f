using System.Globalization;
using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Rendering;

namespace LaneStorm.Engine.UI;

/// <summary>
/// A text laid out inside its rectangle: "\n" breaks lines, <see cref="WordWrap"/> breaks them at spaces and between
/// CJK characters to fit the width, and <see cref="AutoShrink"/> lowers the font size (down to
/// <see cref="MinFontSize"/>) until the lines fit the rectangle. With <see cref="DashBreaks"/> every "-" shows as a
/// line break, as the language files expect of some texts. Sizes are canvas units; lines are
/// <see cref="LineSpacing"/> font sizes apart. Not a raycast target unless asked, so labels leave clicks to the
/// controls under them.
/// </summary>
public sealed class UiText : UiGraphic
{
    private static int _measureVersion;
    private static UiTextMeasure _measure = Approximate;
    private string _text = "";
    private string[] _lines = Array.Empty<string>();
    private float[] _lineLeft = Array.Empty<float>();
    private float[] _lineTop = Array.Empty<float>();
    private LayoutKey _laidOut;
    private float _laidSize;

    public UiText() => RaycastTarget = false;

    /// <summary>
    /// Measures lines for every text; the window host sets the real fonts' measure. Until then widths are estimated
    /// (0.55 em a character, 1 em for CJK), which is also what headless runs and tests use.
    /// </summary>
    public static UiTextMeasure Measure
    {
        get => _measure;
        set
        {
            _measure = value;
            Interlocked.Increment(ref _measureVersion);
        }
    }

    /// <summary>Back to the estimate (the fonts behind the measure went away).</summary>
    public static void ResetMeasure() => Measure = Approximate;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float FontSize { get; set; } = 48f;

    public bool Bold { get; set; }

    public UiTextAnchor Alignment { get; set; } = UiTextAnchor.MiddleCenter;

    public bool WordWrap { get; set; } = true;

    public bool AutoShrink { get; set; }

    public float MinFontSize { get; set; } = 20f;

    public float LineSpacing { get; set; } = 1.2f;

    public bool DashBreaks { get; set; }

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public ColorF OutlineColor { get; set; } = ColorF.Black;

    /// <summary>The text with every "%n" replaced by the number.</summary>
    public static string WithNumber(string text, long number) => WithNumber(text, number.ToString(CultureInfo.InvariantCulture));

    /// <summary>The text with every "%n" replaced by an already formatted number ("1.5K").</summary>
    public static string WithNumber(string text, string number) => text.Replace("%n", number, StringComparison.Ordinal);

    /// <summary>The lines as laid out for the current rectangle.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            EnsureLayout();
            return _lines;
        }
    }

    /// <summary>The font size the lines are laid out at: <see cref="FontSize"/>, or less when shrunk to fit.</summary>
    public float LaidFontSize
    {
        get
        {
            EnsureLayout();
            return _laidSize;
        }
    }

    /// <summary>Where line <paramref name="i"/> starts: its left edge and its top, in the element's own space.</summary>
    public Vector2 LineOrigin(int i)
    {
        EnsureLayout();
        return new Vector2(_lineLeft[i], _lineTop[i]);
    }

    /// <summary>Grows whenever the lines are laid out again; the host keeps what it made of them by it.</summary>
    internal int LayoutVersion { get; private set; }

    // The layout as the last Emit left it, for the host's draw of the same frame: no key to build and compare per line.
    internal string[] EmittedLines => _lines;

    internal float EmittedFontSize => _laidSize;

    internal Vector2 EmittedLineOrigin(int i) => new(_lineLeft[i], _lineTop[i]);

    // What the host last rasterised for this text (its face, outline and layout), so that it does so once per change.
    internal object? PrimedFace;
    internal int PrimedOutline;
    internal int PrimedLayout = -1;

    internal override void Emit(UiDrawList list, Matrix3x2 transform)
    {
        if (_text.Length == 0 || DrawnColor.A <= 0f)
        {
            return;
        }

        EnsureLayout();
        list.AddText(this, DrawnColor, transform);
    }

    private void EnsureLayout()
    {
        UiBox box = Rect.LocalBox;
        var key = new LayoutKey(_text, FontSize, Bold, Alignment, WordWrap, AutoShrink, MinFontSize, LineSpacing, DashBreaks, box, _measureVersion);
        if (key == _laidOut && _lineTop.Length == _lines.Length)
        {
            return;
        }

        _laidOut = key;
        LayoutVersion++;
        string text = DashBreaks ? _text.Replace('-', '\n') : _text;
        float size = MathF.Max(0f, FontSize);
        string[] lines = Break(text, size, box.Width);
        if (AutoShrink)
        {
            float floor = MathF.Min(size, MathF.Max(1f, MinFontSize));
            while (size > floor && !Fits(lines, size, box))
            {
                size = MathF.Max(floor, size - 1f);
                lines = Break(text, size, box.Width);
            }
        }

        _laidSize = size;
        _lines = lines;

        // A counter or a timer changes its one line every so often: its arrays are kept.
        if (_lineLeft.Length != lines.Length)
        {
            _lineLeft = new float[lines.Length];
            _lineTop = new float[lines.Length];
        }

        float step = size * LineSpacing;
        float block = step * lines.Length;
        int column = (int)Alignment % 3;
        int row = (int)Alignment / 3;
        float top = row switch
        {
            0 => box.Max.Y,
            1 => box.Centre.Y + block / 2f,
            _ => box.Min.Y + block,
        };
        for (int i = 0; i < lines.Length; i++)
        {
            float width = Width(lines[i], size);
            _lineLeft[i] = column switch
            {
                0 => box.Min.X,
                1 => box.Centre.X - width / 2f,
                _ => box.Max.X - width,
            };
            _lineTop[i] = top - i * step;
        }
    }

    private string[] Break(string text, float size, float width)
    {
        if (!WordWrap || size <= 0f || width <= 0f || TextWrap.IsOneLine(text, width, Width(text, size)))
        {
            if (!text.Contains('\n'))
            {
                string[] one = _lines.Length == 1 ? _lines : new string[1];
                one[0] = text;
                return one;
            }

            return text.Split('\n');
        }

        return Wrap(text, size, width);
    }

    // A method of its own: the measure's closure is made only for texts that break, not at every layout.
    private string[] Wrap(string text, float size, float width)
    {
        bool bold = Bold;
        return TextWrap.Wrap(text, width, s => _measure(s, bold) * size).Split('\n');
    }

    private bool Fits(string[] lines, float size, UiBox box)
    {
        if (lines.Length * size * LineSpacing > box.Height + 0.01f)
        {
            return false;
        }

        foreach (string line in lines)
        {
            if (Width(line, size) > box.Width + 0.01f)
            {
                return false;
            }
        }

        return true;
    }

    private float Width(string line, float size) => line.Length == 0 ? 0f : _measure(line, Bold) * size;

    private static float Approximate(string text, bool bold)
    {
        float w = 0f;
        foreach (char c in text)
        {
            w += TextWrap.IsCjk(c) ? 1f : c == ' ' ? 0.3f : 0.55f;
        }

        return bold ? w * 1.05f : w;
    }

    private readonly record struct LayoutKey(
        string Text, float Size, bool Bold, UiTextAnchor Alignment, bool Wrap, bool Shrink, float Min, float Spacing, bool Dashes,
        UiBox Box, int MeasureVersion)
    {
        // Compared for every shown text every frame: field by field rather than through the generic comparers.
        public bool Equals(LayoutKey other) =>
            MeasureVersion == other.MeasureVersion && Size.Equals(other.Size) && Box.Equals(other.Box) && Bold == other.Bold
            && Alignment == other.Alignment && Wrap == other.Wrap && Shrink == other.Shrink && Min.Equals(other.Min)
            && Spacing.Equals(other.Spacing) && Dashes == other.Dashes && string.Equals(Text, other.Text, StringComparison.Ordinal);

        public override int GetHashCode() => HashCode.Combine(Text, Size, Box, MeasureVersion);
    }
}
