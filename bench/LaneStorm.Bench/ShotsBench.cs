using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Host;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Store;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;

namespace LaneStorm.Bench;

/// <summary>
/// Reproducible pictures of the game in a window: a fresh save set to the first boss level, a fixed seed and
/// clock, the pilot playing, and the world stepped by exactly 1/60 s a frame, with a PNG every so many of those
/// seconds. Two builds of the renderer give the same frames, so their PNGs can be compared pixel by pixel.
/// </summary>
public static class ShotsBench
{
    public const int Level = 5;

    public static int Run(TextWriter output, string dir, int width, int height, double seconds, double every)
    {
        string data = Path.Combine(Path.GetTempPath(), "lanestorm-shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(dir);
        Log.ToConsole = false;
        try
        {
            using PreferenceStore store = PreferenceStore.Open(Path.Combine(data, "prefs.sqlite"));
            TemplateTypes.Register(typeof(GameApp).Assembly);
            var world = new World(seed: 1) { Prefs = store };
            AudioService.Current = new AudioService(useDevice: false);
            GameClock.RunFrom(new DateTime(2026, 1, 5, 12, 0, 0), () => world.Time.UnscaledTime);
            CC_Config.LoadAll(world.Resources);
            UserData.SetGameModeAndLevel(1, Level);
            string Font(string file) => Path.Combine(world.Resources.Root, "Fonts", file);
            using var window = new WindowHost(world, new HostOptions
            {
                Title = "LaneStorm shots",
                WindowWidth = width,
                WindowHeight = height,
                Seconds = seconds,
                ScreenshotEvery = every,
                ScreenshotDir = dir,
                FixedStep = true,
                DevicePointer = false,
                RegularFonts = new[] { Font("DejaVuSans.ttf"), Font("DroidSansFallbackFull.ttf") },
                BoldFonts = new[] { Font("DejaVuSans-Bold.ttf"), Font("DroidSansFallbackFull.ttf") },
            });
            if (GameScene.Build(world, autoplay: true, tally: false) == null)
            {
                output.WriteLine("error: the game scene could not be built");
                return 1;
            }

            window.Run();
            output.WriteLine($"shots of {width}x{height} every {every} s over {seconds} s in '{dir}'; {world.Errors.Count} errors");
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
