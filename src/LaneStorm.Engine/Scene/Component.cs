using System.Collections.Concurrent;
using System.Reflection;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Sequences;

namespace LaneStorm.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (creation);</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled and active;</item>
/// <item><see cref="Start"/> once, before its first frame tick;</item>
/// <item><see cref="Update"/> every frame and <see cref="FixedUpdate"/> every physics step, while enabled and active;</item>
/// <item><see cref="OnDisable"/> each time it stops being enabled and active;</item>
/// <item><see cref="OnDestroy"/> once, when its object is destroyed (only if it was ever awake).</item>
/// </list>
/// Frame and physics ticks are opt-in: the loop only calls them on types that override them.
/// Sequences started on a component stop when it is disabled or destroyed.
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, (bool Frame, bool Fixed)> TickKinds = new();
    private SceneObject? _obj;
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool Live; // enabled and active in hierarchy, after Awake
    internal int FrameSlot = -1;
    internal int FixedSlot = -1;
    internal int StartSlot = -1;

    /// <summary>Sequences of this owner still in the runner's list, so that an owner with none skips the search.</summary>
    internal int RunningSequences;

    public SceneObject Obj => _obj ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");

    /// <summary>The object, or null before the component is attached.</summary>
    internal SceneObject? Attached => _obj;

    public World World => Obj.World;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Refresh();
        }
    }

    /// <summary>Enabled, awake and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    public bool IsDestroyed { get; private set; }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    // ---- sequences ----

    /// <summary>Starts a timed sequence owned by this component; its first step runs at once.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => World.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    /// <summary>
    /// A sequence of calls without an iterator: <paramref name="step"/> runs at once (given this component), then
    /// again after the game seconds it returns, until it returns a negative wait; it stops with this component as
    /// a sequence does. Pass a static lambda (it would otherwise be a new delegate at each start): no handle is
    /// given out, so the runner reuses the sequence and its routine.
    /// </summary>
    public void StartTimed(Func<Component, float> step) => World.Sequences.StartTimed(this, step, -1f);

    /// <summary>As <see cref="StartTimed(Func{Component, float})"/>, the first call after <paramref name="seconds"/> of game time.</summary>
    public void StartTimed(float seconds, Func<Component, float> step) => World.Sequences.StartTimed(this, step, Math.Max(0f, seconds));

    public void StopAllSequences() => World.Sequences.StopOwnedBy(this);

    // ---- plumbing called by the scene and the loop ----

    internal void Attach(SceneObject obj)
    {
        if (_obj != null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{_obj.Name}'.");
        }

        _obj = obj;
    }

    internal void OnAttached()
    {
        if (Obj.ActiveInHierarchy)
        {
            HierarchyActivated();
        }
    }

    internal void HierarchyActivated()
    {
        if (!Awoken)
        {
            Awoken = true;
            World.Invoke(this, static c => c.Awake(), "Awake");
            if (IsDestroyed)
            {
                return;
            }
        }

        Refresh();
    }

    internal void HierarchyDeactivated() => Refresh();

    internal void Destroyed()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (Live)
        {
            SetLive(false);
        }

        IsDestroyed = true;
        World.Sequences.StopOwnedBy(this);
        World.Unregister(this);
        if (Awoken)
        {
            World.Invoke(this, static c => c.OnDestroy(), "OnDestroy");
        }
    }

    private void Refresh()
    {
        bool want = _enabled && Awoken && !IsDestroyed && _obj is { ActiveInHierarchy: true };
        if (want != Live)
        {
            SetLive(want);
        }
    }

    private void SetLive(bool live)
    {
        Live = live;
        if (live)
        {
            World.Register(this);
            World.Invoke(this, static c => c.OnEnable(), "OnEnable");
        }
        else
        {
            World.Sequences.StopOwnedBy(this);
            World.Unregister(this);
            World.Invoke(this, static c => c.OnDisable(), "OnDisable");
        }
    }

    /// <summary>
    /// Back to the state of a component never attached to the world, on an instance a pool hands out again (the
    /// object's destroy already ran its OnDisable and OnDestroy). Its own fields are the pool's to reset.
    /// </summary>
    internal void ResetForReuse()
    {
        _enabled = true;
        Awoken = false;
        Started = false;
        Live = false;
        FrameSlot = FixedSlot = StartSlot = -1;
        RunningSequences = 0;
        IsDestroyed = false;
    }

    /// <summary>Called when the instance goes back to its pool, before its fields are reset: engine state kept outside the component (a shape's contacts).</summary>
    internal virtual void ReturningToPool()
    {
    }

    internal void RunStart()
    {
        Started = true;
        World.Invoke(this, static c => c.Start(), "Start");
    }

    internal void RunUpdate() => Update();

    internal void RunFixedUpdate() => FixedUpdate();

    internal (bool Frame, bool Fixed) Ticks => TickKinds.GetOrAdd(GetType(), static t => (
        Overrides(t, nameof(Update)),
        Overrides(t, nameof(FixedUpdate))));

    private static bool Overrides(Type t, string name)
    {
        MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
