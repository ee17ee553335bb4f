namespace LaneStorm.Engine.Tweens;

/// <summary>
/// Tweens, intervals and callbacks laid out on one timeline and played as one tween. Append places at the
/// current end, Join at the start of the last placed tween, Insert at a given time. A nested tween starts (reads
/// its start values) when the sequence first reaches it. Overlapping tweens of the same property are applied in
/// the order they were added, the last one winning. A restart loop first rewinds every tween (quietly, last added
/// first); a yoyo loop plays the timeline backwards, callbacks included. A sequence without an owner of its own
/// takes the owner of the first owned tween put in it. It cannot change once it has started.
/// </summary>
public sealed class TweenSequence : Tween
{
    // Many cycles in one step only happen with a very short looped sequence; past this the rest are skipped.
    private const int MaxCyclesPerStep = 64;

    private readonly List<Item> _items = new();
    private float _duration;
    private float _minLength;
    private float _lastStart;
    private bool _dirty;
    private long _cycle;
    private double _local = -1;

    internal TweenSequence(TweenRunner runner)
        : base(runner)
    {
    }

    public override float Duration
    {
        get
        {
            if (_dirty)
            {
                _dirty = false;
                float d = _minLength;
                foreach (Item it in _items)
                {
                    d = Math.Max(d, it.At + (float)(it.Tween?.FullDuration ?? 0));
                }

                _duration = d;
            }

            return _duration;
        }
    }

    public TweenSequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Plays alongside the tween placed last.</summary>
    public TweenSequence Join(Tween tween) => Insert(_lastStart, tween);

    public TweenSequence Insert(float at, Tween tween)
    {
        EnsureOpen();
        if (tween == this || tween.Parent != null || tween.IsStarted || !tween.IsActive || tween.Runner != Runner)
        {
            throw new ArgumentException("Only a fresh, unnested tween of the same world can join a sequence.", nameof(tween));
        }

        for (TweenSequence? s = Parent; s != null; s = s.Parent)
        {
            if (s == tween)
            {
                throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
            }
        }

        at = TweenRunner.Seconds(at);
        tween.Parent = this;
        _items.Add(new Item(tween, null, at));
        _lastStart = at;
        if (OwnerObject == null && tween.OwnerObject != null)
        {
            AssignOwner(tween.OwnerObject, tween.OwnerComponent);
        }

        MarkDirty();
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        EnsureOpen();
        _minLength = Duration + TweenRunner.Seconds(seconds);
        MarkDirty();
        return this;
    }

    /// <summary>Moves everything placed so far later by <paramref name="seconds"/>.</summary>
    public TweenSequence PrependInterval(float seconds)
    {
        EnsureOpen();
        float s = TweenRunner.Seconds(seconds);
        float length = Duration;
        for (int i = 0; i < _items.Count; i++)
        {
            Item it = _items[i];
            _items[i] = it with { At = it.At + s };
        }

        _minLength = length + s;
        _lastStart += s;
        MarkDirty();
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public TweenSequence InsertCallback(float at, Action callback)
    {
        EnsureOpen();
        ArgumentNullException.ThrowIfNull(callback);
        _items.Add(new Item(null, callback, TweenRunner.Seconds(at)));
        MarkDirty();
        return this;
    }

    internal void MarkDirty()
    {
        for (TweenSequence? s = this; s != null; s = s.Parent)
        {
            s._dirty = true;
        }
    }

    private void EnsureOpen()
    {
        if (IsStarted)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started.");
        }
    }

    private protected override void Startup()
    {
        // Nested tweens start when the playhead first reaches them.
    }

    private protected override void Render(long cycle, float pos, bool fire)
    {
        if (cycle <= _cycle)
        {
            // The same cycle, or (nested in a parent going backwards) an earlier one: one direct pass.
            _cycle = cycle;
            Pass(Map(cycle, pos), fire);
            return;
        }

        // Finish the cycle under way, then run each one begun since.
        Pass(Map(_cycle, Duration), fire);
        for (long c = Math.Max(_cycle + 1, cycle - MaxCyclesPerStep); c <= cycle; c++)
        {
            if (Halted)
            {
                return;
            }

            if (LoopType == LoopType.Restart)
            {
                Rewind();
            }

            _cycle = c;
            Pass(c == cycle ? Map(c, pos) : Map(c, Duration), fire);
        }
    }

    private protected override void RenderStart(bool fire)
    {
        _cycle = 0;
        Pass(-1, fire);
    }

    private double Map(long cycle, float pos) => IsBackward(cycle) ? Duration - pos : pos;

    private void Rewind()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            _items[i].Tween?.Goto(-1, fire: false);
        }

        _local = -1;
    }

    /// <summary>
    /// Moves the playhead to <paramref name="to"/> (−1: before the start). Going forward, tweens are applied
    /// in the order they were added and callbacks fire when from &lt; at ≤ to; going back, the other way round.
    /// </summary>
    private void Pass(double to, bool fire)
    {
        double from = _local;
        _local = to;
        if (to == from)
        {
            return;
        }

        bool forward = to > from;
        int n = _items.Count;
        for (int k = 0; k < n; k++)
        {
            Item it = _items[forward ? k : n - 1 - k];
            if (it.Callback != null)
            {
                bool crossed = forward ? from < it.At && it.At <= to : to <= it.At && it.At < from;
                if (fire && crossed)
                {
                    it.Callback();
                    if (Halted)
                    {
                        return;
                    }
                }

                continue;
            }

            Tween t = it.Tween!;
            if (!t.IsActive)
            {
                continue;
            }

            if (!t.OwnerAlive)
            {
                t.Kill();
                continue;
            }

            double target = to - it.At;
            target = target < 0 ? -1 : Math.Min(target, t.FullDuration);
            if (target == t.Position)
            {
                continue;
            }

            t.Goto(target, fire);
            if (Halted)
            {
                return;
            }
        }
    }

    private readonly record struct Item(Tween? Tween, Action? Callback, float At);
}
