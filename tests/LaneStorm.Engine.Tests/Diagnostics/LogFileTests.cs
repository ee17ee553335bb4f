/*
 * Checks that Log writes each entry as one line to the opened file, and that the file and the
 * listeners belong to the async flow that set them. Each test tags its lines with a fresh GUID and
 * looks only at those, so lines logged by others do not matter. Log.Close must come before the
 * file is read, and afterwards FilePath is null again.
 */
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
        // The line break inside the message becomes " | ", which keeps one entry on one line.
        Assert.EndsWith($"{marker} first | second half", mine[0]);
        Assert.Contains("boom", mine[1]);
        Assert.Null(Log.FilePath);
    }

    [Fact]
    public async Task A_flow_writes_to_its_own_file_and_is_heard_only_by_its_own_listeners()
    {
        using var dir = new TempFolder();
        string marker = Guid.NewGuid().ToString("N");
        Log.ToConsole = false;
        // The first meeting waits until both flows have written once, the second until both have
        // written again. Each second line is thus written while both files and listeners are in
        // place, where a mix-up would show. The timeout turns a lost partner into a failure
        // instead of a hang.
        using var inside = new Barrier(2);

        // Two flows at once, each with its file and its listener; each writes, then waits for the other to have written.
        async Task<(string[] File, string[] Heard)> Flow(string name)
        {
            string file = dir.PathOf($"{name}.log");
            var heard = new List<string>();
            Log.OpenFile(file);
            Log.LineWritten += heard.Add;
            // The rest resumes on a pool thread, so the file and the listener must follow the flow
            // and not the thread.
            await Task.Yield();
            Log.Write($"{marker} {name}");
            Assert.True(inside.SignalAndWait(TimeSpan.FromSeconds(20)));
            Log.Write($"{marker} {name} again");
            Assert.True(inside.SignalAndWait(TimeSpan.FromSeconds(20)));
            Log.LineWritten -= heard.Add;

            Log.Write($"{marker} {name} after listening");
            Log.Close();
            return (File.ReadAllLines(file), heard.ToArray());
        }

        // StartNew over an async method gives a task within a task; Unwrap makes WhenAll wait for
        // the inner one.
        var flows = new[] { "first", "second" }.Select(n => Task.Factory.StartNew(
            () => Flow(n), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap()).ToArray();
        (string[] File, string[] Heard)[] results = await Task.WhenAll(flows);

        foreach ((string name, (string[] file, string[] heard)) in new[] { "first", "second" }.Zip(results))
        {
            string Mine(string line) => line[(line.IndexOf(marker, StringComparison.Ordinal) + marker.Length + 1)..];
            Assert.Equal([$"{name}", $"{name} again", $"{name} after listening"], file.Where(l => l.Contains(marker)).Select(Mine));
            Assert.Equal([$"{name}", $"{name} again"], heard.Where(l => l.Contains(marker)).Select(Mine));
        }

        // What the flows opened never shows in the flow that started them.
        Assert.Null(Log.FilePath);
    }
}
