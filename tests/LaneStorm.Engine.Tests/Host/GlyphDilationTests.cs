using LaneStorm.Engine.Host;

namespace LaneStorm.Engine.Tests.Host;

public class GlyphDilationTests
{
    private const int Size = 21;
    private const int Mid = Size / 2;

    private static byte[] Dot(byte alpha)
    {
        var glyph = new byte[Size * Size];
        glyph[Mid * Size + Mid] = alpha;
        return glyph;
    }

    // A block filling the columns from Mid to the right edge of the box: its left edge runs down the middle.
    private static byte[] HalfBlock()
    {
        var glyph = new byte[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = Mid; x < Size; x++)
            {
                glyph[y * Size + x] = 255;
            }
        }

        return glyph;
    }

    private static byte[] Outline(byte[] glyph, float radius)
    {
        var into = new byte[Size * Size];
        GlyphDilation.Outline(glyph, Size, Size, radius, into);
        return into;
    }

    private static byte[] Embolden(byte[] glyph, float radius)
    {
        var into = new byte[Size * Size];
        GlyphDilation.Embolden(glyph, Size, Size, radius, into, Size);
        return into;
    }

    private static byte At(byte[] image, int dx, int dy) => image[(Mid + dy) * Size + Mid + dx];

    [Fact]
    public void A_dot_outlined_by_one_texel_is_the_eight_copies_laid_over_one_another()
    {
        byte[] o = Outline(Dot(255), 1f);

        // Whole-texel shifts copy the dot exactly; the diagonal ones at (0.71, 0.71) spread it bilinearly, half of
        // it onto the diagonal neighbour and (1 - 0.71)² of it back onto the centre from each of the four.
        Assert.All(new[] { At(o, 1, 0), At(o, -1, 0), At(o, 0, 1), At(o, 0, -1) }, a => Assert.Equal(255, a));
        Assert.All(new[] { At(o, 1, 1), At(o, -1, 1), At(o, 1, -1), At(o, -1, -1) }, a => Assert.InRange(a, 127, 128));
        float fromEach = MathF.Pow(1f - 0.70710677f, 2f);
        Assert.InRange(At(o, 0, 0), (int)(255 * (1 - MathF.Pow(1 - fromEach, 4))) - 1, (int)(255 * (1 - MathF.Pow(1 - fromEach, 4))) + 1);
        Assert.Equal(0, At(o, 2, 0));
        Assert.Equal(0, At(o, 0, -2));
        Assert.Equal(0, At(o, 2, 2));
    }

    [Fact]
    public void Copies_of_a_faint_dot_add_up_as_one_colour_blended_over_itself()
    {
        var glyph = new byte[Size * Size];
        glyph[Mid * Size + Mid - 2] = 102;
        glyph[Mid * Size + Mid + 2] = 102;
        byte[] o = Outline(glyph, 2f);

        // The centre is the right-hand dot (a = 0.4) shifted left and the left-hand one shifted right, 1 - (1 - 0.4)²;
        // the diagonal copies land more than a texel above and below it.
        Assert.InRange(At(o, 0, 0), 163, 164);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(2f)]
    [InlineData(3.25f)]
    public void An_edge_moves_out_by_the_radius_with_a_soft_last_texel(float radius)
    {
        byte[] o = Outline(HalfBlock(), radius);
        int row = Mid;
        for (int x = 0; x < Size; x++)
        {
            float d = Mid - x; // distance of the texel from the block's first column
            byte a = o[row * Size + x];
            if (d <= radius)
            {
                Assert.True(a == 255, $"texel {d} left of the edge at radius {radius}: {a}");
            }
            else if (d >= radius + 1f)
            {
                Assert.True(a == 0, $"texel {d} left of the edge at radius {radius}: {a}");
            }
            else
            {
                Assert.InRange(a, 1, 254);
            }
        }
    }

    [Fact]
    public void Nothing_is_read_from_outside_the_box()
    {
        var glyph = new byte[3 * 2];
        Array.Fill(glyph, (byte)255);
        var into = new byte[3 * 2];
        GlyphDilation.Outline(glyph, 3, 2, 5f, into);
        var bold = new byte[3 * 2];
        GlyphDilation.Embolden(glyph, 3, 2, 5f, bold, 3);

        // Every shift by 5 texels leaves a 3 × 2 box: the copies fall outside it, and texels outside count as empty.
        Assert.All(into, a => Assert.Equal(0, a));
        Assert.All(bold, a => Assert.Equal(255, a));
    }

    [Fact]
    public void Emboldening_keeps_the_glyph_and_takes_the_most_coverage_around_it()
    {
        byte[] b = Embolden(Dot(200), 1f);

        // Neighbours at distance 1 are within the radius; the diagonal ones at √2 count 2 − √2 of the dot.
        Assert.Equal(200, At(b, 0, 0));
        Assert.All(new[] { At(b, 1, 0), At(b, -1, 0), At(b, 0, 1), At(b, 0, -1) }, a => Assert.Equal(200, a));
        Assert.All(new[] { At(b, 1, 1), At(b, -1, -1) }, a => Assert.InRange(a, 116, 118));
        Assert.Equal(0, At(b, 2, 0));
    }

    [Theory]
    [InlineData(0.5f, 1, 128)]
    [InlineData(1f, 1, 255)]
    [InlineData(1.5f, 2, 128)]
    public void A_one_texel_stroke_thickens_by_the_radius_on_each_side(float radius, int reach, int edge)
    {
        var glyph = new byte[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            glyph[y * Size + Mid] = 255;
        }

        byte[] b = Embolden(glyph, radius);
        for (int dx = -reach; dx <= reach; dx++)
        {
            int expected = Math.Abs(dx) < reach ? 255 : edge;
            Assert.InRange(At(b, dx, 0), expected - 1, expected);
        }

        Assert.Equal(0, At(b, reach + 1, 0));
        Assert.Equal(0, At(b, -reach - 1, 0));
    }
}
