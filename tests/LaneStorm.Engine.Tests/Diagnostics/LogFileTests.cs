using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Tests.Resources;

namespace LaneStorm.Engine.Tests.Diagnostics;

public class LogFileTests
{
    [Fact]
    public void LinesReachTheOpenedFileOneEntryPerLine()
    {
        using var dir = new TempFolder();
        string file = dir.PathOf("logs/debug.txt");
        string marker = Guid.NewGuid().ToString("N");
        Log.ToConsole = false;

        Log.OpenFile(file);
        try
        {
            Log.Write($"{marker} first\nsecond half");
            Log.Error(marker, new InvalidOperationException("boom"));
            Assert.Equal(file, Log.FilePath);
        }
        finally
        {
            Log.Close();
        }

        string[] mine = File.ReadAllLines(file).Where(l => l.Contains(marker)).ToArray();
        Assert.Equal(2, mine.Length);
        Assert.EndsWith($"{marker} first | second half", mine[0]);
        Assert.Contains("boom", mine[1]);
        Assert.Null(Log.FilePath);
    }
}
