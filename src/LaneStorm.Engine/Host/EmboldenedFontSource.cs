using FontStashSharp.Interfaces;

namespace LaneStorm.Engine.Host;

/// <summary>
/// A regular face standing in for a bold one (the CJK fallback, which has no bold cut): its glyphs are rasterised
/// by the wrapped source and thickened by <see cref="RadiusFor"/> (about 1 px at 28 px), their boxes grown by the
/// whole texels that takes on every side and their advance by the added weight, so the face sits beside a real bold
/// Latin face.
/// </summary>
internal sealed class EmboldenedFontSource : IFontSource
{
    /// <summary>Thickening on each side of a stroke, per pixel of font size, from <see cref="FullFrom"/> pixels up.</summary>
    public const float RadiusPerPixel = 1f / 28f;

    /// <summary>
    /// Below this size the thickening tapers off, to none at <see cref="NoneBelow"/>: dense characters (關, 擊) at
    /// 16 px have no room between their strokes for more ink.
    /// </summary>
    public const float FullFrom = 24f;

    public const float NoneBelow = 12f;

    private readonly IFontSource _inner;
    private byte[] _scratch = Array.Empty<byte>();

    public EmboldenedFontSource(IFontSource inner)
    {
        _inner = inner;
    }

    public static float RadiusFor(float fontSize) =>
        fontSize * RadiusPerPixel * Math.Clamp((fontSize - NoneBelow) / (FullFrom - NoneBelow), 0f, 1f);

    /// <summary>Texels added on each side of a glyph's box.</summary>
    public static int PadFor(float fontSize) => (int)MathF.Ceiling(RadiusFor(fontSize));

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) =>
        _inner.GetMetricsForSize(fontSize, out ascent, out descent, out lineHeight);

    public int? GetGlyphId(int codepoint) => _inner.GetGlyphId(codepoint);

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        _inner.GetGlyphMetrics(glyphId, fontSize, out advance, out x0, out y0, out x1, out y1);
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        int pad = PadFor(fontSize);
        x0 -= pad;
        y0 -= pad;
        x1 += pad;
        y1 += pad;
        advance += (int)MathF.Round(2f * RadiusFor(fontSize));
    }

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        int pad = PadFor(fontSize);
        int w = outWidth, h = outHeight;
        if (pad == 0 || w <= pad * 2 || h <= pad * 2)
        {
            _inner.RasterizeGlyphBitmap(glyphId, fontSize, buffer, startIndex, outWidth, outHeight, outStride);
            return;
        }

        // The glyph as the face draws it, in the middle of a box of the grown size; then thickened into place.
        if (_scratch.Length < w * h)
        {
            _scratch = new byte[w * h];
        }

        Array.Clear(_scratch, 0, w * h);
        _inner.RasterizeGlyphBitmap(glyphId, fontSize, _scratch, pad * w + pad, w - pad * 2, h - pad * 2, w);
        GlyphDilation.Embolden(_scratch.AsSpan(0, w * h), w, h, RadiusFor(fontSize), buffer.AsSpan(startIndex), outStride);
    }

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
        _inner.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize);

    public void Dispose() => _inner.Dispose();
}
