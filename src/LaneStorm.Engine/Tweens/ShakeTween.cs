using System.Numerics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tweens;

/// <summary>
/// Shakes an object's local position about where it stood when the shake started, and puts it back there
/// exactly at the end. The path is a chain of straight swings through offsets drawn from the world's random
/// source when the shake starts (so a seeded world shakes the same way every time); each offset stays within
/// the strength on each axis, and with fade-out the swings shrink towards the end. Depth is left alone.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly SceneObject _obj;
    private readonly float _duration;
    private readonly Vector2 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private Vector3 _origin;
    private Vector2[] _points = [];

    internal ShakeTween(SceneObject obj, float duration, Vector2 strength, int vibrato, float randomness, bool fadeOut)
        : base(obj.World.Tweens)
    {
        _obj = obj;
        _duration = TweenRunner.Seconds(duration);
        _strength = Vector2.Abs(strength);
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        AssignOwner(obj, null);
        Key = TweenKey.For(obj, TweenProperty.Position, Axes.Xyz);
    }

    public override float Duration => _duration;

    private protected override void Startup()
    {
        _origin = _obj.LocalPosition;

        // vibrato swings a second; the last point is the origin itself.
        int n = Math.Max(2, (int)MathF.Round(_vibrato * _duration));
        _points = new Vector2[n];
        var random = _obj.World.Random;
        float angle = random.Range(0f, 360f);
        for (int i = 0; i < n - 1; i++)
        {
            if (i > 0)
            {
                // Roughly the opposite way to the last swing, so it shakes rather than drifts.
                angle += 180f + random.Range(-_randomness, _randomness);
            }

            float fade = _fadeOut ? 1f - i / (float)(n - 1) : 1f;
            float rad = angle * (MathF.PI / 180f);
            _points[i] = new Vector2(MathF.Cos(rad) * _strength.X * fade, MathF.Sin(rad) * _strength.Y * fade);
        }
    }

    private protected override void Render(long cycle, float pos, bool fire)
    {
        float t = _duration > 0f ? pos / _duration : 1f;
        if (IsBackward(cycle))
        {
            t = 1f - t;
        }

        if (t <= 0f || t >= 1f)
        {
            _obj.LocalPosition = _origin;
            return;
        }

        float s = t * _points.Length;
        int k = Math.Min((int)s, _points.Length - 1);
        Vector2 a = k == 0 ? Vector2.Zero : _points[k - 1];
        Vector2 offset = Vector2.Lerp(a, _points[k], s - k);
        _obj.LocalPosition = _origin + new Vector3(offset, 0f);
    }

    private protected override void RenderStart(bool fire) => _obj.LocalPosition = _origin;
}
