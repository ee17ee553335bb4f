using System.Diagnostics;
using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Diagnostics;
using World = LaneStorm.Engine.Loop.World;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using NVector2 = System.Numerics.Vector2;

namespace LaneStorm.Engine.Host;

/// <summary>
/// The desktop window: a portrait canvas letterboxed into a resizable window (F11 toggles full screen), vsync
/// and a 60 fps target. Each frame feeds the pointer from the mouse (or the first touch), steps the world by
/// the real time that passed, draws it into a canvas-sized target and shows that target in the window.
/// </summary>
public sealed class WindowHost : Game
{
    private readonly World _world;
    private readonly HostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Stopwatch _clock = new();
    private readonly FrameStats _stats = new();
    private FontLibrary? _fonts;
    private WorldRenderer? _renderer;
    private SpriteBatch? _present;
    private RenderTarget2D? _canvas;
    private CanvasRect _canvasRect;
    private bool _sizeChanged = true;
    private bool _f11Down;
    private int _lastWheel;
    private double _lastUpdate;
    private double _frameStart = -1;
    private double _lastFrameEnd = -1;
    private bool _stopping;
    private bool _screenshotDone;
    private double _nextShot = -1;
    private int _shotCount;
    private long _allocatedAtStart;

    public WindowHost(World world, HostOptions options)
    {
        _world = world;
        _options = options;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        Window.ClientSizeChanged += (_, _) => _sizeChanged = true;
    }

    public FrameStats Stats => _stats;

    protected override void LoadContent()
    {
        _fonts = new FontLibrary(_options.RegularFonts, _options.BoldFonts);
        _renderer = new WorldRenderer(GraphicsDevice, _fonts);
        _present = new SpriteBatch(GraphicsDevice);
        _clock.Start();
        _lastUpdate = 0;
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    protected override void Update(GameTime gameTime)
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (_frameStart < 0)
        {
            _frameStart = now;
        }

        float delta = (float)(now - _lastUpdate);
        _lastUpdate = now;

        KeyboardState keys = Keyboard.GetState();
        bool f11 = keys.IsKeyDown(Keys.F11);
        if (f11 && !_f11Down)
        {
            _graphics.ToggleFullScreen();
            _sizeChanged = true;
        }

        _f11Down = f11;
        if (_sizeChanged)
        {
            ResizeCanvas();
        }

        FeedPointer();
        _world.Step(delta);
        AudioService.Current.Update(delta);

        if (_options.Seconds is double limit && now >= limit)
        {
            _stopping = true;
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer == null || _present == null)
        {
            return;
        }

        if (_canvas == null || _sizeChanged)
        {
            ResizeCanvas();
        }

        GraphicsDevice.SetRenderTarget(_canvas);
        _renderer.Draw(_world, _canvasRect.Width, _canvasRect.Height);
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(Color.Black);
        _present.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp);
        _present.Draw(_canvas, new Rectangle(_canvasRect.X, _canvasRect.Y, _canvasRect.Width, _canvasRect.Height), Color.White);
        _present.End();
        base.Draw(gameTime);

        double end = _clock.Elapsed.TotalSeconds;
        if (_lastFrameEnd >= 0)
        {
            _stats.Add((float)(end - _lastFrameEnd), (float)(end - _frameStart));
        }
        else
        {
            Log.Write($"First frame done {ProcessClock.MillisecondsSinceStart():F0} ms after the process started.");
        }

        _lastFrameEnd = end;
        _frameStart = -1;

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
            SaveScreenshot();
            Exit();
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        SaveScreenshot();
        Log.Write(_stats.Summary());
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        Log.Write($"Main thread allocated {allocated / 1024} KB over {_stats.Count} frames; {GC.CollectionCount(0)} gen-0 collections.");
        AudioService.Current.StopAll();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _present?.Dispose();
        _canvas?.Dispose();
        _fonts?.Dispose();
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

        PresentationParameters pp = GraphicsDevice.PresentationParameters;
        _canvasRect = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        _world.ScreenWidth = _canvasRect.Width;
        _world.ScreenHeight = _canvasRect.Height;
        if (_canvas == null || _canvas.Width != _canvasRect.Width || _canvas.Height != _canvasRect.Height)
        {
            _canvas?.Dispose();
            _canvas = new RenderTarget2D(GraphicsDevice, _canvasRect.Width, _canvasRect.Height, false, SurfaceFormat.Color, DepthFormat.None,
                0, RenderTargetUsage.PreserveContents);
        }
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

    private NVector2 ToCanvas(float x, float y) => new(x - _canvasRect.X, y - _canvasRect.Y);

    private void SaveScreenshot()
    {
        if (_screenshotDone || _options.ScreenshotPath == null || _canvas == null)
        {
            return;
        }

        _screenshotDone = true;
        WritePng(_options.ScreenshotPath);
    }

    private void WritePng(string file)
    {
        if (_canvas == null)
        {
            return;
        }

        try
        {
            string path = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (FileStream fs = File.Create(path))
            {
                _canvas.SaveAsPng(fs, _canvas.Width, _canvas.Height);
            }

            Log.Write($"Screenshot written to '{path}' ({_canvas.Width}x{_canvas.Height}).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Write($"Screenshot could not be written: {e.Message}");
        }
    }
}
