using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tweens;

/// <summary>
/// A tween of one value from its current state to an end value: a transform property, a tint, a size, or any
/// float or vector reached through a getter and a setter. Values travel as <see cref="Vector4"/> so one class
/// serves every kind without boxing. The default ease is out-quad.
/// </summary>
public sealed class PropertyTween : Tween
{
    private TweenProperty _property;
    private Axes _axes;
    private bool _merge;
    private float _duration;
    private Vector4 _end;
    private SceneObject? _obj;
    private IColored? _colored;
    private ISized? _sized;
    private Delegate? _get;
    private Delegate? _set;
    private Vector4 _from;
    private Vector4 _to;

    private PropertyTween(TweenRunner runner)
        : base(runner)
    {
    }

    /// <summary>A fresh tween, or a recycled one (<see cref="TweenSettings.SetRecycled"/>) set up anew.</summary>
    private static PropertyTween Make(
        TweenRunner runner, TweenProperty property, Axes axes, Vector4 end, float duration,
        SceneObject? obj = null, object? target = null, Delegate? get = null, Delegate? set = null)
    {
        PropertyTween t = runner.TakeIdle() ?? new PropertyTween(runner);
        t.Setup(property, axes, end, duration, obj, target, get, set);
        return t;
    }

    private void Setup(TweenProperty property, Axes axes, Vector4 end, float duration, SceneObject? obj, object? target, Delegate? get, Delegate? set)
    {
        Ease = Ease.OutQuad;
        IsRelative = false;
        _from = default;
        _to = default;
        _property = property;
        _axes = axes;
        _merge = axes != FullAxes(property);
        _end = end;
        _duration = TweenRunner.Seconds(duration);
        _obj = obj;
        _colored = target as IColored;
        _sized = target as ISized;
        _get = get;
        _set = set;
    }

    public override float Duration => _duration;

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>The end value is added to the start value (read when the tween starts).</summary>
    public bool IsRelative { get; internal set; }

    internal static PropertyTween OnObject(SceneObject obj, TweenProperty property, Axes axes, Vector4 end, float duration)
    {
        PropertyTween t = Make(obj.World.Tweens, property, axes, end, duration, obj);
        t.AssignOwner(obj, null);
        t.Key = TweenKey.For(obj, property, axes);
        return t;
    }

    /// <summary>A tint or a size: owned by the component that carries it, when it is one.</summary>
    internal static PropertyTween OnComponent(object target, TweenProperty property, Axes axes, Vector4 end, float duration)
    {
        var component = target as Component;
        TweenRunner runner = component?.World.Tweens ?? Loop.World.Current.Tweens;
        PropertyTween t = Make(runner, property, axes, end, duration, target: target);
        if (component != null)
        {
            t.AssignOwner(component.Obj, component);
        }

        t.Key = TweenKey.For(target, property, axes);
        return t;
    }

    internal static PropertyTween OnValue(TweenRunner runner, TweenProperty kind, Delegate get, Delegate set, Vector4 end, float duration) =>
        Make(runner, kind, FullAxes(kind), end, duration, get: get, set: set);

    /// <summary>Drops what it animated, so that an idle tween keeps nothing alive.</summary>
    private protected override void Forget()
    {
        _obj = null;
        _colored = null;
        _sized = null;
        _get = null;
        _set = null;
    }

    private static Axes FullAxes(TweenProperty property) => property switch
    {
        TweenProperty.Rotation or TweenProperty.LocalRotation or TweenProperty.Float => Axes.X,
        TweenProperty.Size or TweenProperty.Vector2 => Axes.Xy,
        TweenProperty.Color => Axes.All,
        _ => Axes.Xyz,
    };

    private protected override void Startup()
    {
        _from = Read();
        _to = IsRelative ? _from + _end : _end;
        if (!IsRelative && (_property is TweenProperty.Rotation or TweenProperty.LocalRotation))
        {
            // Absolute turns take the short way round, as a dial would.
            _to.X = _from.X + ShortestTurn(_from.X, _end.X);
        }
    }

    private protected override void Render(long cycle, float pos, bool fire)
    {
        float t = _duration > 0f ? pos / _duration : 1f;
        if (IsBackward(cycle))
        {
            t = 1f - t;
        }

        float e = Ease.Evaluate(t);
        // The exact end value, not start + change, so that a finished tween lands on what was asked for.
        Write(e == 1f ? _to : e == 0f ? _from : _from + (_to - _from) * e);
    }

    private protected override void RenderStart(bool fire) => Write(_from);

    private static float ShortestTurn(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }

        return d;
    }

    private Vector4 Read()
    {
        switch (_property)
        {
            case TweenProperty.Position:
                return new Vector4(_obj!.Position, 0f);
            case TweenProperty.LocalPosition:
                return new Vector4(_obj!.LocalPosition, 0f);
            case TweenProperty.Scale:
                return new Vector4(_obj!.LocalScale, 0f);
            case TweenProperty.Rotation:
                return new Vector4(_obj!.Rotation, 0f, 0f, 0f);
            case TweenProperty.LocalRotation:
                return new Vector4(_obj!.LocalRotation, 0f, 0f, 0f);
            case TweenProperty.Color:
                ColorF c = _colored!.Color;
                return new Vector4(c.R, c.G, c.B, c.A);
            case TweenProperty.Size:
                return new Vector4(_sized!.Size, 0f, 0f);
            case TweenProperty.Float:
                return new Vector4(((Func<float>)_get!)(), 0f, 0f, 0f);
            case TweenProperty.Vector2:
                return new Vector4(((Func<Vector2>)_get!)(), 0f, 0f);
            default:
                return new Vector4(((Func<Vector3>)_get!)(), 0f);
        }
    }

    private void Write(Vector4 v)
    {
        if (_merge)
        {
            v = Merge(v, Read());
        }

        switch (_property)
        {
            case TweenProperty.Position:
                _obj!.Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.LocalPosition:
                _obj!.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.Scale:
                _obj!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.Rotation:
                _obj!.Rotation = v.X;
                break;
            case TweenProperty.LocalRotation:
                _obj!.LocalRotation = v.X;
                break;
            case TweenProperty.Color:
                _colored!.Color = new ColorF(v.X, v.Y, v.Z, v.W);
                break;
            case TweenProperty.Size:
                _sized!.Size = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.Float:
                ((Action<float>)_set!)(v.X);
                break;
            case TweenProperty.Vector2:
                ((Action<Vector2>)_set!)(new Vector2(v.X, v.Y));
                break;
            default:
                ((Action<Vector3>)_set!)(new Vector3(v.X, v.Y, v.Z));
                break;
        }
    }

    /// <summary>Keeps the current value in the components this tween leaves alone (a y-only move, an alpha fade).</summary>
    private Vector4 Merge(Vector4 tweened, Vector4 current) => new(
        (_axes & Axes.X) != 0 ? tweened.X : current.X,
        (_axes & Axes.Y) != 0 ? tweened.Y : current.Y,
        (_axes & Axes.Z) != 0 ? tweened.Z : current.Z,
        (_axes & Axes.W) != 0 ? tweened.W : current.W);
}
