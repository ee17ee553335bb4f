using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Host;

/// <summary>
/// Runs the loop without window, graphics or sound: frames of 1/60 s of simulated real time, as fast as the
/// machine allows. The draw lists (world and UI) are still collected every frame, so what would be drawn is walked as in a window.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    private readonly World _world;
    private readonly HostOptions _options;
    private readonly DrawList _drawList = new();
    private readonly UiDrawList _uiDrawList = new();

    public HeadlessHost(World world, HostOptions options)
    {
        _world = world;
        _options = options;
    }

    public long Frames { get; private set; }

    /// <summary>Runs until the simulated time is up (forever without a limit); returns the exit code.</summary>
    public int Run()
    {
        AudioService.Current.Silence();
        long limit = _options.Seconds is double s ? (long)Math.Ceiling(s / FrameSeconds - 1e-6) : long.MaxValue;
        Log.Write($"Headless run for {(_options.Seconds is double d ? $"{d} simulated seconds" : "ever")}.");
        if (_options.ScreenshotPath != null)
        {
            Log.Write("No screenshot: a headless run draws nothing.");
        }

        while (Frames < limit)
        {
            _world.Step(FrameSeconds);
            AudioService.Current.Update(FrameSeconds);
            _drawList.Collect(_world);
            _uiDrawList.Collect(_world);
            Frames++;
        }

        Log.Write($"Headless run ended after {Frames} frames, {_world.Errors.Count} errors.");
        return 0;
    }
}
