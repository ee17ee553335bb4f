using System.Diagnostics;
using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Diagnostics;
using World = LaneStorm.Engine.Loop.World;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using NVector2 = System.Numerics.Vector2;
using Key = LaneStorm.Engine.Input.Key;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace LaneStorm.Engine.Host;

/// <summary>
/// The desktop window: a portrait canvas letterboxed into a resizable window (F11 toggles full screen), vsync
/// and a 60 fps target. Each frame feeds the pointer from the mouse (or the first touch), steps the world by
/// the real time that passed and draws it straight into the window's back buffer, in a viewport at the canvas's
/// place; a screenshot reads that rectangle back.
/// </summary>
public sealed class WindowHost : Game
{
    /// <summary>Start-up (screens, images, glyphs, the device's own buffers) is over by then; allocation after it is the steady state's.</summary>
    private const int SettledAfterSteps = 600;

    private readonly World _world;
    private readonly HostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Stopwatch _clock = new();
    private readonly FrameStats _stats = new();
    private readonly CancellationTokenSource _stopWarmup = new();
    private readonly JitWarmup _warmup;
    private GlFinish? _finish;
    private FontLibrary? _fonts;
    private WorldRenderer? _renderer;
    private Texture2D? _shot;
    private XnaColor[] _shotPixels = Array.Empty<XnaColor>();
    private CanvasRect _canvasRect;
    private bool _sizeChanged = true;
    private bool _f11Down;
    private bool _toggleFullScreen;
    private int _lastWheel;
    private double _lastUpdate;
    private double _frameStart = -1;
    private double _lastFrameEnd = -1;
    private bool _stopping;
    private WindowPlacement _windowed;
    private volatile string? _stopReason;
    private bool _screenshotDone;
    private double _nextShot = -1;
    private int _shotCount;
    private long _allocatedAtStart;
    private long _allocatedAtSettled = -1;
    private long _settledSteps;
    private long _steps;

    public WindowHost(World world, HostOptions options)
    {
        _world = world;
        _options = options;
        _warmup = new JitWarmup(options.WarmUp, _stopWarmup.Token);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            SynchronizeWithVerticalRetrace = !options.FixedStep,
            HardwareModeSwitch = false,
        };
        // The last placement, fitted to the display as it is now (a smaller screen, a monitor gone).
        DisplayMode display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _windowed = (options.Placement ?? new WindowPlacement(options.WindowWidth, options.WindowHeight, null, null, false))
            .ClampTo(display.Width, display.Height);
        _graphics.PreferredBackBufferWidth = _windowed.Width;
        _graphics.PreferredBackBufferHeight = _windowed.Height;
        _graphics.IsFullScreen = _windowed.FullScreen;
        IsFixedTimeStep = !options.FixedStep;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        Window.ClientSizeChanged += (_, _) => _sizeChanged = true;

