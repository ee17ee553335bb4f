/*
 * Checks how text is drawn with outlines and with a bold face made from a regular one. FontLibrary
 * turns an outline width into a whole stroke amount, TextPass plans the draws from that amount,
 * and the box test confirms the glyph geometry on which the plan's shift relies.
 * EmboldeningFontLoader wraps chosen font files in EmboldenedFontSource, which enlarges a glyph's
 * box and advance and thickens its bitmap with GlyphDilation. The tests take their expected values
 * from the unwrapped fonts, so a change in a font file alone does not break them.
 */
using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using LaneStorm.Engine.Host;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace LaneStorm.Engine.Tests.Host;

public class FontLibraryTests
{
    /// <summary>
    /// The fonts are read from the test's output directory, so they must be copied there by the
    /// build.
    /// </summary>
    private static string Font(string file) => Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", file);

    private static readonly string Latin = Font("DejaVuSans.ttf");
    private static readonly string LatinBold = Font("DejaVuSans-Bold.ttf");
    private static readonly string Cjk = Font("DroidSansFallbackFull.ttf");

    /// <summary>
    /// The amount is twice the width, rounded: 2.15 gives 4.3 and so 4. Widths under 0.5 give no
    /// outline, even 0.49, whose double would round to 1. NaN also gives none, and the amount stops
    /// at 255.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.49f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 2)]
    [InlineData(1.6f, 3)]
    [InlineData(2.15f, 4)]
    [InlineData(float.NaN, 0)]
    [InlineData(1000f, 255)]
    public void Outline_widths_become_stroke_amounts_in_half_texels(float texels, int amount)
    {
        Assert.Equal(amount, FontLibrary.OutlineAmount(texels));
    }

    [Fact]
    public void Every_outline_radius_is_within_a_quarter_texel_and_fits_the_grown_box()
    {
        for (float t = 0.5f; t < 40f; t += 0.01f)
        {
            int amount = FontLibrary.OutlineAmount(t);
            float radius = FontLibrary.OutlineRadius(amount);
            // Rounding to half texels moves the radius by a quarter at most; the extra 0.0001
            // takes up float error.
            Assert.InRange(radius, t - 0.2501f, t + 0.2501f);

            // The box grows by the amount on each side; a bilinear sample at the radius reaches Ceiling(radius).
            Assert.True(amount >= MathF.Ceiling(radius), $"{t} texels: amount {amount}, radius {radius}");
        }
    }

    // outline amount → draws of the line: the outline (stroked, moved back by the amount), then the fill
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void An_outlined_line_is_its_outline_then_its_fill_and_a_plain_line_one_draw(int amount)
    {
        Span<TextPass> passes = stackalloc TextPass[TextPass.Max];
        int n = TextPass.Plan(amount, passes);

        Assert.Equal(amount > 0 ? 2 : 1, n);
        // The fill comes last in both plans, because a later draw covers an earlier one and the
        // outline must lie beneath.
        TextPass fill = passes[n - 1];
        Assert.Equal(new TextPass(false, FontSystemEffect.None, 0), fill);
        Assert.Equal(XnaVector2.Zero, fill.OriginShift);
        if (amount > 0)
        {
            Assert.Equal(new TextPass(true, FontSystemEffect.Stroked, amount), passes[0]);
            Assert.Equal(new XnaVector2(amount, amount), passes[0].OriginShift);
        }
    }

    [Fact]
    public void A_stroked_glyph_box_starts_where_the_plain_one_does_and_grows_by_twice_the_amount()
    {
        // The renderer moves the outline back by the amount on this account.
        using var library = new FontLibrary(new[] { Latin, Cjk }, new[] { LatinBold, Cjk });
        SpriteFontBase font = library.Get(bold: true, 26f, out _)!;
        // The text mixes Latin and Chinese, so glyphs from both font files of the bold face are
        // compared.
        List<Glyph> plain = font.GetGlyphs("Ag关", new XnaVector2(50, 60), XnaVector2.Zero, XnaVector2.One, 0f, 0f, FontSystemEffect.None, 0);
        List<Glyph> stroked = font.GetGlyphs("Ag关", new XnaVector2(50, 60), XnaVector2.Zero, XnaVector2.One, 0f, 0f, FontSystemEffect.Stroked, 3);

        Assert.Equal(3, plain.Count);
        Assert.Equal(plain.Count, stroked.Count);
        for (int i = 0; i < plain.Count; i++)
        {
            // With amount 3 the box keeps its corner and grows by 6 to the right and down, so the
            // glyph sits 3 further in on both axes. Equal advances keep every outline under its
            // own letter along the line.
            Assert.Equal(plain[i].Bounds.Location, stroked[i].Bounds.Location);
            Assert.Equal(plain[i].Bounds.Width + 6, stroked[i].Bounds.Width);
            Assert.Equal(plain[i].Bounds.Height + 6, stroked[i].Bounds.Height);
            Assert.Equal(plain[i].XAdvance, stroked[i].XAdvance);
        }
    }

