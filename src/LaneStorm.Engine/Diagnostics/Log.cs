using System.Buffers;
using System.Globalization;

namespace LaneStorm.Engine.Diagnostics;

/// <summary>The debug log: one line per entry, to the console and, once opened, to a text file.</summary>
public static class Log
{
    private static readonly object Gate = new();

    // The line being written, under the gate.
    private static readonly ArrayBufferWriter<char> Line = new(256);

    // The open file belongs to the flow that opened it (the game's start, or a test running the game in-process):
    // flows side by side never write into each other's log.
    private static readonly AsyncLocal<LineFile?> File = new();

    // Debug lines are a setting of the flow that turned them on, like the file.
    private static readonly AsyncLocal<bool> VerboseFlow = new();

    /// <summary>When false, lines go only to the file (tests keep their output quiet this way).</summary>
    public static bool ToConsole { get; set; } = true;

    private static readonly FlowListeners<string> Listeners = new();

    /// <summary>Whether <see cref="Debug"/> lines are written in this flow (the game's --verbose); off by default.</summary>
    public static bool Verbose
    {
        get => VerboseFlow.Value;
        set => VerboseFlow.Value = value;
    }

    /// <summary>Raised for every line written by the flow that subscribed (and the tasks it starts); tests read their own log through it.</summary>
    public static event Action<string>? LineWritten
    {
        add => Listeners.Add(value);
        remove => Listeners.Remove(value);
    }

    /// <summary>The file this flow writes to, or null.</summary>
    public static string? FilePath => File.Value?.Path;

    /// <summary>Opens the log file for this flow (and what it starts), closing any it had.</summary>
    /// <summary>Past this size the log file rotates, keeping <see cref="KeptFiles"/> older ones beside it.</summary>
    public const long MaxFileBytes = 2 * 1024 * 1024;

    public const int KeptFiles = 3;

    public static void OpenFile(string path) => LineFile.OpenFor(File, path, MaxFileBytes, KeptFiles);

    public static void Close() => LineFile.CloseFor(File);

    public static void Write(string message) => Write(message.AsSpan());

    /// <summary>
    /// One line from characters: the stamp and the message are put together in a buffer kept for it (under the lock),
    /// and a string is made only for listeners, so the lines a game writes in play cost nothing but their message.
    /// </summary>
    public static void Write(ReadOnlySpan<char> message)
    {
        const string Stamp = "yyyy-MM-dd HH:mm:ss.fff";
        const string Break = " | ";
        string? heard = null;
        lock (Gate)
        {
            Line.ResetWrittenCount();
            Span<char> buffer = Line.GetSpan(Stamp.Length + 1 + message.Length * Break.Length);
            DateTime.Now.TryFormat(buffer, out int at, Stamp, CultureInfo.InvariantCulture);
            buffer[at++] = ' ';
            at += WithoutLineEndings(message, buffer[at..], Break);
            ReadOnlySpan<char> line = buffer[..at];
            if (ToConsole)
            {
                Console.Error.WriteLine(line);
            }

            File.Value?.WriteLine(line);
            if (Listeners.HasAny)
            {
                heard = new string(line);
            }
        }

        if (heard != null)
        {
            Listeners.Raise(heard);
        }
    }

    // As string.ReplaceLineEndings: CR LF, CR, LF, NEL, LS, PS and FF each become the replacement.
    private static int WithoutLineEndings(ReadOnlySpan<char> text, Span<char> into, string replacement)
    {
        int at = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is '\r' or '\n' or '\f' or '\u0085' or '\u2028' or '\u2029')
            {
                if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
                {
                    i++;
                }

                replacement.AsSpan().CopyTo(into[at..]);
                at += replacement.Length;
            }
            else
            {
                into[at++] = c;
            }
        }

        return at;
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
