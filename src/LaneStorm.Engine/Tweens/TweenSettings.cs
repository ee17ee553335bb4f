using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tweens;

/// <summary>Fluent settings; each returns the tween it was given, keeping its type.</summary>
public static class TweenSettings
{
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.ApplyDelay(seconds);
        return tween;
    }

    /// <summary>Runs <paramref name="loops"/> cycles (−1: for ever; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart)
        where T : Tween
    {
        tween.ApplyLoops(loops, type);
        return tween;
    }

    /// <summary>Runs on real time, whatever the time scale (ignored inside a sequence, which sets the clock).</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true)
        where T : Tween
    {
        tween.ApplyUnscaled(unscaled);
        return tween;
    }

    /// <summary>The tween dies, quietly, when this object is destroyed.</summary>
    public static T SetOwner<T>(this T tween, SceneObject owner)
        where T : Tween
    {
        tween.AssignOwner(owner, null);
        return tween;
    }

    /// <summary>The tween dies, quietly, when this component or its object is destroyed.</summary>
    public static T SetOwner<T>(this T tween, Component owner)
        where T : Tween
    {
        tween.AssignOwner(owner.Obj, owner);
        return tween;
    }

    /// <summary>Called when the tween ends; a nested tween's each time its sequence passes its end.</summary>
    public static T OnComplete<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.ApplyOnComplete(callback);
        return tween;
    }

    /// <summary>As <see cref="OnComplete{T}(T, Action)"/> with a state for a static callback: no delegate made per tween.</summary>
    public static T OnComplete<T>(this T tween, Action<object> callback, object state)
        where T : Tween
    {
        tween.ApplyOnComplete(callback, state);
        return tween;
    }

    /// <summary>
    /// The caller keeps no handle: once the tween has ended (completed, killed, or dropped with its owner) the
    /// runner hands the same object out as a new tween. Only for a top-level tween whose handle is thrown away.
    /// </summary>
    public static T SetRecycled<T>(this T tween)
        where T : Tween
    {
        tween.IsRecycled = true;
        return tween;
    }

    /// <summary>Called after every step that changed the tween's values.</summary>
    public static T OnUpdate<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.ApplyOnUpdate(callback);
        return tween;
    }

    /// <summary>Called when a playing tween is paused.</summary>
    public static T OnPause<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.ApplyOnPause(callback);
        return tween;
    }

    public static PropertyTween SetEase(this PropertyTween tween, Ease ease)
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>The end value is added to the start value.</summary>
    public static PropertyTween SetRelative(this PropertyTween tween, bool relative = true)
    {
        tween.IsRelative = relative;
        return tween;
    }
}
