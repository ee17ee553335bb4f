using LaneStorm.Engine.Host;
using LaneStorm.Engine.Store;

namespace LaneStorm.Engine.Tests.Host;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "lanestorm-placement-" + Guid.NewGuid().ToString("N") + ".sqlite");

    public void Dispose()
    {
        foreach (string f in Directory.GetFiles(Path.GetDirectoryName(_file)!, Path.GetFileName(_file) + "*"))
        {
            File.Delete(f);
        }
    }

    [Theory]
    // Fits as it is.
    [InlineData(540, 960, 100, 30, 1920, 1080, 540, 960, 100, 30)]
    // Larger than the display: the display's size, at its corner.
    [InlineData(3000, 3000, 400, 400, 1280, 1024, 1280, 1024, 0, 0)]
    // On a monitor to the right that is gone: back onto this one, touching its right edge.
    [InlineData(540, 960, 2500, 40, 1920, 1080, 540, 960, 1380, 40)]
    // Off the top left.
    [InlineData(540, 960, -300, -50, 1920, 1080, 540, 960, 0, 0)]
    // Too small to read: the minimum.
    [InlineData(10, 10, 0, 0, 1920, 1080, 270, 480, 0, 0)]
    // A display smaller than the minimum: the display.
    [InlineData(540, 960, 0, 0, 200, 300, 200, 300, 0, 0)]
    public void AStoredPlacementIsFittedToTheDisplay(int w, int h, int x, int y, int dw, int dh, int ew, int eh, int ex, int ey)
    {
        WindowPlacement p = new WindowPlacement(w, h, x, y, true).ClampTo(dw, dh);
        Assert.Equal(new WindowPlacement(ew, eh, ex, ey, true), p);
    }

    [Fact]
    public void AFirstStartHasTheDefaultAndAWrittenPlacementReadsBack()
    {
        using (PreferenceStore store = PreferenceStore.Open(_file))
        {
            WindowPlacement first = WindowPlacement.Read(store);
            Assert.Equal(WindowPlacement.Default, first);
            Assert.Null(first.ClampTo(1920, 1080).X);
            new WindowPlacement(700, 1000, -20, 35, true).Write(store);
        }

        using (PreferenceStore store = PreferenceStore.Open(_file))
        {
            Assert.Equal(new WindowPlacement(700, 1000, -20, 35, true), WindowPlacement.Read(store));
        }
    }
}
