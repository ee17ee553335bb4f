namespace SfxGen;

/// <summary>
/// A line of steps separated by spaces: a symbol starts an event, "." holds the one before, "-" is a rest and
/// "|" (a bar line, for the reader) is skipped. "C5 . . - E5 ." is C5 for three steps, a rest, E5 for two.
/// </summary>
internal static class Score
{
    public readonly record struct Event(int Step, int Length, string Symbol);

    public static List<Event> Parse(string line)
    {
        var events = new List<Event>();
        string? symbol = null;
        int start = 0, step = 0;
        foreach (string token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                continue;
            }

            if (token != ".")
            {
                if (symbol != null)
                {
                    events.Add(new Event(start, step - start, symbol));
                }

                symbol = token == "-" ? null : token;
                start = step;
            }

            step++;
        }

        if (symbol != null)
        {
            events.Add(new Event(start, step - start, symbol));
        }

        return events;
    }

    /// <summary>The number of steps in a line.</summary>
    public static int Steps(string line) =>
        line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Count(t => t != "|");
}
