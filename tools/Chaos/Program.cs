/*
 * Reads the command line into ChaosOptions, hands them to ChaosRun and turns the result into an
 * exit code: 0 for a pass, 1 for a failed run, 2 for bad usage. Reports go to the error stream, so
 * standard output holds just the summary.
 */
using System.Globalization;

namespace LaneStorm.Chaos;

public static class Program
{
    private const string Usage = """
        dotnet run --project tools/Chaos -c Release -- [--kills N] [--seed N] [--max-seconds S] [--dir DIR] [--game PATH]

          --kills N          how many times the game is killed (default 100)
          --seed N           seeds the kill moments and the game's draws (default 1)
          --max-seconds S    the latest moment of a kill, in wall-clock seconds after the start (default 2.5)
          --dir DIR          the data folder the runs share (default: a fresh one under the temp folder)
          --game PATH        the game's LaneStorm.dll (default: the one built beside this tool)
        """;

    public static int Main(string[] args)
    {
        var options = new ChaosOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // Null when the option comes last; the number parsers and the null checks below then
            // refuse it.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            // Each assignment runs only after its value has passed the checks, so "--kills -5" or
            // "--kills 0" leaves the options unchanged and ends in the usage text.
            bool ok = args[i] switch
            {
                "--kills" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int k) && k > 0 && Set(() => options.Kills = k),
                "--seed" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) && Set(() => options.Seed = s),
                "--max-seconds" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double m) && m > 0.05 && Set(() => options.MaxSeconds = m),
                "--dir" => value != null && Set(() => options.DataDir = value),
                "--game" => value != null && Set(() => options.GamePath = value),
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine(args[i] is "--help" or "-h" ? "" : $"Bad option or value: {args[i]} {value}");
                Console.Error.WriteLine(Usage);
                return 2;
            }

            // Skips the value just used, since options come in pairs.
            i++;
        }

        ChaosResult result = ChaosRun.Run(options, Console.Error.WriteLine);
        Console.WriteLine(result.Summary);
        return result.Passed ? 0 : 1;
    }

    /// <summary>
    /// Returns true so that an assignment can stand as the last operand of an &amp;&amp; chain.
    /// </summary>
    private static bool Set(Action set)
    {
        set();
        return true;
    }
}
