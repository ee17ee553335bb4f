using System.Diagnostics;
using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Device.Analytics;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Host;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Store;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Screens;
using LaneStorm.Tools;

namespace LaneStorm;

/// <summary>
/// Start-up: the log and the save store in the data folder, the tables, the game scene, then the host until it
/// stops, and last the report when one is asked for.
/// </summary>
public static class GameApp
{
    public const string Title = "LaneStorm";

    public const string StartFailurePath = "Prefabs/Shell/StartFailure";

    public static int Run(GameOptions options) => Run(options, Path.Combine(AppContext.BaseDirectory, "Resources"));

    /// <summary>The same start over another resource folder (tests run it over a copy they can break).</summary>
    internal static int Run(GameOptions options, string resourcesRoot)
    {
        if (File.Exists(options.DataDir))
        {
            Console.Error.WriteLine($"{Title} cannot use the data folder '{options.DataDir}': it is a file, not a folder.");
            return 1;
        }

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

        using var stopPreload = new CancellationTokenSource();
        Task preload = Task.CompletedTask;
        Task<string?>? stamp = null;
        Task<PreferenceStore>? opening = null;
        bool verbose = Log.Verbose;
        Log.Verbose = options.Verbose;
        try
        {
            Log.Write($"{Title} starting ({(options.Headless ? "headless" : "window")}; data in '{options.DataDir}').");
            var resources = new ResourceLoader(resourcesRoot) { RasterCacheDir = options.RasterCacheDir };

            // The art is read (or rasterised) in the background while the save opens and the tables load; the
            // scene's templates then find their sprites ready or wait for the one they need. Reading every content
            // file for the stamp of the content check is mostly waiting on the files, so it goes beside them too.
            preload = resources.PreloadSprites("Art", stopPreload.Token);

            // The sounds too (a few MB): a run's first play of a track would otherwise decode it on the frame.
            _ = resources.PreloadClips("SFX", stopPreload.Token);
            stamp = Task.Run(() => ContentStamp.Of(resources.Root));

            // Opening the save (the SQLite library's first use, a quick check of the file) needs nothing of the
            // tables and the designs, which need nothing of the save: the two go side by side.
            opening = Task.Run(() => PreferenceStore.Open(options.PrefsPath));
            TemplateTypes.Register(typeof(GameApp).Assembly);
            ConfigTables? tables = null;
            ConfigLoadException? brokenTable = null;
            TemplateFault? fault = null;
            try
            {
                tables = ConfigTables.Load(resources);
                resources.LoadTemplate(GameScene.TemplatePath, out fault);
            }
            catch (ConfigLoadException e)
            {
                brokenTable = e;
            }

            PreferenceStore prefs;
            try
            {
                prefs = opening.GetAwaiter().GetResult();
                opening = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Before any window: the save is not usable, and starting on a fresh one would hide it.
                OneLine($"{Title} cannot open its save: {e.Message}");
                return 1;
            }

            using PreferenceStore disposing = prefs;
            var world = new World(resources, options.Seed) { Prefs = prefs };
            AudioService.Current = new AudioService(useDevice: !options.Headless);
            HostOptions host = HostOptionsFor(options, world.Resources.Root);
            StartClock(world, options);
            GameContext.Of(world).NewbieGuideOn = options.NewbieGuide;

            // A broken table stops the start before any of the scene exists.
            if (brokenTable != null)
            {
                return StartFailed(world, host, options.Headless, brokenTable.Message);
            }

            CC_Config.UseTables(tables!);

            // So does a design of the scene, or one it names, that does not load (a required reference left unset,
            // say), with its one line.
            if (fault != null)
            {
                return StartFailed(world, host, options.Headless, fault.ToString());
            }

            if (CheckContent(world, options, stamp.GetAwaiter().GetResult(), out bool skipped) is { } broken)
            {
                return StartFailed(world, host, options.Headless, broken);
            }

            int code = options.Headless ? RunHeadless(world, host, options, skipped) : RunWindow(world, host, options, skipped);
            Log.Write($"{Title} stopped ({code}).");
            return code;
        }
        finally
        {
            // A start that ends early (a broken table) must not leave the preload writing into the data folder.
            stopPreload.Cancel();
            ResourceLoader.WaitQuietly(preload);
            if (stamp != null)
            {
                WaitQuietly(stamp);
            }

            // A save opened for a start that stopped before taking it.
            if (opening != null)
            {
                WaitQuietly(opening);
                if (opening.IsCompletedSuccessfully)
                {
                    opening.Result.Dispose();
                }
            }

            DeviceEventLog.Close();
            Log.Close();
            Log.Verbose = verbose;
        }
    }

