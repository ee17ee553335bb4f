using FontStashSharp;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace LaneStorm.Engine.Host;

/// <summary>
/// One draw of a line of text: its outline glyphs (the font library's stroke effect, see
/// <see cref="FontLibrary.RenderGlyph"/>) tinted with the outline's colour, or its fill.
/// </summary>
internal readonly record struct TextPass(bool Outline, FontSystemEffect Effect, int Amount)
{
    /// <summary>The most passes a line takes.</summary>
    public const int Max = 2;

    /// <summary>
    /// Added to the line's origin, in pixels of the face: a stroked glyph's box starts where the plain one's does,
    /// with the glyph inside it moved by the amount, so the outline is drawn moved back by as much.
    /// </summary>
    public XnaVector2 OriginShift => new(Amount, Amount);

    /// <summary>The passes of a line with an outline of that stroke amount (0 for none), in drawing order.</summary>
    public static int Plan(int outlineAmount, Span<TextPass> into)
    {
        int n = 0;
        if (outlineAmount > 0)
        {
            into[n++] = new TextPass(true, FontSystemEffect.Stroked, outlineAmount);
        }

        into[n++] = new TextPass(false, FontSystemEffect.None, 0);
        return n;
    }
}
