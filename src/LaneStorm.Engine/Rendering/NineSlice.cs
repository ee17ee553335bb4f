using System.Numerics;

namespace LaneStorm.Engine.Rendering;

/// <summary>
/// Lays out a nine-slice sprite. Borders are given as left, bottom, right, top; when the size is smaller than two
/// borders, both shrink in proportion. Pieces of no size are left out.
/// </summary>
public static class NineSlice
{
    public const int MaxPieces = 9;

    /// <param name="size">The drawn size, local units.</param>
    /// <param name="border">The borders in local units (the sprite's natural units).</param>
    /// <param name="texels">The same borders in texels of the image.</param>
    public static int Build(Vector2 size, Vector4 border, Vector4 texels, int textureWidth, int textureHeight, Span<SlicePiece> pieces)
    {
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Edges(size.X, border.X, border.Z, xs);
        Edges(size.Y, border.Y, border.W, ys);

        // Texel columns left to right, rows top to bottom (y down in the image).
        Span<int> tx = stackalloc int[] { 0, Clamp(texels.X, textureWidth), textureWidth - Clamp(texels.Z, textureWidth), textureWidth };
        Span<int> ty = stackalloc int[] { 0, Clamp(texels.W, textureHeight), textureHeight - Clamp(texels.Y, textureHeight), textureHeight };
        if (tx[2] < tx[1])
        {
            tx[2] = tx[1];
        }

        if (ty[2] < ty[1])
        {
            ty[2] = ty[1];
        }

        int n = 0;
        for (int row = 0; row < 3; row++)
        {
            // Row 0 is the bottom in local space and the last texel row.
            float y0 = ys[row], y1 = ys[row + 1];
            int sy = ty[2 - row], sh = ty[3 - row] - ty[2 - row];
            for (int col = 0; col < 3; col++)
            {
                float x0 = xs[col], x1 = xs[col + 1];
                int sx = tx[col], sw = tx[col + 1] - tx[col];
                if (x1 - x0 <= 0f || y1 - y0 <= 0f || sw <= 0 || sh <= 0)
                {
                    continue;
                }

                pieces[n++] = new SlicePiece(new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f), new Vector2(x1 - x0, y1 - y0), sx, sy, sw, sh);
            }
        }

        return n;
    }

    private static void Edges(float length, float low, float high, Span<float> into)
    {
        low = MathF.Max(0f, low);
        high = MathF.Max(0f, high);
        float squeeze = low + high > length && low + high > 0f ? length / (low + high) : 1f;
        float half = length / 2f;
        into[0] = -half;
        into[1] = -half + low * squeeze;
        into[2] = half - high * squeeze;
        into[3] = half;
    }

    private static int Clamp(float texels, int max) => Math.Clamp((int)MathF.Round(texels), 0, max);
}