    /// <summary>
    /// The lint over everything the tables and the scene name, unless the content and the build are byte for byte
    /// those of its last clean run; its cost is in the log line. Null when all is well, else the reason to stop.
    /// </summary>
    private static string? CheckContent(World world, GameOptions options, string? stamp, out bool skipped)
    {
        skipped = ContentStamp.IsKept(options.ContentStampPath, stamp);
        if (skipped)
        {
            Log.Write("Content unchanged since its last clean check: not checked again.");
            return null;
        }

        var lint = Stopwatch.StartNew();
        string? broken = ContentCheck.AtStart(world, out IReadOnlyList<ContentIssue> issues);
        foreach (ContentIssue issue in issues.Skip(1))
        {
            Log.Write($"Content fault: {issue}");
        }

        Log.Write($"Content checked in {lint.ElapsedMilliseconds} ms: {issues.Count} faults.");
        ContentStamp.Keep(options.ContentStampPath, broken == null ? stamp : null);
        return broken;
    }

    /// <summary>Waits for a task to end without taking on its fault (it has logged what it had to say).</summary>
    private static void WaitQuietly(Task task) => Task.WhenAny(task).Wait();

    /// <summary>
    /// Headless, the clock follows the loop's simulated real time, so three simulated hours are three hours for
    /// stamps, days and power; in a window it follows the wall clock. Either way from --now when given.
    /// </summary>
    private static void StartClock(World world, GameOptions options)
    {
        DateTime start = options.Now ?? DateTime.Now;
        if (options.Headless)
        {
            GameClock.RunFrom(start, () => world.Time.UnscaledTime);
        }
        else
        {
            var wall = Stopwatch.StartNew();
            GameClock.RunFrom(start, () => wall.Elapsed.TotalSeconds);
        }

        if (options.Now != null)
        {
            Log.Write($"The game clock starts at {start.ToString(GameOptions.NowFormat, System.Globalization.CultureInfo.InvariantCulture)}.");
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
            ScreenshotEvery = options.ScreenshotEvery,
            ScreenshotDir = options.ScreenshotDir,
            RegularFonts = new[] { Font("DejaVuSans.ttf"), Font("DroidSansFallbackFull.ttf") },
            BoldFonts = new[] { Font("DejaVuSans-Bold.ttf"), Font("DroidSansFallbackFull.ttf") },
            DevicePointer = !options.Autoplay && !options.Monkey,
            FixedStep = options.FixedStep,
            // The game's and the engine's code, and the font library's (text layout and glyph rasterising).
            WarmUp = new[] { typeof(World).Assembly, typeof(GameApp).Assembly, typeof(FontStashSharp.FontSystem).Assembly, typeof(StbTrueTypeSharp.StbTrueType).Assembly },
        };
    }

    /// <summary>
    /// The check loads every template; when it was skipped, the templates the scene did not need are loaded on a
    /// pool thread once the scene is built, so that a screen opened later does not wait for its design. The scene's
    /// own loads come first: the two would take turns on the loader.
    /// </summary>
    private static Task LoadTemplatesBehind(World world, bool checkSkipped)
    {
        if (!checkSkipped)
        {
            return Task.CompletedTask;
        }

        ResourceLoader resources = world.Resources;
        return Task.Run(() =>
        {
            foreach (string path in ContentCheck.TemplatePaths(resources.Root))
            {
                if (path != resources.StylesPath)
                {
                    resources.LoadTemplate(path);
                }
            }
        });
    }

    private static int RunHeadless(World world, HostOptions host, GameOptions options, bool checkSkipped)
    {
        SceneObject? scene = GameScene.Build(world, options.Autoplay, options.ReportPath != null, options.Monkey ? options.Seed ?? 1 : null);
        if (scene == null)
        {
            return 1;
        }

        Task behind = LoadTemplatesBehind(world, checkSkipped);

        var headless = new HeadlessHost(world, host);

        // The monkey's focus changes go the way a window's do.
        if (scene.GetComponent<Monkey>() is { } monkey)
        {
            monkey.PlaysWindow = true;
            var resume = new AppResumeWatch(() => OnAppResume(world), () => OnAppPause(world));
            monkey.FocusChanged += focused =>
            {
                if (focused)
                {
                    resume.OnActivated();
                }
                else
                {
                    resume.OnDeactivated();
                }
            };
        }

        using var signals = new StopSignals(headless.RequestStop);
        var wall = Stopwatch.StartNew();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int code = headless.Run();
        WaitQuietly(behind);
        OnAppQuit(world);
        WriteReport(options, world, scene, headless.Stats, wall.Elapsed.TotalSeconds, GC.GetAllocatedBytesForCurrentThread() - allocated);
        return code;
    }

