namespace LaneStorm.Engine.Host;

/// <summary>How a host runs the world.</summary>
public sealed record HostOptions
{
    public string Title { get; init; } = "";

    /// <summary>The window's first client size; the canvas inside keeps 9:16.</summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>The window as it was left last time; replaces the size above, fitted to the display.</summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>Stop after this many seconds: wall-clock in a window, simulated real time headless. Null runs on.</summary>
    public double? Seconds { get; init; }

    /// <summary>Write the last frame as a PNG here when the window closes.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>With <see cref="ScreenshotDir"/>: write a PNG of the frame every this many wall-clock seconds.</summary>
    public double? ScreenshotEvery { get; init; }

    public string? ScreenshotDir { get; init; }

    /// <summary>TTF files for regular text, first to last; later ones fill in glyphs the earlier lack.</summary>
    public IReadOnlyList<string> RegularFonts { get; init; } = Array.Empty<string>();

    public IReadOnlyList<string> BoldFonts { get; init; } = Array.Empty<string>();

    /// <summary>
    /// Step the world by exactly 1/60 s a frame and draw as fast as the device allows (no vsync), so two runs with
    /// the same seed show the same frames; <see cref="Seconds"/> and <see cref="ScreenshotEvery"/> then count those
    /// steps. For reproducible screenshots and measurements, not for play.
    /// </summary>
    public bool FixedStep { get; init; }

    /// <summary>Assemblies a window compiles on a background thread once its first frame is up (see <see cref="JitWarmup"/>).</summary>
    public IReadOnlyList<System.Reflection.Assembly> WarmUp { get; init; } = Array.Empty<System.Reflection.Assembly>();

    /// <summary>Feed the pointer from the mouse and touch screen; off when something else (the pilot) drives it.</summary>
    public bool DevicePointer { get; init; } = true;
}
