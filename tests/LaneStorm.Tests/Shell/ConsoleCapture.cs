using System.Text;

namespace LaneStorm.Tests.Shell;

/// <summary>
/// Reads what the game prints to the console. The console's streams are the process's and tests run side by side,
/// so swapping them per test would hand one test's lines to another; instead both are replaced once by writers that
/// give each flow's text to that flow's capture, and everything else to the real stream.
/// </summary>
public static class ConsoleCapture
{
    private static readonly AsyncLocal<StringWriter?> ErrorCapture = new();
    private static readonly AsyncLocal<StringWriter?> OutCapture = new();

    static ConsoleCapture()
    {
        Console.SetError(new FlowWriter(Console.Error, ErrorCapture));
        Console.SetOut(new FlowWriter(Console.Out, OutCapture));
    }

    /// <summary>Runs <paramref name="run"/> and returns its result with what it wrote to standard error.</summary>
    public static (T Result, string Text) Error<T>(Func<T> run) => Capture(ErrorCapture, run);

    /// <summary>Runs <paramref name="run"/> and returns its result with what it wrote to standard output.</summary>
    public static (T Result, string Text) Out<T>(Func<T> run) => Capture(OutCapture, run);

    private static (T, string) Capture<T>(AsyncLocal<StringWriter?> slot, Func<T> run)
    {
        var captured = new StringWriter();
        StringWriter? outer = slot.Value;
        slot.Value = captured;
        try
        {
            return (run(), captured.ToString());
        }
        finally
        {
            slot.Value = outer;
        }
    }

    private sealed class FlowWriter(TextWriter real, AsyncLocal<StringWriter?> slot) : TextWriter
    {
        public override Encoding Encoding => real.Encoding;

        private TextWriter Target => slot.Value ?? real;

        public override void Write(char value) => Target.Write(value);

        public override void Write(string? value) => Target.Write(value);

        public override void WriteLine(string? value) => Target.WriteLine(value);

        public override void Flush() => Target.Flush();
    }
}
