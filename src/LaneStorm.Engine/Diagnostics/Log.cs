namespace LaneStorm.Engine.Diagnostics;

/// <summary>The debug log: one line per entry, to the console and, once opened, to a text file.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly LineFile File = new();

    /// <summary>When false, lines go only to the file (tests keep their output quiet this way).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Whether <see cref="Debug"/> lines are written (the game's --verbose); off by default.</summary>
    public static bool Verbose { get; set; }

    /// <summary>Raised for every line written; tests read the log through it.</summary>
    public static event Action<string>? LineWritten;

    public static string? FilePath => File.Path;

    public static void OpenFile(string path) => File.Open(path);

    public static void Close() => File.Close();

    public static void Write(string message)
    {
        string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {message.ReplaceLineEndings(" | ")}";
        lock (Gate)
        {
            if (ToConsole)
            {
                Console.Error.WriteLine(line);
            }

            File.WriteLine(line);
        }

        LineWritten?.Invoke(line);
    }

    /// <summary>A line for debugging only (whole file texts and the like), written when <see cref="Verbose"/> is on.</summary>
    public static void Debug(string message)
    {
        if (Verbose)
        {
            Write(message);
        }
    }

    public static void Error(string where, Exception e) => Write($"ERROR in {where}: {e}");
}
