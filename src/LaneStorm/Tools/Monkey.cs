using System.Numerics;
using LaneStorm.Engine.Host;
using LaneStorm.Engine.Input;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Tools;

/// <summary>
/// A soak tester instead of the pilot: random taps, drags and long holds anywhere on the screen, wheel steps,
/// F11 (the game's one key: full screen and back), window sizes and focus changes, all through the pointer and
/// the screen size the hosts feed, never through the game's own handlers. It follows no plan, so it opens every
/// screen, link and advertisement sooner or later and presses their buttons in any order. Seeded by --seed.
/// </summary>
public sealed class Monkey : Component
{
    // Window sizes a player might drag the window to, portrait and landscape, small and large.
    private static readonly (int Width, int Height)[] WindowSizes =
        [(540, 960), (720, 1280), (1080, 1920), (300, 500), (1280, 720), (800, 800), (1920, 1080), (411, 731)];

    private static readonly (int Width, int Height) FullScreen = (1920, 1080);

    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal)
    {
        ["taps"] = 0,
        ["drags"] = 0,
        ["holds"] = 0,
        ["wheelSteps"] = 0,
        ["keys"] = 0,
        ["windowChanges"] = 0,
        ["focusChanges"] = 0,
    };

    private Random _random = new(1);
    private bool _seeded;
    private int _framesLeft;
    private Vector2 _at;
    private Vector2 _velocity;
    private bool _pressing;
    private bool _focused = true;
    private bool _fullScreen;
    private (int Width, int Height) _window = (540, 960);

    public int Seed { get; set; } = 1;

    /// <summary>Headless the monkey plays the window too (sizes, F11, focus); in a real window those are the player's.</summary>
    public bool PlaysWindow { get; set; }

    /// <summary>The actions done so far, by kind.</summary>
    public IReadOnlyDictionary<string, int> Counts => _counts;

    /// <summary>False when the window loses the focus, true when it comes back.</summary>
    public event Action<bool>? FocusChanged;

    protected override void Update()
    {
        if (!_seeded)
        {
            _random = new Random(Seed);
            _seeded = true;
        }

        Pointer pointer = World.Pointer;
        if (_pressing)
        {
            Continue(pointer);
            return;
        }

        if (!_focused)
        {
            // Away for a moment, then back: nothing else happens while the window has no focus.
            if (--_framesLeft <= 0)
            {
                SetFocus(true);
            }

            return;
        }

        // About three actions a second at 60 frames a second.
        if (_random.NextDouble() > 0.05)
        {
            return;
        }

        double pick = _random.NextDouble();
        if (pick < 0.55)
        {
            Begin(pointer, "taps", frames: _random.Next(1, 6), speed: 0f);
        }
        else if (pick < 0.75)
        {
            Begin(pointer, "drags", frames: _random.Next(6, 40), speed: 30f);
        }
        else if (pick < 0.87)
        {
            Begin(pointer, "holds", frames: _random.Next(60, 600), speed: 4f);
        }
        else if (pick < 0.92)
        {
            pointer.Move(RandomPoint());
            pointer.Scroll(_random.Next(-3, 4));
            _counts["wheelSteps"]++;
        }
        else if (!PlaysWindow)
        {
            Begin(pointer, "taps", frames: 1, speed: 0f);
        }
        else if (pick < 0.95)
        {
            _fullScreen = !_fullScreen;
            Resize(_fullScreen ? FullScreen : _window);
            _counts["keys"]++;
        }
        else if (pick < 0.98)
        {
            _window = WindowSizes[_random.Next(WindowSizes.Length)];
            _fullScreen = false;
            Resize(_window);
            _counts["windowChanges"]++;
        }
        else
        {
            _framesLeft = _random.Next(1, 120);
            SetFocus(false);
        }
    }

    private void Begin(Pointer pointer, string kind, int frames, float speed)
    {
        _at = RandomPoint();
        double angle = _random.NextDouble() * Math.Tau;
        float unit = World.ScreenHeight / 100f;
        _velocity = new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * speed * unit / 10f;
        _framesLeft = frames;
        _pressing = true;
        pointer.Press(_at);
        _counts[kind]++;
    }

    private void Continue(Pointer pointer)
    {
        if (--_framesLeft > 0)
        {
            // Drags and holds wander, turning now and then, and may leave the screen's edge as a finger can.
            if (_velocity != Vector2.Zero)
            {
                if (_random.NextDouble() < 0.05)
                {
                    _velocity = new Vector2(-_velocity.Y, _velocity.X) * (_random.NextDouble() < 0.5 ? 1 : -1);
                }

                _at = Vector2.Clamp(_at + _velocity, new Vector2(-10, -10), new Vector2(World.ScreenWidth + 10, World.ScreenHeight + 10));
                pointer.Move(_at);
            }

            return;
        }

        pointer.Release(_at);
        _pressing = false;
    }

    private Vector2 RandomPoint() => new((float)(_random.NextDouble() * World.ScreenWidth), (float)(_random.NextDouble() * World.ScreenHeight));

    // As the window host does: the 9:16 canvas inside the window is the screen the game sees.
    private void Resize((int Width, int Height) window)
    {
        CanvasRect canvas = Letterbox.Fit(window.Width, window.Height);
        World.ScreenWidth = canvas.Width;
        World.ScreenHeight = canvas.Height;
    }

    private void SetFocus(bool focused)
    {
        _focused = focused;
        if (!focused && World.Pointer.Held)
        {
            // Losing the focus lets go, as in the window.
            World.Pointer.Release(World.Pointer.Position);
        }

        _counts["focusChanges"]++;
        FocusChanged?.Invoke(focused);
    }
}
