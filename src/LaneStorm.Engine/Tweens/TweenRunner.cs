using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tweens;

/// <summary>
/// Advances the world's top-level tweens and sequences once a frame, each on game time or, when unscaled, on
/// real time. A tween whose owner is destroyed (or being destroyed) is dropped without a callback. A new tween
/// of the same property on the same target as a running top-level tween kills the old one when it is first
/// advanced; tweens inside sequences take no part in that. An exception thrown by a callback or a setter is
/// reported through <see cref="World.ReportError"/> and kills the tween; the others go on.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();
    private readonly Dictionary<TweenKey, Tween> _byKey = new();
    private readonly Stack<PropertyTween> _idle = new();

    internal TweenRunner(World world) => World = world;

    internal World World { get; }

    /// <summary>Top-level tweens and sequences that are neither completed nor killed.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (Tween t in _tweens)
            {
                if (t.IsActive && t.Parent == null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public TweenSequence Sequence() => new(this);

    /// <summary>A float through a getter and setter: a fill amount, a counter, a camera's view size.</summary>
    public PropertyTween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        PropertyTween.OnValue(this, TweenProperty.Float, getter, setter, new Vector4(end, 0f, 0f, 0f), duration);

    public PropertyTween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        PropertyTween.OnValue(this, TweenProperty.Vector2, getter, setter, new Vector4(end, 0f, 0f), duration);

    public PropertyTween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        PropertyTween.OnValue(this, TweenProperty.Vector3, getter, setter, new Vector4(end, 0f), duration);

    /// <summary>Kills the top-level tweens owned by <paramref name="owner"/> or by its components.</summary>
    public void KillAll(SceneObject owner)
    {
        foreach (Tween t in _tweens)
        {
            if (t.Parent == null && t.OwnerObject == owner)
            {
                t.Kill();
            }
        }
    }

    /// <summary>Negative or non-finite times count as 0.</summary>
    internal static float Seconds(float s) => float.IsFinite(s) && s > 0f ? s : 0f;

    /// <summary>An ended recycled tween to set up anew, or null.</summary>
    internal PropertyTween? TakeIdle()
    {
        if (_idle.Count == 0)
        {
            return null;
        }

        PropertyTween t = _idle.Pop();
        t.Restart();
        return t;
    }

    internal void Add(Tween t)
    {
        _tweens.Add(t);
        _added.Add(t);
    }

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        ReplaceOlder();

        // Tweens made by callbacks during this loop wait for the next frame.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            Tween t = _tweens[i];
            if (!t.IsActive || t.Parent != null)
            {
                continue;
            }

            if (!t.OwnerAlive)
            {
                t.Kill();
                continue;
            }

            float delta = t.IsUnscaled ? unscaledDelta : scaledDelta;
            if (t.IsPlaying && delta > 0f)
            {
                t.Advance(delta);
            }
        }

        Compact();
    }

    private void ReplaceOlder()
    {
        foreach (Tween t in _added)
        {
            if (!t.IsActive || t.Parent != null || t.Key is not { } key)
            {
                continue;
            }

            if (_byKey.TryGetValue(key, out Tween? old) && old != t && old.Parent == null)
            {
                old.Kill();
            }

            _byKey[key] = t;
        }

        _added.Clear();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            Tween t = _tweens[r];
            if (t.IsActive && t.Parent == null)
            {
                _tweens[w++] = t;
                continue;
            }

            if (t.Key is { } key && _byKey.TryGetValue(key, out Tween? current) && current == t)
            {
                _byKey.Remove(key);
            }

            if (t.IsRecycled && !t.IsActive && t.Parent == null && t is PropertyTween p)
            {
                p.Idle();
                _idle.Push(p);
            }
        }

        _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
