using System.Collections.Concurrent;
using LaneStorm.Engine.Diagnostics;

namespace LaneStorm.Engine.Tests.Resources;

/// <summary>
/// Collects the log lines that contain a marker (a temp folder's name, a template path): the listener hears only
/// this test's flow, and the marker picks the lines about the thing under test among them.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly string _marker;

    public LogCapture(string marker)
    {
        _marker = marker;
        Log.ToConsole = false;
        Log.LineWritten += OnLine;
    }

    public IReadOnlyList<string> Lines => _lines.ToArray();

    private void OnLine(string line)
    {
        if (line.Contains(_marker, StringComparison.Ordinal))
        {
            _lines.Enqueue(line);
        }
    }

    public void Dispose() => Log.LineWritten -= OnLine;
}
