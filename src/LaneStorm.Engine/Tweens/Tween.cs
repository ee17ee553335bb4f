using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tweens;

/// <summary>
/// A handle on a tween or a sequence. It plays from the moment it is made; the world's <see cref="TweenRunner"/>
/// advances it after the frame ticks, on game time unless it is unscaled. Start values are read when its delay is
/// over (inside a sequence: when the sequence first reaches it). A completed or killed tween stays inactive for
/// good: handles are never reused, unless the caller gives its handle up (<see cref="TweenSettings.SetRecycled"/>).
/// A tween nested in a sequence is driven by it, so Pause, Play and Complete on
/// the nested handle do nothing; Kill drops it from the sequence.
/// </summary>
public abstract class Tween
{
    private float _delay;
    private int _loops = 1;
    private Action? _onComplete;
    private Action<object>? _onCompleteWith;
    private object? _onCompleteState;
    private Action? _onUpdate;
    private Action? _onPause;
    private double _clock;
    private bool _playing = true;

    private protected Tween(TweenRunner runner)
    {
        Runner = runner;
        runner.Add(this);
    }

    /// <summary>Nobody keeps this handle: once it has ended the runner may hand the object out as a new tween.</summary>
    internal bool IsRecycled { get; set; }

    /// <summary>Puts a recycled tween back to a new one's state and into the runner's list.</summary>
    internal void Restart()
    {
        _delay = 0f;
        _loops = 1;
        _onComplete = null;
        _onCompleteWith = null;
        _onCompleteState = null;
        _onUpdate = null;
        _onPause = null;
        _clock = 0;
        _playing = true;
        LoopType = LoopType.Restart;
        IsUnscaled = false;
        IsActive = true;
        IsStarted = false;
        IsComplete = false;
        IsRecycled = false;
        Parent = null;
        Key = null;
        OwnerObject = null;
        OwnerComponent = null;
        Position = -1;
        Runner.Add(this);
    }

    /// <summary>Drops references once ended and idle; the restart clears the rest.</summary>
    internal void Idle()
    {
        _onComplete = null;
        _onCompleteWith = null;
        _onCompleteState = null;
        _onUpdate = null;
        _onPause = null;
        OwnerObject = null;
        OwnerComponent = null;
        Key = null;
        Forget();
    }

    private protected virtual void Forget()
    {
    }

    /// <summary>Seconds of one cycle (without delay or loops).</summary>
    public abstract float Duration { get; }

    public float Delay => _delay;

    /// <summary>Cycles to run; −1 runs for ever.</summary>
    public int Loops => _loops;

    public LoopType LoopType { get; private set; }

    public bool IsUnscaled { get; private set; }

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying => IsActive && _playing;

    /// <summary>Its delay is over and its start values have been read.</summary>
    public bool IsStarted { get; private set; }

    public bool IsComplete { get; private set; }

    internal TweenRunner Runner { get; }

    internal TweenSequence? Parent { get; set; }

    internal TweenKey? Key { get; private protected set; }

    internal SceneObject? OwnerObject { get; private set; }

    internal Component? OwnerComponent { get; private set; }

    /// <summary>The point of its own timeline (delay included) last applied; −1 before its start.</summary>
    internal double Position { get; private set; } = -1;

