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
                return CrowdBench.Run(Console.Out, args.Length > 1 && int.TryParse(args[1], out int crowd) && crowd > 0 ? new[] { crowd } : new[] { 500, 1000, 2000 });
            case "startup":
                return StartupBench.Run(Console.Out, window: args.Length > 1 && args[1] == "window", rounds: 5);
            case "window" when args.Length > 1 && int.TryParse(args[1], out int n) && n > 0:
                // One window per process: the window layer cannot open a second one.
                WindowBench.Run(Console.Out, n, seconds: 8);
                return 0;
            default:
                Console.Error.WriteLine("usage: LaneStorm.Bench <scenario>; scenarios: physics, busyrun, crowd [N], startup [window], window N (needs a display)");
                return 2;
        }
    }
}
