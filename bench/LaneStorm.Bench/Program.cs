namespace LaneStorm.Bench;

/// <summary>Headless benchmarks of the engine: <c>dotnet run -c Release --project bench/LaneStorm.Bench -- physics</c>.</summary>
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
            default:
                Console.Error.WriteLine("usage: LaneStorm.Bench <scenario>; scenarios: physics");
                return 2;
        }
    }
}
