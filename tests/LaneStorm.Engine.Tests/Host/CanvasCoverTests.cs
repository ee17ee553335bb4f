/*
 * Checks CanvasCover, which tells whether the rectangles added since the last Reset hide the whole
 * canvas, and TextureAtlas.AllOpaque, which tells whether an image has no see-through pixel. The
 * order of calls is Reset with the canvas size, Add for each rectangle, then Covers. The answer
 * may be false for a canvas that is in fact covered, as with two halves side by side, but must not
 * be true for one with a gap.
 */
using LaneStorm.Engine.Host;

namespace LaneStorm.Engine.Tests.Host;

public class CanvasCoverTests
{
    // Rectangles as left, top, right, bottom on a 540x960 canvas.
    public static TheoryData<string, float[][], bool> Cases => new()
    {
        { "nothing drawn", Array.Empty<float[]>(), false },
        { "one rectangle over the canvas", new[] { new[] { -10f, -20f, 560f, 980f } }, true },
        { "exactly the canvas", new[] { new[] { 0f, 0f, 540f, 960f } }, true },
        { "a column short on the right", new[] { new[] { 0f, 0f, 539f, 960f } }, false },
        { "a row short at the bottom", new[] { new[] { 0f, 0f, 540f, 959f } }, false },
        { "two bands meeting, in either order", new[] { new[] { 0f, 480f, 540f, 960f }, new[] { 0f, 0f, 540f, 480f } }, true },
        { "two bands a pixel apart", new[] { new[] { 0f, 0f, 540f, 479f }, new[] { 0f, 480f, 540f, 960f } }, false },
        { "bands a hair apart with no row centre between", new[] { new[] { 0f, 0f, 540f, 479.9998f }, new[] { 0f, 480.0001f, 540f, 960f } }, true },
        { "bands a hair apart around a row centre", new[] { new[] { 0f, 0f, 540f, 480.4999f }, new[] { 0f, 480.5001f, 540f, 960f } }, false },
        { "a bottom edge on the last row's centre leaves it out", new[] { new[] { 0f, 0f, 540f, 959.5f } }, false },
        { "a band inside another and one below", new[] { new[] { 0f, 0f, 540f, 600f }, new[] { 0f, 100f, 540f, 200f }, new[] { 0f, 590f, 540f, 960f } }, true },
        { "two halves side by side do not count", new[] { new[] { 0f, 0f, 270f, 960f }, new[] { 270f, 0f, 540f, 960f } }, false },
        { "an empty rectangle", new[] { new[] { 0f, 960f, 540f, 0f } }, false },
    };

    /// <summary>
    /// A rectangle counts only if it spans the full width, and a row counts as covered when its
    /// centre lies inside a band. The gap from 479.9998 to 480.0001 falls between the centres 479.5
    /// and 480.5 and is harmless; the one from 480.4999 to 480.5001 holds the centre 480.5 and
    /// leaves that row open. A short band within a longer one must not pull the covered reach back.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Covers_only_when_full_width_bands_leave_no_row(string what, float[][] rects, bool covers)
    {
        var cover = new CanvasCover();
        cover.Reset(540, 960);
        foreach (float[] r in rects)
        {
            cover.Add(r[0], r[1], r[2], r[3]);
        }

        // The case name is the failure message, since the rectangles alone say little.
        Assert.True(cover.Covers == covers, what);
    }

    [Fact]
    public void Reset_forgets_the_last_frame()
    {
        var cover = new CanvasCover();
        cover.Reset(540, 960);
        cover.Add(0, 0, 540, 960);
        cover.Reset(540, 960);
        Assert.False(cover.Covers);

        // A larger canvas is not covered by the old one's rectangle.
        cover.Add(0, 0, 540, 960);
        cover.Reset(576, 1024);
        cover.Add(0, 0, 540, 960);
        Assert.False(cover.Covers);
    }

    [Fact]
    public void Bands_beyond_the_limit_are_ignored_so_the_answer_stays_safe()
    {
        var cover = new CanvasCover();
        cover.Reset(540, 960);
        for (int i = 0; i < 40; i++)
        {
            cover.Add(0, i * 10, 540, i * 10 + 10);
        }

        // Only the first bands fit: they reach 160 of 960 rows, so the canvas counts as not covered.
        Assert.False(cover.Covers);
        // The same object works again after overflowing, and a whole round of Reset, Add and
        // Covers allocates nothing.
        Assert.Equal(0, AllocatedBy(() => { cover.Reset(540, 960); cover.Add(0, 0, 540, 960); _ = cover.Covers; }));
    }

    /// <summary>
    /// The first run takes the one-time allocations, so only the second is measured, and only on
    /// this thread.
    /// </summary>
    private static long AllocatedBy(Action a)
    {
        a();
        long before = GC.GetAllocatedBytesForCurrentThread();
        a();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Only each fourth byte matters: a single alpha of 254 makes the image not opaque.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 255, 9, 9, 9, 255 }, true)]
    [InlineData(new byte[] { 1, 2, 3, 255, 9, 9, 9, 254 }, false)]
    [InlineData(new byte[] { 0, 0, 0, 0 }, false)]
    public void An_image_is_opaque_only_when_every_alpha_is_full(byte[] rgba, bool opaque) =>
        Assert.Equal(opaque, TextureAtlas.AllOpaque(rgba, rgba.Length));
}
