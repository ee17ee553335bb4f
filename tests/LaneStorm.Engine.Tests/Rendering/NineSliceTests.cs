/*
 * Checks how NineSlice.Build cuts an image into up to nine pieces, so that borders keep their size
 * while the middle stretches. Each test compares piece positions and sizes in drawn units, centred
 * on the origin, and source rectangles in texels. Pieces run left to right, starting with the
 * bottom row, and pieces without any area are left out.
 */
using System.Numerics;
using LaneStorm.Engine.Rendering;

namespace LaneStorm.Engine.Tests.Rendering;

public class NineSliceTests
{
    /// <summary>
    /// Border is in drawn units and texels in image pixels, both with the bottom in Y and the top
    /// in W. Build fills the buffer and returns the count, by which the array is then cut.
    /// </summary>
    private static SlicePiece[] Build(Vector2 size, Vector4 border, Vector4 texels, int tw, int th)
    {
        var pieces = new SlicePiece[NineSlice.MaxPieces];
        return pieces[..NineSlice.Build(size, border, texels, tw, th, pieces)];
    }

    [Fact]
    public void BarWithEndsStretchesOnlyItsMiddle()
    {
        // A 400×40 bar with 20-unit ends, drawn 6 units wide and 0.4 high.
        SlicePiece[] p = Build(new Vector2(6f, 0.4f), new Vector4(0.2f, 0f, 0.2f, 0f), new Vector4(20, 0, 20, 0), 400, 40);

        Assert.Equal(3, p.Length);
        // The left end spans -3 to -2.8, so its centre is -2.9; the middle keeps 6 - 2 × 0.2 =
        // 5.6.
        Assert.Equal(-2.9f, p[0].Centre.X, 4);
        Assert.Equal(0.2f, p[0].Size.X, 4);
        Assert.Equal((0, 0, 20, 40), (p[0].SourceX, p[0].SourceY, p[0].SourceWidth, p[0].SourceHeight));
        Assert.Equal(5.6f, p[1].Size.X, 4);
        Assert.Equal(0.4f, p[1].Size.Y, 4);
        Assert.Equal((20, 360), (p[1].SourceX, p[1].SourceWidth));
        Assert.Equal((380, 20), (p[2].SourceX, p[2].SourceWidth));
        Assert.Equal(2.9f, p[2].Centre.X, 4);
    }

    [Fact]
    public void PanelCornersKeepTheirSizeAndRowsMapBottomToTheImagesLastTexels()
    {
        SlicePiece[] p = Build(new Vector2(10f, 8f), new Vector4(1f, 2f, 1f, 1f), new Vector4(10, 20, 10, 10), 100, 100);

        Assert.Equal(9, p.Length);
        SlicePiece bottomLeft = p[0];
        Assert.Equal(new Vector2(-4.5f, -3f), bottomLeft.Centre);
        Assert.Equal(new Vector2(1f, 2f), bottomLeft.Size);
        // Source rows count from the top of the image, so the 20-texel bottom border starts at 100
        // - 20 = 80.
        Assert.Equal((0, 80, 10, 20), (bottomLeft.SourceX, bottomLeft.SourceY, bottomLeft.SourceWidth, bottomLeft.SourceHeight));
        SlicePiece topRight = p[8];
        Assert.Equal(new Vector2(4.5f, 3.5f), topRight.Centre);
        Assert.Equal((90, 0, 10, 10), (topRight.SourceX, topRight.SourceY, topRight.SourceWidth, topRight.SourceHeight));
        Assert.Equal(new Vector2(8f, 5f), p[4].Size);
        // The areas add up to the full 10 × 8, as they must if the pieces neither overlap nor
        // leave gaps.
        Assert.Equal(80f, p.Sum(x => x.Size.X * x.Size.Y), 3);
    }

    [Fact]
    public void TooSmallForItsBordersTheBordersShrinkInProportion()
    {
        // The borders ask for 0.4 across a width of 0.2, so both are halved to 0.1 and the middle
        // has no width.
        SlicePiece[] p = Build(new Vector2(0.2f, 0.4f), new Vector4(0.2f, 0f, 0.2f, 0f), new Vector4(20, 0, 20, 0), 400, 40);

        Assert.Equal(2, p.Length); // no middle left
        Assert.Equal(0.1f, p[0].Size.X, 5);
        Assert.Equal(0.1f, p[1].Size.X, 5);
        Assert.Equal(-0.05f, p[0].Centre.X, 5);
    }

    [Fact]
    public void NoBordersIsOnePieceOfTheWholeImage()
    {
        SlicePiece[] p = Build(new Vector2(3f, 2f), Vector4.Zero, Vector4.Zero, 64, 32);

        Assert.Equal(new SlicePiece(Vector2.Zero, new Vector2(3f, 2f), 0, 0, 64, 32), Assert.Single(p));
    }
}
