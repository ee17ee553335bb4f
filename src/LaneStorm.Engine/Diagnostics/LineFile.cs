using System.Text;

namespace LaneStorm.Engine.Diagnostics;

/// <summary>A text file that lines are appended to, flushed at once and shared with readers; safe across threads.</summary>
public sealed class LineFile
{
    private readonly object _gate = new();
    private StreamWriter? _writer;

    public string? Path { get; private set; }

    /// <summary>Opens a new file as the flow's <paramref name="slot"/>, closing the one it held.</summary>
    public static void OpenFor(AsyncLocal<LineFile?> slot, string path)
    {
        var file = new LineFile();
        file.Open(path);
        slot.Value?.Close();
        slot.Value = file;
    }

    public static void CloseFor(AsyncLocal<LineFile?> slot)
    {
        slot.Value?.Close();
        slot.Value = null;
    }

    public void Open(string path)
    {
        lock (_gate)
        {
            _writer?.Dispose();
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
            Path = path;
        }
    }

    public void Close()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
            Path = null;
        }
    }

    /// <summary>Appends a line when the file is open; does nothing otherwise.</summary>
    public void WriteLine(string line)
    {
        lock (_gate)
        {
            _writer?.WriteLine(line);
        }
    }
}
