using System.Diagnostics;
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
    private volatile string? _stopReason;

    public HeadlessHost(World world, HostOptions options)
    {
        _world = world;
        _options = options;

        // A soak run pressing the settings' links must not open browser windows on the desktop it runs on.
        world.OpensLinks = false;
    }

    public long Frames { get; private set; }

    /// <summary>Ends the run after the current frame; safe from any thread (a signal's).</summary>
    public void RequestStop(string reason) => _stopReason = reason;

    /// <summary>Work time of every frame (step and draw-list walk); the interval is always <see cref="FrameSeconds"/>.</summary>
    public FrameStats Stats { get; private set; } = new();

    /// <summary>Runs until the simulated time is up (forever without a limit); returns the exit code.</summary>
    public int Run()
    {
        AudioService.Current.Silence();
        long limit = _options.Seconds is double s ? (long)Math.Ceiling(s / FrameSeconds - 1e-6) : long.MaxValue;

        // Up to an hour of frames is kept whole, so a limited run's figures cover all of it.
        Stats = new FrameStats((int)Math.Clamp(limit, 1, 60 * 60 * 60));
        Log.Write($"Headless run for {(_options.Seconds is double d ? $"{d} simulated seconds" : "ever")}.");
        if (_options.ScreenshotPath != null)
        {
            Log.Write("No screenshot: a headless run draws nothing.");
        }

        while (Frames < limit && _stopReason == null)
        {
            long start = Stopwatch.GetTimestamp();
            _world.Step(FrameSeconds);
            AudioService.Current.Update(FrameSeconds);
            _drawList.Collect(_world);
            _uiDrawList.Collect(_world);
            Stats.Add(FrameSeconds, (float)Stopwatch.GetElapsedTime(start).TotalSeconds);
            Frames++;
            Stats.NoteAllocation(Frames);
            if (Frames == 1)
            {
                Log.Write($"First frame done {ProcessClock.MillisecondsSinceStart():F0} ms after the process started.");
            }
        }

        if (_stopReason != null)
        {
            Log.Write($"Stopping on {_stopReason}.");
        }

        Log.Write(Stats.Summary());
        Log.Write($"Headless run ended after {Frames} frames, {_world.Errors.Count} errors.");
        return 0;
    }
}
