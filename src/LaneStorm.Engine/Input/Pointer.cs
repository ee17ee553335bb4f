using System.Numerics;

namespace LaneStorm.Engine.Input;

/// <summary>
/// The one pointer (mouse or first touch) as the game reads it: where it is in screen pixels (origin at the
/// top left), whether it went down or up this frame, and whether it is held. The host feeds it from the
/// device once per frame; the pilot and tests feed it through the same calls.
/// </summary>
public sealed class Pointer
{
    private bool _rawHeld;
    private Vector2 _rawPosition;
    private bool _pressQueued;
    private bool _releaseQueued;

    public Vector2 Position { get; private set; }

    public bool WentDown { get; private set; }

    public bool Held { get; private set; }

    public bool WentUp { get; private set; }

    /// <summary>Scroll wheel steps this frame (positive: away from the user).</summary>
    public float Wheel { get; private set; }

    private float _rawWheel;

    public void Press(Vector2 screen)
    {
        _rawPosition = screen;
        if (!_rawHeld)
        {
            _pressQueued = true;
        }

        _rawHeld = true;
    }

    public void Move(Vector2 screen) => _rawPosition = screen;

    public void Release(Vector2 screen)
    {
        _rawPosition = screen;
        if (_rawHeld)
        {
            _releaseQueued = true;
        }

        _rawHeld = false;
    }

    public void Scroll(float steps) => _rawWheel += steps;

    /// <summary>Latches what arrived since the last frame. A press and release within one frame both show.</summary>
    public void BeginFrame()
    {
        Position = _rawPosition;
        WentDown = _pressQueued;
        WentUp = _releaseQueued;
        Held = _rawHeld || (_pressQueued && _releaseQueued);
        _pressQueued = false;
        _releaseQueued = false;
        Wheel = _rawWheel;
        _rawWheel = 0;
    }
}
