/*
 * Parses the command line, then exits with 2 for a bad line, 0 for help, or whatever code
 * GameApp.Run returns.
 */
namespace LaneStorm;

public static class Program
{
    public static int Main(string[] args)
    {
        GameOptions? options = GameOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }

        return GameApp.Run(options);
    }
}
