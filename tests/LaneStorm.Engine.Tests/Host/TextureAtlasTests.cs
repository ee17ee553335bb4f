/*
 * Checks that TextureAtlas.PadInto surrounds an image with copies of its edge texels. Numbered
 * makes an image whose pixels can be told apart, Padded pads it, checks that the writing was clean
 * and reduces each pixel to its number, and the test compares those numbers with a grid written
 * out in Cases.
 */
using LaneStorm.Engine.Host;
using LaneStorm.Engine.Rendering;

namespace LaneStorm.Engine.Tests.Host;

public class TextureAtlasTests
{
    // Pixels are numbered 1.. row by row; each pixel's four bytes carry its number.
    private static ImageData Numbered(int w, int h)
    {
        byte[] rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            // Numbers start at 1 so that a pixel never written, still 0, stands out. They fit a
            // byte up to 255 pixels.
            rgba.AsSpan(i * 4, 4).Fill((byte)(i + 1));
        }

        return new ImageData(w, h, rgba);
    }

    private static int[] Padded(ImageData image, int padding)
    {
        int w = image.Width + padding * 2, h = image.Height + padding * 2;
        // The eight bytes past the padded image must stay 0, which exposes a write beyond its end.
        byte[] into = new byte[w * h * 4 + 8];
        TextureAtlas.PadInto(image, padding, into);
        Assert.All(into[(w * h * 4)..], b => Assert.Equal(0, b));
        for (int i = 0; i < w * h; i++)
        {
            Assert.True(into[i * 4] == into[i * 4 + 1] && into[i * 4] == into[i * 4 + 3], $"pixel {i} is torn");
        }

        return Enumerable.Range(0, w * h).Select(i => (int)into[i * 4]).ToArray();
    }

    /// <summary>
    /// Each grid has (w + 2 * padding) * (h + 2 * padding) entries: 3x2 with padding 1 gives 5 * 4
    /// = 20.
    /// </summary>
    public static TheoryData<int, int, int, int[]> Cases => new()
    {
        // A single texel fills its whole padded square.
        { 1, 1, 1, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1 } },
        // Edges repeat outwards, corners take the corner texel.
        {
            3, 2, 1, new[]
            {
                1, 1, 2, 3, 3,
                1, 1, 2, 3, 3,
                4, 4, 5, 6, 6,
                4, 4, 5, 6, 6,
            }
        },
        {
            1, 2, 2, new[]
            {
                1, 1, 1, 1, 1,
                1, 1, 1, 1, 1,
                1, 1, 1, 1, 1,
                2, 2, 2, 2, 2,
                2, 2, 2, 2, 2,
                2, 2, 2, 2, 2,
            }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PaddingRepeatsTheEdgeTexelsOutwards(int w, int h, int padding, int[] expected)
    {
        Assert.Equal(expected, Padded(Numbered(w, h), padding));
    }
}