    [Fact]
    public void The_bold_face_thickens_the_shared_cjk_face_and_leaves_the_latin_ones_alone()
    {
        using var library = new FontLibrary(new[] { Latin, Cjk }, new[] { LatinBold, Cjk });
        // Systems with a single face each give the widths to compare with. Latin has a bold file
        // of its own, while both styles share the one CJK file, so only there must the library add
        // weight.
        using var boldOnly = new FontSystem();
        boldOnly.AddFont(File.ReadAllBytes(LatinBold));
        using var regularOnly = new FontSystem();
        regularOnly.AddFont(File.ReadAllBytes(Latin));
        using var cjkOnly = new FontSystem();
        cjkOnly.AddFont(File.ReadAllBytes(Cjk));

        const int size = 32;
        float Width(SpriteFontBase f, string text) => f.MeasureString(text).X;
        SpriteFontBase bold = library.Get(true, size, out _)!, regular = library.Get(false, size, out _)!;

        Assert.Equal(Width(boldOnly.GetFont(size), "Level 5"), Width(bold, "Level 5"));
        Assert.Equal(Width(regularOnly.GetFont(size), "Level 5"), Width(regular, "Level 5"));
        Assert.Equal(Width(cjkOnly.GetFont(size), "关卡"), Width(regular, "关卡"));

        // Each CJK character of the bold face advances by the added weight on both sides.
        int added = (int)MathF.Round(2f * EmboldenedFontSource.RadiusFor(size));
        // At 32 px the radius is 32/28, so each character gains Round(2.29) = 2 and the two
        // together 4. Were this zero, the next assert would pass without any thickening.
        Assert.True(added > 0);
        Assert.Equal(Width(cjkOnly.GetFont(size), "关卡") + 2 * added, Width(bold, "关卡"));
    }

    /// <summary>
    /// The radius is size / 28 times a factor that is 0 at 12 px, one half at 18 and 1 at 24 and
    /// above.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f)]
    [InlineData(12f, 0f)]
    [InlineData(18f, 18f / 28f / 2f)]
    [InlineData(24f, 24f / 28f)]
    [InlineData(60f, 60f / 28f)]
    public void The_thickening_grows_with_the_size_and_tapers_off_below_24_px(float size, float radius)
    {
        Assert.Equal(radius, EmboldenedFontSource.RadiusFor(size), 5);
    }

    [Fact]
    public void Below_12_px_an_emboldened_glyph_is_the_face_own()
    {
        byte[] file = File.ReadAllBytes(Cjk);
        IFontSource inner = new StbTrueTypeSharpLoader(default).Load(file);
        IFontSource bold = new EmboldenedFontSource(new StbTrueTypeSharpLoader(default).Load(file));
        int id = inner.GetGlyphId('關')!.Value;
        // At 11 px the radius is zero, so the box, the advance and every pixel must match the
        // plain face.
        inner.GetGlyphMetrics(id, 11f, out int advance, out int x0, out int y0, out int x1, out int y1);
        bold.GetGlyphMetrics(id, 11f, out int bAdvance, out int bx0, out int by0, out int bx1, out int by1);
        Assert.Equal((advance, x0, y0, x1, y1), (bAdvance, bx0, by0, bx1, by1));

        int w = x1 - x0, h = y1 - y0;
        var plain = new byte[w * h];
        var thick = new byte[w * h];
        inner.RasterizeGlyphBitmap(id, 11f, plain, 0, w, h, w);
        bold.RasterizeGlyphBitmap(id, 11f, thick, 0, w, h, w);
        Assert.Equal(plain, thick);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(32f)]
    [InlineData(60f)]
    public void An_emboldened_glyph_is_the_face_own_glyph_grown_by_its_pad_and_dilated(float size)
    {
        byte[] file = File.ReadAllBytes(Cjk);
        IFontSource inner = new StbTrueTypeSharpLoader(default).Load(file);
        var loader = new EmboldeningFontLoader();
        loader.Embolden(file);
        IFontSource bold = loader.Load(file);
        Assert.IsType<EmboldenedFontSource>(bold);
        // The loader goes by the array instance and not its content: a second read of the same
        // file loads as a plain source. Whoever marks a font must pass that same array to Load.
        Assert.IsNotType<EmboldenedFontSource>(loader.Load(File.ReadAllBytes(Cjk)));

        int id = inner.GetGlyphId('卡')!.Value;
        Assert.Equal(id, bold.GetGlyphId('卡'));
        inner.GetGlyphMetrics(id, size, out int advance, out int x0, out int y0, out int x1, out int y1);
        bold.GetGlyphMetrics(id, size, out int bAdvance, out int bx0, out int by0, out int bx1, out int by1);
        int pad = EmboldenedFontSource.PadFor(size);
        // The box grows by the whole pad on every side, but the advance only by the rounded double
        // radius, so the two are checked apart.
        Assert.Equal((x0 - pad, y0 - pad, x1 + pad, y1 + pad), (bx0, by0, bx1, by1));
        Assert.Equal(advance + (int)MathF.Round(2f * EmboldenedFontSource.RadiusFor(size)), bAdvance);

        // Rasterised into the grown box at an offset in a wider buffer, as the font library does.
        int w = bx1 - bx0, h = by1 - by0, stride = w + 5, start = 2 * stride + 3;
        var plain = new byte[w * h];
        // Places the plain glyph pad rows down and pad columns in, inside the grown box, so that
        // dilation has empty room on all sides.
        inner.RasterizeGlyphBitmap(id, size, plain, pad * w + pad, w - pad * 2, h - pad * 2, w);
        var expected = new byte[w * h];
        GlyphDilation.Embolden(plain, w, h, EmboldenedFontSource.RadiusFor(size), expected, w);
        var buffer = new byte[start + h * stride];
        bold.RasterizeGlyphBitmap(id, size, buffer, start, w, h, stride);

        // Compared row by row, since the expected image is w wide and the buffer has 5 more bytes
        // to a row.
        for (int y = 0; y < h; y++)
        {
            Assert.Equal(expected.AsSpan(y * w, w).ToArray(), buffer.AsSpan(start + y * stride, w).ToArray());
        }

        // Guards against two blank images, which would pass the comparison above.
        Assert.True(buffer.Sum(b => b) > plain.Sum(b => b), "the bold glyph has more ink");
        // The two rows and three bytes before the start offset must stay untouched.
        Assert.All(buffer[..start], b => Assert.Equal(0, b));
    }
}
