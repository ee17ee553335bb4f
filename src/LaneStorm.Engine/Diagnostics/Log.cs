using System.Text;

namespace LaneStorm.Engine.Diagnostics;

/// <summary>The debug log: one line per entry, to the console and, once opened, to a text file.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>When false, lines go only to the file (tests keep their output quiet this way).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Raised for every line written; tests read the log through it.</summary>
    public static event Action<string>? LineWritten;

    public static string? FilePath { get; private set; }

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
            FilePath = path;
        }
    }

    public static void Close()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            FilePath = null;
        }
    }

    public static void Write(string message)
    {
        string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {message.ReplaceLineEndings(" | ")}";
        lock (Gate)
        {
            if (ToConsole)
            {
                Console.Error.WriteLine(line);
            }

            _file?.WriteLine(line);
        }

        LineWritten?.Invoke(line);
    }

    public static void Error(string where, Exception e) => Write($"ERROR in {where}: {e}");
}
