using LaneStorm.Engine.Core;

namespace LaneStorm.Engine.Rendering;

/// <summary>
/// Draws a text at its object. Sizes are in the units of its space: world units in world space, reference pixels
/// in screen space. The block of lines is placed by the two alignments relative to the object's position.
/// With a <see cref="MaxWidth"/> lines break at spaces, and between any two CJK characters; "\n" always breaks.
/// </summary>
public sealed class TextRenderer : Renderer, IColored
{
    private string _text = "";
    private float _fontSize = 0.5f;
    private float _maxWidth;
    private bool _bold;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value != _text)
            {
                _text = value;
                LayoutVersion++;
            }
        }
    }

    /// <summary>The line height, in the units of the space.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = MathF.Max(0f, value);
            LayoutVersion++;
        }
    }

    public bool Bold
    {
        get => _bold;
        set
        {
            _bold = value;
            LayoutVersion++;
        }
    }

    public ColorF Color { get; set; } = ColorF.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Outline thickness in the units of the space; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public ColorF OutlineColor { get; set; } = ColorF.Black;

    /// <summary>Longest line before it breaks, in the units of the space; 0 never breaks.</summary>
    public float MaxWidth
    {
        get => _maxWidth;
        set
        {
            _maxWidth = MathF.Max(0f, value);
            LayoutVersion++;
        }
    }

    /// <summary>Grows whenever something that changes the line breaks changes; the renderer caches its layout by it.</summary>
    internal int LayoutVersion { get; private set; }

    // The host's layout of the text: its lines, and each line's width per unit of font size.
    internal int CachedLayoutVersion = -1;
    internal string[] CachedLines = Array.Empty<string>();
    internal float[] CachedWidths = Array.Empty<float>();

    // What the host last rasterised for this text (its face, outline and layout), so that it does so once per change.
    internal object? PrimedFace;
    internal int PrimedOutline;
    internal int PrimedLayout = -1;
}
