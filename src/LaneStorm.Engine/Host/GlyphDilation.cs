namespace LaneStorm.Engine.Host;

/// <summary>
/// Grows glyph coverage (one byte of alpha a texel) outwards. Samples between texels are bilinear, so radii need
/// not be whole texels. Both work on a box that already has room around the glyph: nothing is read from outside
/// it, and texels outside count as empty.
/// </summary>
internal static class GlyphDilation
{
    /// <summary>The eight directions the outline is made of, as the text used to be drawn eight times around its fill.</summary>
    private static readonly (float X, float Y)[] Directions =
    {
        (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f),
        (0.70710677f, 0.70710677f), (-0.70710677f, 0.70710677f), (0.70710677f, -0.70710677f), (-0.70710677f, -0.70710677f),
    };

    /// <summary>
    /// The outline's coverage: the glyph shifted by <paramref name="radius"/> texels in each of the eight directions,
    /// the copies laid over one another as one colour blends over itself (1 − Π(1 − a)). Drawn once in the outline's
    /// colour, it gives the picture the eight draws of the same colour gave.
    /// </summary>
    public static void Outline(ReadOnlySpan<byte> alpha, int width, int height, float radius, Span<byte> into)
    {
        int n = width * height;
        Span<float> clear = n <= 4096 ? stackalloc float[n] : new float[n];
        clear.Fill(1f);
        foreach ((float dx, float dy) in Directions)
        {
            float sx = dx * radius, sy = dy * radius;
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    float a = Sample(alpha, width, height, x - sx, y - sy);
                    clear[y * width + x] *= 1f - a;
                }
            }
        }

        for (int i = 0; i < n; i++)
        {
            into[i] = ToByte(1f - clear[i]);
        }
    }

    /// <summary>
    /// A bolder glyph: each texel takes the most coverage of the texels around it within the radius, a texel at
    /// distance d counting with weight clamp(radius + 1 − d, 0, 1), so a stroke thickens by the radius on each side
    /// with its last texel partly covered (a one-texel stroke grows to 1 + 2 × radius texels).
    /// </summary>
    public static void Embolden(ReadOnlySpan<byte> alpha, int width, int height, float radius, Span<byte> into, int intoStride)
    {
        int reach = (int)MathF.Ceiling(radius);
        int side = reach * 2 + 1;
        Span<float> weights = side * side <= 1024 ? stackalloc float[side * side] : new float[side * side];
        for (int j = -reach; j <= reach; j++)
        {
            for (int i = -reach; i <= reach; i++)
            {
                weights[(j + reach) * side + i + reach] = Math.Clamp(radius + 1f - MathF.Sqrt(i * i + j * j), 0f, 1f);
            }
        }

        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float best = alpha[y * width + x];
                for (int j = -reach; j <= reach; j++)
                {
                    for (int i = -reach; i <= reach; i++)
                    {
                        float w = weights[(j + reach) * side + i + reach];
                        if (w > 0f)
                        {
                            best = MathF.Max(best, At(alpha, width, height, x + i, y + j) * w);
                        }
                    }
                }

                into[y * intoStride + x] = ToByte(best / 255f);
            }
        }
    }

    /// <summary>Coverage at a point between texel centres (texel i at i), 0 outside the box.</summary>
    private static float Sample(ReadOnlySpan<byte> alpha, int width, int height, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        float a00 = At(alpha, width, height, x0, y0), a10 = At(alpha, width, height, x0 + 1, y0);
        float a01 = At(alpha, width, height, x0, y0 + 1), a11 = At(alpha, width, height, x0 + 1, y0 + 1);
        float top = a00 + (a10 - a00) * tx;
        float bottom = a01 + (a11 - a01) * tx;
        return (top + (bottom - top) * ty) / 255f;
    }

    private static float At(ReadOnlySpan<byte> alpha, int width, int height, int x, int y) =>
        (uint)x < (uint)width && (uint)y < (uint)height ? alpha[y * width + x] : 0f;

    private static byte ToByte(float a) => (byte)Math.Clamp((int)MathF.Round(a * 255f), 0, 255);
}
