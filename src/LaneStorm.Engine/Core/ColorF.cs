/*
 * Holds a colour as four floats, with blending and hex parsing; the [0, 1] range is a convention
 * that nothing here enforces.
 */
using System.Globalization;

namespace LaneStorm.Engine.Core;

/// <summary>A colour with float channels in [0, 1].</summary>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    public static readonly ColorF White = new(1, 1, 1);
    public static readonly ColorF Black = new(0, 0, 0);
    /// <summary>
    /// White at zero alpha, so a blend towards white changes only the alpha.
    /// </summary>
    public static readonly ColorF Clear = new(1, 1, 1, 0);

    public ColorF WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// t is not clamped: values outside 0 to 1 overshoot the two colours.
    /// </summary>
    public static ColorF Lerp(ColorF a, ColorF b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; null when the text is not such a colour.</summary>
    public static ColorF? Parse(string text)
    {
        // Strips any number of leading '#', so the sign is optional.
        string s = text.TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            return null;
        }

        if (s.Length == 6)
        {
            // Adds an opaque alpha byte: "#FF8000" becomes 0xFF8000FF, read below as (1, 0.502, 0,
            // 1).
            v = (v << 8) | 0xFF;
        }

        return new ColorF(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }
}
