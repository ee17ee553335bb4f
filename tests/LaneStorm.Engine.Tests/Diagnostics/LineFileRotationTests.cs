/*
 * Writes numbered lines through a LineFile held in an AsyncLocal slot, closes it, then checks how
 * many lines stay in the current file and which numbered old files exist.
 */
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Tests.Resources;

namespace LaneStorm.Engine.Tests.Diagnostics;

public class LineFileRotationTests
{
    // 100-byte lines (99 characters and the line feed) against a 1000-byte limit, three old files kept.
    [Theory]
    [InlineData(0, 5, 5, 0)]
    [InlineData(0, 10, 0, 1)]
    [InlineData(0, 25, 5, 2)]
    [InlineData(0, 95, 5, 3)]
    [InlineData(900, 1, 0, 1)]
    [InlineData(1000, 3, 3, 1)]
    public void ALongLogRotatesAtItsLimitAndKeepsAFewOldFiles(int existingBytes, int lines, int linesInCurrent, int oldFiles)
    {
        using var dir = new TempFolder();
        string path = dir.PathOf("game.log");
        if (existingBytes > 0)
        {
            File.WriteAllText(path, new string('x', existingBytes));
        }

        var slot = new AsyncLocal<LineFile?>();
        LineFile.OpenFor(slot, path, maxBytes: 1000, keep: 3);
        for (int i = 0; i < lines; i++)
        {
            slot.Value!.WriteLine(i.ToString("D3") + new string('-', 96));
        }

        LineFile.CloseFor(slot);

        // Reaching 1000 bytes rotates at once: 25 lines leave ten in .2, ten in .1 and five here.
        // A file already full when opened rotates before its first new line, so all three stay
        // here.
        Assert.Equal(linesInCurrent, File.ReadAllLines(path).Length);
        // Looks past the three files allowed, up to .5, so that one kept too many would show.
        string[] old = Enumerable.Range(1, 5).Select(n => $"{path}.{n}").Where(File.Exists).ToArray();
        Assert.Equal(Enumerable.Range(1, oldFiles).Select(n => $"{path}.{n}"), old);
        Assert.All(old, f => Assert.True(new FileInfo(f).Length <= 1000 + 100, f));
        if (lines >= 10 && existingBytes == 0)
        {
            // The newest old file holds the ten lines just before the current file's.
            Assert.StartsWith(((lines - linesInCurrent - 10)).ToString("D3"), File.ReadAllLines(path + ".1")[0]);
        }
    }
}
