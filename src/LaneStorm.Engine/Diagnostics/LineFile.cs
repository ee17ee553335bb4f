using System.Text;

namespace LaneStorm.Engine.Diagnostics;

/// <summary>
/// A text file that lines are appended to, flushed at once and shared with readers; safe across threads. With a
/// size limit it rotates: past the limit the file becomes "name.1" (the older ones move up, the oldest kept is
/// dropped) and a fresh file starts, at opening and while writing.
/// </summary>
public sealed class LineFile
{
    private readonly object _gate = new();
    private StreamWriter? _writer;
    private long _maxBytes;
    private int _keep;
    private long _length;

    public string? Path { get; private set; }

    /// <summary>Opens a new file as the flow's <paramref name="slot"/>, closing the one it held.</summary>
    public static void OpenFor(AsyncLocal<LineFile?> slot, string path, long maxBytes = 0, int keep = 0)
    {
        var file = new LineFile { _maxBytes = maxBytes, _keep = keep };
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
            Path = path;
            _length = File.Exists(path) ? new FileInfo(path).Length : 0;
            if (_maxBytes > 0 && _length >= _maxBytes)
            {
                Rotate();
            }

            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
    }

    /// <summary>Shifts "name" to "name.1", "name.1" to "name.2", ... up to the number kept. A move that fails leaves the file growing.</summary>
    private void Rotate()
    {
        string path = Path!;
        try
        {
            for (int i = _keep - 1; i >= 1; i--)
            {
                string older = $"{path}.{i}";
                if (File.Exists(older))
                {
                    File.Move(older, $"{path}.{i + 1}", overwrite: true);
                }
            }

            if (_keep >= 1)
            {
                File.Move(path, path + ".1", overwrite: true);
            }
            else
            {
                File.Delete(path);
            }

            _length = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to report to: this is the log.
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
    public void WriteLine(string line) => WriteLine(line.AsSpan());

    public void WriteLine(ReadOnlySpan<char> line)
    {
        lock (_gate)
        {
            if (_writer == null)
            {
                return;
            }

            _writer.WriteLine(line);
            if (_maxBytes > 0)
            {
                _length += Encoding.UTF8.GetByteCount(line) + 1;
                if (_length >= _maxBytes)
                {
                    _writer.Dispose();
                    Rotate();
                    _writer = new StreamWriter(new FileStream(Path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
                    {
                        AutoFlush = true,
                    };
                }
            }
        }
    }
}
