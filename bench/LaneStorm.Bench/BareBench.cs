using System.Diagnostics;
using HostStats = LaneStorm.Engine.Host.FrameStats;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LaneStorm.Bench;

/// <summary>
/// The baseline for the window's frame work: a bare MonoGame program drawing N 32 px sprites of one texture
/// with one sprite batch, vsync off and a variable time step, in a 540×960 window. The work of a frame is timed
/// as the game's window times it: from the start of the update to the end of the draw, before the present.
/// Paced, it runs as the game's window does instead: vsync on and a fixed 60 Hz step, so every frame starts
/// after a sleep (colder caches, the software renderer's threads asleep).
/// </summary>
public sealed class BareBench : Game
{
    private const int Size = 32;

    private readonly int _n;
    private readonly double _seconds;
    private readonly HostStats _stats = new();
    private readonly Vector2[] _at;
    private readonly Vector2[] _velocity;
    private readonly Stopwatch _clock = new();
    private SpriteBatch? _batch;
    private Texture2D? _texture;
    private double _frameStart = -1;
    private double _lastFrameEnd = -1;

    private BareBench(int n, double seconds, bool paced)
    {
        _n = n;
        _seconds = seconds;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = paced,
        };
        IsFixedTimeStep = paced;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        Window.Title = $"LaneStorm bench: bare {n}";
        var random = new Random(1);
        _at = new Vector2[n];
        _velocity = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            _at[i] = new Vector2(random.NextSingle() * (540 - Size), random.NextSingle() * (960 - Size));
            float angle = random.NextSingle() * MathF.Tau, speed = 40f + random.NextSingle() * 160f;
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        }
    }

    public static void Run(TextWriter output, int n, double seconds, bool paced)
    {
        using var bench = new BareBench(n, seconds, paced);
        bench.Run();
        HostStats s = bench._stats;
        output.WriteLine(System.FormattableString.Invariant(
            $"| bare {n:N0}{(paced ? " paced" : "")} | {s.SpritesPerFrame:F0} | {s.DrawCallsPerFrame:F1} | {s.WorkQuantileMs(0.5):F3} | {s.WorkQuantileMs(0.99):F3} | {s.Count} |"));
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _texture = new Texture2D(GraphicsDevice, Size, Size);
        var pixels = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = x - Size / 2f + 0.5f, dy = y - Size / 2f + 0.5f;
                float alpha = Math.Clamp(Size / 2f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                pixels[y * Size + x] = new Color(alpha, alpha, alpha, alpha);
            }
        }

        _texture.SetData(pixels);
        _clock.Start();
    }

    protected override void Update(GameTime gameTime)
    {
        _frameStart = _clock.Elapsed.TotalSeconds;
        float dt = (float)gameTime.ElapsedGameTime.TotalSeconds;
        for (int i = 0; i < _n; i++)
        {
            Vector2 p = _at[i] + _velocity[i] * dt;
            if (p.X < 0 || p.X > 540 - Size)
            {
                _velocity[i].X = -_velocity[i].X;
            }

            if (p.Y < 0 || p.Y > 960 - Size)
            {
                _velocity[i].Y = -_velocity[i].Y;
            }

            _at[i] = p;
        }

        if (_clock.Elapsed.TotalSeconds >= _seconds)
        {
            Exit();
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        for (int i = 0; i < _n; i++)
        {
            _batch.Draw(_texture, _at[i], Color.White);
        }

        _batch.End();
        base.Draw(gameTime);
        double end = _clock.Elapsed.TotalSeconds;
        if (_lastFrameEnd >= 0 && _frameStart >= 0)
        {
            _stats.Add((float)(end - _lastFrameEnd), (float)(end - _frameStart));
            GraphicsMetrics drawn = GraphicsDevice.Metrics;
            _stats.AddDrawn(drawn.SpriteCount, drawn.DrawCount);
        }

        _lastFrameEnd = end;
    }

    protected override void UnloadContent()
    {
        _batch?.Dispose();
        _texture?.Dispose();
        base.UnloadContent();
    }
}