        // From the window's key events, not the polled state: a tap shorter than a frame (press and release in
        // one event pump) is still a tap, and the key's repeats while held are not.
        Window.KeyDown += (_, e) =>
        {
            if (e.Key == XnaKeys.F11 && !_f11Down)
            {
                _f11Down = true;
                _toggleFullScreen = true;
            }
        };
        Window.KeyUp += (_, e) =>
        {
            if (e.Key == XnaKeys.F11)
            {
                _f11Down = false;
            }
        };
    }

    public FrameStats Stats => _stats;

    /// <summary>The window as it stands: the last windowed size and position, and whether it is in full screen.</summary>
    public WindowPlacement Placement => _windowed with { FullScreen = _graphics.IsFullScreen };

    /// <summary>Ends the loop after the current frame, as closing the window does; safe from any thread (a signal's).</summary>
    public void RequestStop(string reason) => _stopReason = reason;

    protected override void Initialize()
    {
        base.Initialize();
        if (_windowed.X is int x && _windowed.Y is int y && !_graphics.IsFullScreen)
        {
            Window.Position = new Point(x, y);
        }
    }

    protected override void LoadContent()
    {
        _fonts = new FontLibrary(_options.RegularFonts, _options.BoldFonts);
        _renderer = new WorldRenderer(GraphicsDevice, _fonts);
        _finish = new GlFinish();
        _clock.Start();
        _lastUpdate = 0;
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Wall-clock seconds, or with a fixed step the world time those steps add up to.</summary>
    private double Now => _options.FixedStep ? _steps * (double)HeadlessHost.FrameSeconds : _clock.Elapsed.TotalSeconds;

    protected override void Update(GameTime gameTime)
    {
        if (_frameStart < 0)
        {
            _frameStart = _clock.Elapsed.TotalSeconds;
        }

        double now = Now;

        float delta = _options.FixedStep ? HeadlessHost.FrameSeconds : (float)(now - _lastUpdate);
        _lastUpdate = now;
        _steps++;

        KeyboardState keys = Keyboard.GetState();
        if (_toggleFullScreen)
        {
            _toggleFullScreen = false;
            _graphics.ToggleFullScreen();
            _sizeChanged = true;
        }

        if (_sizeChanged)
        {
            ResizeCanvas();
        }

        FeedPointer();
        FeedKeys(keys);
        _world.Step(delta);
        AudioService.Current.Update(delta);

        if (_stopReason is string why && !_stopping)
        {
            Log.Write($"Stopping on {why}.");
            _stopping = true;
        }

        if (_options.Seconds is double limit && now >= limit)
        {
            _stopping = true;
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer == null)
        {
            return;
        }

        if (_sizeChanged)
        {
            ResizeCanvas();
        }

        DrawCanvas();
        base.Draw(gameTime);

        double end = _clock.Elapsed.TotalSeconds;
        if (_lastFrameEnd >= 0)
        {
            _stats.Add((float)(end - _lastFrameEnd), (float)(end - _frameStart));
            GraphicsMetrics drawn = GraphicsDevice.Metrics;
            _stats.AddDrawn(_renderer.QuadsSent, drawn.DrawCount);
        }
        else
        {
            Log.Write($"First frame done {ProcessClock.MillisecondsSinceStart():F0} ms after the process started.");

            // After the first frame, so the start is not slowed; the loading bar's two seconds cover it.
            _warmup.Start();
        }

        _lastFrameEnd = end;
        _frameStart = -1;
        if (_steps == SettledAfterSteps)
        {
            _allocatedAtSettled = GC.GetAllocatedBytesForCurrentThread();
            _settledSteps = _steps;
        }

        _stats.NoteAllocation(_steps);

        end = Now;

        if (_options.ScreenshotEvery is double every && _options.ScreenshotDir != null)
        {
            if (_nextShot < 0)
            {
                _nextShot = end + every;
            }
            else if (end >= _nextShot)
            {
                _nextShot += every;
                WritePng(Path.Combine(_options.ScreenshotDir, $"shot_{++_shotCount:D4}.png"));
            }
        }

        if (_stopping)
        {
            SaveScreenshot(redraw: false);
            Exit();
        }
    }

    /// <summary>The bars beside the canvas black (when there are any), the canvas drawn in a viewport of its own.</summary>
    private void DrawCanvas()
    {
        _renderer!.Prepare(_world);
        PresentationParameters pp = GraphicsDevice.PresentationParameters;
        if (_canvasRect.Width < pp.BackBufferWidth || _canvasRect.Height < pp.BackBufferHeight)
        {
            GraphicsDevice.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
            GraphicsDevice.Clear(Color.Black);
        }

        GraphicsDevice.Viewport = new Viewport(_canvasRect.X, _canvasRect.Y, _canvasRect.Width, _canvasRect.Height);
        _renderer.Draw(_world, _canvasRect.Width, _canvasRect.Height);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!_graphics.IsFullScreen)
        {
            Point at = Window.Position;
            _windowed = _windowed with { X = at.X, Y = at.Y };
        }

        long allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        _stopWarmup.Cancel();
        SaveScreenshot(redraw: true);
        Log.Write(_stats.Summary());
        if (_renderer != null)
        {
            Log.Write(_renderer.AtlasSummary());
            Log.Write(_renderer.ClearSummary());
        }

        Log.Write($"Working set {Environment.WorkingSet / (1024 * 1024)} MB at the end, {Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB at most; GC committed {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024 * 1024)} MB.");
        long allocated = allocatedAtEnd - _allocatedAtStart;
        Log.Write($"Main thread allocated {allocated / 1024} KB over {_stats.Count} frames; {GC.CollectionCount(0)} gen-0 collections.");
        if (_allocatedAtSettled >= 0 && _steps > _settledSteps)
        {
            long settled = allocatedAtEnd - _allocatedAtSettled;
            Log.Write($"After the first {SettledAfterSteps} frames: {settled / (_steps - _settledSteps)} bytes per frame.");
        }
        AudioService.Current.StopAll();
        base.OnExiting(sender, args);
    }

    /// <summary>Presents the frame and waits for the driver to finish it (see <see cref="GlFinish"/>).</summary>
    protected override void EndDraw()
    {
        base.EndDraw();
        _finish?.Call();
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _shot?.Dispose();
        _fonts?.Dispose();
        _stopWarmup.Dispose();
        base.UnloadContent();
    }

    private void ResizeCanvas()
    {
        _sizeChanged = false;
        Rectangle client = Window.ClientBounds;
        if (!_graphics.IsFullScreen && client.Width > 0 && client.Height > 0
            && (client.Width != _graphics.PreferredBackBufferWidth || client.Height != _graphics.PreferredBackBufferHeight))
        {
            _graphics.PreferredBackBufferWidth = client.Width;
            _graphics.PreferredBackBufferHeight = client.Height;
            _graphics.ApplyChanges();
        }

        if (!_graphics.IsFullScreen && client.Width > 0 && client.Height > 0)
        {
            _windowed = _windowed with { Width = client.Width, Height = client.Height };
        }

        PresentationParameters pp = GraphicsDevice.PresentationParameters;
        _canvasRect = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        _world.ScreenWidth = _canvasRect.Width;
        _world.ScreenHeight = _canvasRect.Height;
    }

    /// <summary>Mouse (or first touch) in canvas pixels. Losing the focus lets go, so no drag outlives it.</summary>
    private void FeedPointer()
    {
        if (!_options.DevicePointer)
        {
            return;
        }

        if (!IsActive)
        {
            _world.Pointer.Release(_world.Pointer.Position);
            return;
        }

        TouchCollection touches = TouchPanel.GetState();
        if (touches.Count > 0)
        {
            TouchLocation first = touches[0];
            NVector2 at = ToCanvas(first.Position.X, first.Position.Y);
            if (first.State is TouchLocationState.Pressed or TouchLocationState.Moved)
            {
                _world.Pointer.Press(at);
            }
            else
            {
                _world.Pointer.Release(at);
            }

            return;
        }

        MouseState mouse = Mouse.GetState();
        NVector2 p = ToCanvas(mouse.X, mouse.Y);
        if (mouse.LeftButton == ButtonState.Pressed)
        {
            _world.Pointer.Press(p);
        }
        else
        {
            _world.Pointer.Release(p);
        }

        int wheel = mouse.ScrollWheelValue;
        if (wheel != _lastWheel)
        {
            _world.Pointer.Scroll((wheel - _lastWheel) / 120f);
            _lastWheel = wheel;
        }
    }

    private static readonly (XnaKeys Device, Key Game)[] KeyMap =
    {
        (XnaKeys.Left, Key.Left), (XnaKeys.Right, Key.Right), (XnaKeys.Up, Key.Up), (XnaKeys.Down, Key.Down),
        (XnaKeys.A, Key.A), (XnaKeys.D, Key.D), (XnaKeys.W, Key.W), (XnaKeys.S, Key.S),
        (XnaKeys.Escape, Key.Escape), (XnaKeys.P, Key.P), (XnaKeys.Enter, Key.Enter), (XnaKeys.Space, Key.Space),
        (XnaKeys.Tab, Key.Tab),
    };

    private static readonly (Buttons Device, Key Game)[] PadMap =
    {
        (Buttons.DPadLeft, Key.PadLeft), (Buttons.DPadRight, Key.PadRight), (Buttons.DPadUp, Key.PadUp),
        (Buttons.DPadDown, Key.PadDown), (Buttons.A, Key.PadA), (Buttons.B, Key.PadB), (Buttons.Start, Key.PadStart),
    };

    /// <summary>Keyboard and the first gamepad, like the pointer only while the window has the focus.</summary>
    private void FeedKeys(KeyboardState keys)
    {
        if (!_options.DevicePointer)
        {
            return;
        }

        if (!IsActive)
        {
            _world.Keys.ReleaseAll();
            return;
        }

        foreach ((XnaKeys device, Key game) in KeyMap)
        {
            _world.Keys.Set(game, keys.IsKeyDown(device));
        }

        GamePadState pad = GamePad.GetState(PlayerIndex.One);
        if (!pad.IsConnected)
        {
            foreach ((Buttons _, Key game) in PadMap)
            {
                _world.Keys.Set(game, false);
            }

            _world.Keys.SetStick(NVector2.Zero);
            return;
        }

        foreach ((Buttons device, Key game) in PadMap)
        {
            _world.Keys.Set(game, pad.IsButtonDown(device));
        }

        _world.Keys.SetStick(new NVector2(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y));
    }

    private NVector2 ToCanvas(float x, float y) => _canvasRect.ToCanvas(x, y);

    /// <summary>The last frame as a PNG; outside a draw (the window closing) the frame is drawn again, as the one shown is gone with the present.</summary>
    private void SaveScreenshot(bool redraw)
    {
        if (_screenshotDone || _options.ScreenshotPath == null || _renderer == null)
        {
            return;
        }

        _screenshotDone = true;
        if (redraw)
        {
            DrawCanvas();
        }

        WritePng(_options.ScreenshotPath);
    }

    /// <summary>The canvas as drawn this frame, read back from the back buffer before it is presented.</summary>
    private void WritePng(string file)
    {
        try
        {
            int w = _canvasRect.Width, h = _canvasRect.Height;
            if (_shot == null || _shot.Width != w || _shot.Height != h)
            {
                _shot?.Dispose();
                _shot = new Texture2D(GraphicsDevice, w, h, false, SurfaceFormat.Color);
                _shotPixels = new XnaColor[w * h];
            }

            GraphicsDevice.GetBackBufferData(new Rectangle(_canvasRect.X, _canvasRect.Y, w, h), _shotPixels, 0, _shotPixels.Length);

            // The picture is opaque, whatever alpha the window's buffer keeps (or lacks).
            for (int i = 0; i < _shotPixels.Length; i++)
            {
                _shotPixels[i].A = 255;
            }

            _shot.SetData(_shotPixels);
            string path = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (FileStream fs = File.Create(path))
            {
                _shot.SaveAsPng(fs, w, h);
            }

            Log.Write($"Screenshot written to '{path}' ({w}x{h}).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Write($"Screenshot could not be written: {e.Message}");
        }
    }
}
