using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Device.Analytics;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Host;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Store;
using LaneStorm.Engine.Templates;
using LaneStorm.Screens.Attract;

namespace LaneStorm;

/// <summary>Start-up: the log and the save store in the data folder, the first scene, then the host until it stops.</summary>
public static class GameApp
{
    public const string Title = "LaneStorm";

    public static int Run(GameOptions options)
    {
        try
        {
            Directory.CreateDirectory(options.DataDir);
            Log.OpenFile(options.LogPath);
            DeviceEventLog.OpenFile(options.EventLogPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{Title} cannot use the data folder '{options.DataDir}': {e.Message}");
            return 1;
        }

        try
        {
            Log.Write($"{Title} starting ({(options.Headless ? "headless" : "window")}; data in '{options.DataDir}').");
            TemplateTypes.Register(typeof(GameApp).Assembly);
            using PreferenceStore prefs = PreferenceStore.Open(options.PrefsPath);
            AudioService.Current = new AudioService(useDevice: !options.Headless);
            var world = new World(seed: options.Seed) { Prefs = prefs };
            HostOptions host = HostOptionsFor(options, world.Resources.Root);
            int code = options.Headless ? RunHeadless(world, host) : RunWindow(world, host);
            Log.Write($"{Title} stopped ({code}).");
            return code;
        }
        finally
        {
            DeviceEventLog.Close();
            Log.Close();
        }
    }

    private static HostOptions HostOptionsFor(GameOptions options, string resources)
    {
        string Font(string file) => Path.Combine(resources, "Fonts", file);
        return new HostOptions
        {
            Title = Title,
            Seconds = options.Seconds,
            ScreenshotPath = options.ScreenshotPath,
            RegularFonts = new[] { Font("DejaVuSans.ttf"), Font("DroidSansFallbackFull.ttf") },
            BoldFonts = new[] { Font("DejaVuSans-Bold.ttf"), Font("DroidSansFallbackFull.ttf") },
        };
    }

    private static int RunHeadless(World world, HostOptions options) =>
        AttractScene.Build(world) ? new HeadlessHost(world, options).Run() : 1;

    private static int RunWindow(World world, HostOptions options)
    {
        try
        {
            // The window (and with it the platform's sound) comes up before the scene, whose music starts at once.
            using var window = new WindowHost(world, options);
            if (!AttractScene.Build(world))
            {
                return 1;
            }

            window.Run();
            return 0;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // No display, no GL: say so plainly rather than with a stack on the console.
            Log.Error("the window", e);
            Console.Error.WriteLine($"{Title} could not open its window: {e.Message} (try --headless)");
            return 1;
        }
    }
}
