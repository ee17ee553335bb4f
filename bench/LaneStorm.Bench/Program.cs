/*
 * Runs one benchmark per process, picked by the first argument, and writes its results to standard
 * output. The remaining arguments are read by position, with a default where one is missing or
 * unreadable; scenarios that cannot do without theirs carry a guard, and a failed guard ends in
 * the usage text. The exit code is the scenario's own where it returns one, otherwise 0, and 2 for
 * a usage error.
 */
using System.Globalization;

namespace LaneStorm.Bench;

/// <summary>Benchmarks of the engine and the game: <c>dotnet run -c Release --project bench/LaneStorm.Bench -- physics</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string scenario = args.Length > 0 ? args[0] : "";
        switch (scenario)
        {
            case "physics":
                PhysicsBench.Run(Console.Out);
                return 0;
            case "busyrun":
                return BusyRunBench.Run(Console.Out);
            case "crowd":
                // "crowd types" works without a size: "types" does not parse as a number, so the
                // three default sizes run.
                return CrowdBench.Run(Console.Out, args.Length > 1 && int.TryParse(args[1], out int crowd) && crowd > 0 ? new[] { crowd } : new[] { 500, 1000, 2000 },
                    types: args.Contains("types"));
            case "allocs":
                // The cast drops the fraction, so 1.9 seconds runs as 1.
                return AllocBench.Run(Console.Out, (int)Seconds(args, 1, 60));
            case "startup":
                return StartupBench.Run(Console.Out, window: args.Length > 1 && args[1] == "window", rounds: 5);
            case "drawlist":
                DrawListBench.Run(Console.Out, new[] { 100, 1000, 4000, 16000 });
                return 0;
            case "window" when args.Length > 1 && int.TryParse(args[1], out int n) && n > 0:
                // One window per process: the window layer cannot open a second one.
                WindowBench.Run(Console.Out, n, seconds: 8);
                return 0;
            // "bare 500 paced" is valid too: "paced" fails to parse as seconds, which leaves the
            // default of 10.
            case "bare" when args.Length > 1 && int.TryParse(args[1], out int sprites) && sprites > 0:
                BareBench.Run(Console.Out, sprites, Seconds(args, 2, 10), paced: args.Contains("paced"));
                return 0;
            case "game":
                return GameWindowBench.Run(Console.Out, Seconds(args, 1, 40));
            case "memory":
                return MemoryBench.Run(Console.Out, Seconds(args, 1, 40));
            case "shots" when args.Length > 3 && int.TryParse(args[2], out int w) && int.TryParse(args[3], out int h):
                return ShotsBench.Run(Console.Out, args[1], w, h, Seconds(args, 4, 60), Seconds(args, 5, 1));
            case "curve":
                // Minutes come before the file, so naming a file means giving minutes as well. The
                // default path is relative to the working directory.
                return CurveBench.Run(Console.Out, args.Length > 2 ? args[2] : Path.Combine("docs", "balance.md"), new[] { 1, 2, 3, 4, 5 }, Seconds(args, 1, 200));
            case "challenge":
                return ChallengeBench.Run(Console.Out, args.Length > 1 ? args[1].Split(',').Select(int.Parse).ToArray() : new[] { 6, 16, 26, 36 }, new[] { 1, 2, 3, 4, 5 });
            case "compare" when args.Length > 2:
                return CompareBench.Run(Console.Out, args[1], args[2], args.Length > 3 ? args[3] : null);
            default:
                Console.Error.WriteLine("usage: LaneStorm.Bench <scenario>; scenarios: physics, busyrun, crowd [N] [types], allocs [seconds], startup [window], drawlist, and with a display: window N, "
                    + "bare N [seconds] [paced], game [seconds], memory [seconds], shots DIR WIDTH HEIGHT [seconds] [every], compare BEFORE_DIR AFTER_DIR [MARKS_DIR], curve [minutes per seed] [file], and challenge [main levels, e.g. 6,16,26,36]");
                return 2;
        }
    }

    /// <summary>
    /// Falls back when the argument is absent, not a number, zero or negative. The invariant
    /// culture makes "0.5" read the same under every system locale.
    /// </summary>
    private static double Seconds(string[] args, int at, double fallback) =>
        args.Length > at && double.TryParse(args[at], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0 ? s : fallback;
}