    /// <summary>No owner, or an owner that is not destroyed nor waiting to be (itself or through an ancestor).</summary>
    internal bool OwnerAlive
    {
        get
        {
            if (OwnerComponent is { IsDestroyed: true })
            {
                return false;
            }

            // Destroy marks only the object it is called on; its children go with it at the end of the frame.
            for (SceneObject? o = OwnerObject; o != null; o = o.Parent)
            {
                if (!SceneObject.IsAlive(o))
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Whole length on its own timeline; infinite for a top-level tween that loops for ever.</summary>
    internal double FullDuration
    {
        get
        {
            float d = Duration;
            if (d <= 0f)
            {
                return _delay;
            }

            int loops = EffectiveLoops;
            return loops < 0 ? double.PositiveInfinity : _delay + (double)d * loops;
        }
    }

    // A sequence needs a finite length, so a nested tween that loops for ever runs once; a zero-length one
    // cannot loop at all (it would never leave its last frame).
    private int EffectiveLoops => Duration <= 0f || (_loops < 0 && Parent != null) ? 1 : _loops;

    /// <summary>Set once a callback of this tween or of its sequence has killed it or destroyed the owner.</summary>
    private protected bool Halted
    {
        get
        {
            if (!IsActive)
            {
                return true;
            }

            Tween root = this;
            while (root.Parent != null)
            {
                root = root.Parent;
                if (!root.IsActive)
                {
                    return true;
                }
            }

            return !root.OwnerAlive;
        }
    }

    // ---- control ----

    /// <summary>Stops advancing and calls the pause callback; nothing on a paused, finished or nested tween.</summary>
    public void Pause()
    {
        if (!IsActive || !_playing || Parent != null)
        {
            return;
        }

        _playing = false;
        if (_onPause == null)
        {
            return;
        }

        try
        {
            _onPause();
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public void Play()
    {
        if (IsActive && Parent == null)
        {
            _playing = true;
        }
    }

    /// <summary>Stops it where it is, without callbacks.</summary>
    public void Kill() => IsActive = false;

    /// <summary>
    /// Jumps to the end state at once, running the callbacks on the way and the completion callback.
    /// A tween that loops for ever has no end: Complete leaves it running.
    /// </summary>
    public void Complete()
    {
        if (!IsActive || Parent != null)
        {
            return;
        }

        if (!OwnerAlive)
        {
            Kill();
            return;
        }

        double end = FullDuration;
        if (double.IsPositiveInfinity(end))
        {
            return;
        }

        _clock = end;
        Drive(end);
    }

    // ---- settings (through TweenSettings) ----

    internal void ApplyDelay(float seconds)
    {
        _delay = TweenRunner.Seconds(seconds);
        Parent?.MarkDirty();
    }

    internal void ApplyLoops(int loops, LoopType type)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        Parent?.MarkDirty();
    }

    internal void ApplyUnscaled(bool unscaled) => IsUnscaled = unscaled;

    internal void AssignOwner(SceneObject? obj, Component? component)
    {
        OwnerObject = obj;
        OwnerComponent = component;
    }

    internal void ApplyOnComplete(Action? callback) => _onComplete = callback;

    internal void ApplyOnComplete(Action<object>? callback, object? state)
    {
        _onCompleteWith = callback;
        _onCompleteState = state;
    }

    internal void ApplyOnUpdate(Action? callback) => _onUpdate = callback;

    internal void ApplyOnPause(Action? callback) => _onPause = callback;

    // ---- driving ----

    /// <summary>Top-level tweens only: moves the clock on by a frame.</summary>
    internal void Advance(float delta)
    {
        _clock += delta;
        Drive(_clock);
    }

    private void Drive(double to)
    {
        try
        {
            Goto(to, fire: true);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        IsActive = false;
        Runner.World.ReportError(e, $"tween on '{OwnerObject?.Name ?? "no owner"}'");
    }

    /// <summary>
    /// Applies the state at <paramref name="to"/> on its own timeline (−1: before the start). With
    /// <paramref name="fire"/> the update and completion callbacks run (a sequence rewinds its tweens quietly).
    /// </summary>
    internal void Goto(double to, bool fire)
    {
        double from = Position;
        Position = to;
        if (to < _delay)
        {
            if (IsStarted)
            {
                RenderStart(fire);
            }

            return;
        }

        if (!IsStarted)
        {
            IsStarted = true;
            Startup();
        }

        float d = Duration;
        double full = FullDuration;
        long cycle;
        float pos;
        if (to >= full)
        {
            cycle = EffectiveLoops - 1;
            pos = d;
        }
        else
        {
            double local = to - _delay;
            cycle = (long)Math.Floor(local / d);
            pos = (float)(local - cycle * (double)d);
        }

        Render(cycle, pos, fire);
        if (Halted)
        {
            return;
        }

        if (fire && _onUpdate != null)
        {
            _onUpdate();
            if (Halted)
            {
                return;
            }
        }

        if (from < full && to >= full)
        {
            if (Parent == null)
            {
                IsComplete = true;
                IsActive = false;
            }

            if (fire)
            {
                _onComplete?.Invoke();
                _onCompleteWith?.Invoke(_onCompleteState!);
            }
        }
    }

    /// <summary>Reads the start values; called once, when the tween first leaves its delay.</summary>
    private protected abstract void Startup();

    /// <summary>Shows the state at <paramref name="pos"/> seconds into cycle <paramref name="cycle"/>.</summary>
    private protected abstract void Render(long cycle, float pos, bool fire);

    /// <summary>Shows the state before the start (a sequence moved back past it, or rewinding).</summary>
    private protected abstract void RenderStart(bool fire);

    /// <summary>Odd cycles of a yoyo run backwards.</summary>
    private protected bool IsBackward(long cycle) => LoopType == LoopType.Yoyo && (cycle & 1) == 1;
}
