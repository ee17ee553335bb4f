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
}
