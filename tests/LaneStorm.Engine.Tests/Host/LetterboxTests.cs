using System.Numerics;
using LaneStorm.Engine.Host;

namespace LaneStorm.Engine.Tests.Host;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // exact
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)] // taller: bars above and below
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(0, 0, 0, 0, 1, 1)] // minimised
    [InlineData(9, 1, 4, 0, 1, 1)]
    public void FitsTheLargestCentredPortraitCanvas(int ww, int wh, int x, int y, int w, int h) =>
        Assert.Equal(new CanvasRect(x, y, w, h), Letterbox.Fit(ww, wh));

    // The window sizes the window host meets: its first size, full screen on a 1280x1024 display, a landscape
    // resize (bars left and right) and a tall one (bars above and below).
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1280, 1024 }, { 900, 600 }, { 400, 1000 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void ThePointerMapsOntoTheCanvasWhereverTheBarsAre(int ww, int wh)
    {
        CanvasRect canvas = Letterbox.Fit(ww, wh);

        Assert.Equal(Vector2.Zero, canvas.ToCanvas(canvas.X, canvas.Y));
        Assert.Equal(new Vector2(canvas.Width, canvas.Height), canvas.ToCanvas(canvas.X + canvas.Width, canvas.Y + canvas.Height));

        // The window's own corner is on a bar when there is one: outside the canvas, never clamped onto it.
        Vector2 corner = canvas.ToCanvas(0, 0);
        Assert.Equal(new Vector2(-canvas.X, -canvas.Y), corner);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void ClipBoxesLandInTheCanvasWindowPixels(int ww, int wh)
    {
        CanvasRect canvas = Letterbox.Fit(ww, wh);

        // A box over the middle of the canvas, in fractional pixels, is covered by whole pixels and shifted by the bar.
        CanvasRect middle = canvas.ClipToWindow(new Vector2(10.5f, 20.25f), new Vector2(100.2f, 200.9f));
        Assert.Equal(new CanvasRect(canvas.X + 10, canvas.Y + 20, 91, 181), middle);

        // A box larger than the canvas is cut to it: a clip never draws into the bars.
        Assert.Equal(canvas, canvas.ClipToWindow(new Vector2(-50, -50), new Vector2(canvas.Width + 50, canvas.Height + 50)));

        // A box wholly off the canvas keeps no area.
        CanvasRect off = canvas.ClipToWindow(new Vector2(canvas.Width + 10, 5), new Vector2(canvas.Width + 90, 50));
        Assert.Equal(0, off.Width);
        Assert.Equal(canvas.X + canvas.Width, off.X);
    }
}
