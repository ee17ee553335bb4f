using System.Numerics;

namespace LaneStorm.Engine.Input;

/// <summary>
/// Keyboard and gamepad as the game reads them: which keys are held, which went down this frame, and the
/// gamepad's left stick. Like the pointer, the host feeds it once per frame and tests feed it through the
/// same calls; a press and release within one frame both show.
/// </summary>
public sealed class Keys
{
    /// <summary>Stick deflection below this counts as centred (worn sticks rest a little off zero).</summary>
    public const float StickDeadZone = 0.25f;

    private static readonly int Count = Enum.GetValues<Key>().Length;

    private readonly bool[] _rawHeld = new bool[Count];
    private readonly bool[] _pressQueued = new bool[Count];
    private readonly bool[] _held = new bool[Count];
    private readonly bool[] _wentDown = new bool[Count];
    private Vector2 _rawStick;

    /// <summary>The left stick, x to the right and y up, each in [-1, 1]; zero inside the dead zone.</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>True when any key went down or the stick left its centre this frame.</summary>
    public bool AnyWentDown { get; private set; }

    public void Set(Key key, bool down)
    {
        int i = (int)key;
        if (down && !_rawHeld[i])
        {
            _pressQueued[i] = true;
        }

        _rawHeld[i] = down;
    }

    public void Press(Key key) => Set(key, true);

    public void Release(Key key) => Set(key, false);

    public void SetStick(Vector2 stick) => _rawStick = stick;

    /// <summary>Lets everything go (the window lost the focus, say).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_rawHeld);
        _rawStick = Vector2.Zero;
    }

    public bool IsDown(Key key) => _held[(int)key];

    public bool WentDown(Key key) => _wentDown[(int)key];

    public void BeginFrame()
    {
        bool any = false;
        for (int i = 0; i < Count; i++)
        {
            _wentDown[i] = _pressQueued[i];
            _held[i] = _rawHeld[i] || _pressQueued[i];
            any |= _pressQueued[i];
            _pressQueued[i] = false;
        }

        Vector2 stick = _rawStick.Length() < StickDeadZone ? Vector2.Zero : Vector2.Clamp(_rawStick, -Vector2.One, Vector2.One);
        any |= stick != Vector2.Zero && Stick == Vector2.Zero;
        Stick = stick;
        AnyWentDown = any;
    }
}