    private static int RunWindow(World world, HostOptions host, GameOptions options, bool checkSkipped)
    {
        Task behind = Task.CompletedTask;
        try
        {
            // The window (and with it the platform's sound) comes up before the scene, whose music starts at once.
            using var window = new WindowHost(world, host with { Placement = WindowPlacement.Read(world.Prefs!) });
            SceneObject? scene = GameScene.Build(world, options.Autoplay, options.ReportPath != null, options.Monkey ? options.Seed ?? 1 : null);
            if (scene == null)
            {
                return 1;
            }

            behind = LoadTemplatesBehind(world, checkSkipped);
            using var signals = new StopSignals(window.RequestStop);
            var resume = new AppResumeWatch(() => OnAppResume(world), () => OnAppPause(world));
            window.Deactivated += (_, _) => resume.OnDeactivated();
            window.Activated += (_, _) => resume.OnActivated();
            var wall = Stopwatch.StartNew();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            window.Run();
            window.Placement.Write(world.Prefs!);
            OnAppQuit(world);
            WriteReport(options, world, scene, window.Stats, wall.Elapsed.TotalSeconds, GC.GetAllocatedBytesForCurrentThread() - allocated);
            return 0;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // No display, no GL: say so plainly rather than with a stack on the console.
            Log.Error("the window", e);
            Console.Error.WriteLine($"{Title} could not open its window: {e.Message} (try --headless)");
            return 1;
        }
        finally
        {
            WaitQuietly(behind);
        }
    }

    /// <summary>
    /// The day roll-over and the hub's offline check when the window comes back; a fault in them is the loop's
    /// kind of fault, not the app's end.
    /// </summary>
    private static void OnAppResume(World world)
    {
        Guarded(world, "CC_Config.OnAppResume", CC_Config.OnAppResume);
        Guarded(world, "CC_Main.OnApplicationPause", () => CC_Main.instance?.OnApplicationPause(false));
    }

    private static void OnAppPause(World world) => Guarded(world, "CC_Main.OnApplicationPause", () => CC_Main.instance?.OnApplicationPause(true));

    private static void OnAppQuit(World world) => Guarded(world, "CC_Main.OnApplicationQuit", () => CC_Main.instance?.OnApplicationQuit());

    private static void Guarded(World world, string where, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            world.ReportError(e, where);
        }
    }

    /// <summary>One line to the log and to stderr, the same in the window when there is one; the start ends with 1.</summary>
    private static int StartFailed(World world, HostOptions host, bool headless, string reason)
    {
        string message = $"{Title} cannot start: {reason}";
        OneLine(message);
        if (headless)
        {
            return 1;
        }

        try
        {
            using var window = new WindowHost(world, host);
            if (world.Instantiate(StartFailurePath)?.Find("Message")?.GetComponent<TextRenderer>() is { } text)
            {
                text.Text = message;
            }

            window.Run();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("the window", e);
        }

        return 1;
    }

    /// <summary>The line once in the log file and once on stderr (not twice on the console).</summary>
    private static void OneLine(string message)
    {
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        Log.Write(message);
        Log.ToConsole = console;
        Console.Error.WriteLine(message);
    }

    private static void WriteReport(GameOptions options, World world, SceneObject scene, FrameStats stats, double wallSeconds, long allocated)
    {
        if (options.ReportPath is not { } path)
        {
            return;
        }

        try
        {
            RunReport report = RunReport.From(world, scene.GetComponent<RunTally>(), stats, wallSeconds, allocated, scene.GetComponent<HubTally>(), scene.GetComponent<DailyTally>());
            (report with { MonkeyActions = scene.GetComponent<Monkey>()?.Counts }).Write(path);
            Log.Write($"Report written to '{path}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"The report could not be written to '{path}': {e.Message}");
            Console.Error.WriteLine($"{Title} could not write its report to '{path}': {e.Message}");
        }
    }
}
