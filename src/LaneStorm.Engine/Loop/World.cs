using LaneStorm.Engine.Core;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Input;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Store;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.Engine.Loop;

/// <summary>
/// The scene and its loop. One frame: pending starts, then as many physics steps as the accumulated
/// game time allows (physics ticks, contacts, physics-step waits), then frame ticks, sequences, tweens,
/// and last the objects destroyed during the frame leave the scene.
/// An exception thrown by a component is caught, logged with its stack and counted; the loop goes on.
/// </summary>
public sealed class World
{
    private readonly List<Component?> _frame = new();
    private readonly List<Component?> _fixed = new();
    private readonly List<Component?> _pendingStart = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<string> _errors = new();
    private int _frameHoles;
    private int _fixedHoles;
    private object?[] _locals = [];
    private static int _localSlots;

    // The current world belongs to a flow of execution, not to the process: tests run side by side, each with
    // worlds of its own. Creating, stepping or MakeCurrent sets the flow's value (an async-local, so it follows
    // awaits and tasks the flow starts). While a world steps or runs a component's callback, a thread-static copy
    // answers first: that is the hot path, and it is exact because a step runs start to finish on one thread.
    private static readonly AsyncLocal<World?> FlowWorld = new();

    [ThreadStatic]
    private static World? _running;

    public World(ResourceLoader? resources = null, int? seed = null)
    {
        Time = new GameTime();
        Random = seed.HasValue ? new RandomSource(seed.Value) : new RandomSource();
        Sequences = new SequenceRunner(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Pointer = new Pointer();
        Keys = new Keys();
        Resources = resources ?? new ResourceLoader(Path.Combine(AppContext.BaseDirectory, "Resources"));
        FlowWorld.Value = this;
    }

    /// <summary>
    /// The world this flow of execution last created, stepped or made current (the game's one scene), or null when
    /// it has none; while a world steps or calls a component back, that world.
    /// </summary>
    public static World Current => _running ?? FlowWorld.Value!;

    public GameTime Time { get; }

    public RandomSource Random { get; }

    public SequenceRunner Sequences { get; }

    public PhysicsWorld Physics { get; }

    public TweenRunner Tweens { get; }

    public Pointer Pointer { get; }

    /// <summary>Keyboard and gamepad, fed by the host like the pointer.</summary>
    public Keys Keys { get; }

    public ResourceLoader Resources { get; }

    /// <summary>The preference store, once opened by the host.</summary>
    public PreferenceStore? Prefs { get; set; }

    /// <summary>False headless: a link the game opens is logged, not handed to the desktop's browser.</summary>
    public bool OpensLinks { get; set; } = true;

    /// <summary>Window (or virtual screen) size in pixels; the host keeps it current.</summary>
    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    internal List<SceneObject> RootList { get; } = new();

    public IReadOnlyList<SceneObject> Roots => RootList;

    /// <summary>Messages of every exception the loop caught.</summary>
    public IReadOnlyList<string> Errors => _errors;

    public event Action<Exception, string>? ErrorReported;

    /// <summary>Makes the world current again for this flow (tests that hold several worlds).</summary>
    public void MakeCurrent() => FlowWorld.Value = this;

    // ---- values kept per world (WorldLocal) ----

    internal static int NewLocalSlot() => Interlocked.Increment(ref _localSlots) - 1;

    internal object? GetLocal(int slot) => (uint)slot < (uint)_locals.Length ? _locals[slot] : null;

    internal void SetLocal(int slot, object? value)
    {
        if (slot >= _locals.Length)
        {
            Array.Resize(ref _locals, Math.Max(slot + 1, Math.Max(16, _locals.Length * 2)));
        }

        _locals[slot] = value;
    }

    // ---- objects ----

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        RootList.Add(o);
        if (parent != null)
        {
            o.SetParent(parent, keepWorld: false);
        }
        else
        {
            o.InitialiseActive();
        }

        return o;
    }

    /// <summary>The first root object of that name, or a descendant when the name is a path.</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (SceneObject r in RootList)
        {
            if (r.Name == first)
            {
                return slash < 0 ? r : r.Find(path[(slash + 1)..]);
            }
        }

        return null;
    }

    internal void Destroy(SceneObject o)
    {
        if (o.IsDestroying || o.IsDestroyed)
        {
            return;
        }

        o.IsDestroying = true;
        _destroyQueue.Add(o);
    }

    /// <summary>Destroys at once what is queued; the loop does this at the end of every frame.</summary>
    public void FlushDestroyed()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            _destroyQueue[i].DestroyNow();
        }

        _destroyQueue.Clear();
    }

    // ---- the loop ----

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> real seconds.</summary>
    public void Step(float realDelta)
    {
        FlowWorld.Value = this;
        World? outer = _running;
        _running = this;
        try
        {
            StepFrame(realDelta);
        }
        finally
        {
            _running = outer;
        }
    }

    private void StepFrame(float realDelta)
    {
        Time.BeginFrame(realDelta);
        Pointer.BeginFrame();
        Keys.BeginFrame();
        RunPendingStarts();

        float step = Time.FixedDeltaTime;
        while (Time.Accumulator >= step - 1e-6f)
        {
            Time.Accumulator -= step;
            Time.BeginFixedStep();
            try
            {
                TickFixed();
                Physics.Step(step);
            }
            finally
            {
                Time.InFixedStep = false;
            }

            Sequences.ResumePhysics();
        }

        TickFrame();
        Sequences.ResumeFrame();
        Tweens.Update(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        FlushDestroyed();
    }

    private void RunPendingStarts()
    {
        // Starting may add components that need starting too; they run in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            Component? c = _pendingStart[i];
            if (c == null)
            {
                continue;
            }

            c.StartSlot = -1;
            if (c.Live && !c.Started)
            {
                c.RunStart();
            }
        }

        _pendingStart.Clear();
    }

    private void TickFixed()
    {
        int n = _fixed.Count;
        for (int i = 0; i < n; i++)
        {
            Component? c = _fixed[i];
            if (c is { Started: true })
            {
                try
                {
                    c.RunFixedUpdate();
                }
                catch (Exception e)
                {
                    ReportError(e, $"{c.GetType().Name}.FixedUpdate on '{c.Obj.Name}'");
                }
            }
        }

        if (WorthCompacting(_fixedHoles, _fixed.Count))
        {
            Compact(_fixed, fixedList: true);
            _fixedHoles = 0;
        }
    }

    private void TickFrame()
    {
        int n = _frame.Count;
        for (int i = 0; i < n; i++)
        {
            Component? c = _frame[i];
            if (c is { Started: true })
            {
                try
                {
                    c.RunUpdate();
                }
                catch (Exception e)
                {
                    ReportError(e, $"{c.GetType().Name}.Update on '{c.Obj.Name}'");
                }
            }
        }

        if (WorthCompacting(_frameHoles, _frame.Count))
        {
            Compact(_frame, fixedList: false);
            _frameHoles = 0;
        }
    }

    // The ticks pass over holes, and closing them keeps the order, so a list is compacted only once they are an
    // eighth of it: a crowd losing a few objects every frame would otherwise move thousands of entries a frame.
    private static bool WorthCompacting(int holes, int count) => holes > 0 && holes * 8 >= count;

    private static void Compact(List<Component?> list, bool fixedList)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            Component? c = list[r];
            if (c == null)
            {
                continue;
            }

            if (fixedList)
            {
                c.FixedSlot = w;
            }
            else
            {
                c.FrameSlot = w;
            }

            list[w++] = c;
        }

        list.RemoveRange(w, list.Count - w);
    }

    internal void Register(Component c)
    {
        (bool frame, bool fix) = c.Ticks;
        if (frame && c.FrameSlot < 0)
        {
            c.FrameSlot = _frame.Count;
            _frame.Add(c);
        }

        if (fix && c.FixedSlot < 0)
        {
            c.FixedSlot = _fixed.Count;
            _fixed.Add(c);
        }

        if (!c.Started && c.StartSlot < 0)
        {
            c.StartSlot = _pendingStart.Count;
            _pendingStart.Add(c);
        }
    }

    internal void Unregister(Component c)
    {
        if (c.FrameSlot >= 0)
        {
            _frame[c.FrameSlot] = null;
            c.FrameSlot = -1;
            _frameHoles++;
        }

        if (c.FixedSlot >= 0)
        {
            _fixed[c.FixedSlot] = null;
            c.FixedSlot = -1;
            _fixedHoles++;
        }

        if (c.StartSlot >= 0)
        {
            _pendingStart[c.StartSlot] = null;
            c.StartSlot = -1;
        }
    }

    /// <summary>Calls a component's callback, catching and reporting what it throws.</summary>
    internal void Invoke(Component c, Action<Component> call, string what)
    {
        // A component's callbacks see its own world as current, even when the flow's current world is another.
        World? outer = _running;
        _running = this;
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportError(e, $"{c.GetType().Name}.{what} on '{c.Obj.Name}'");
        }
        finally
        {
            _running = outer;
        }
    }

    /// <summary>Logs an exception with its stack and counts it; the loop carries on.</summary>
    public void ReportError(Exception e, string where)
    {
        Log.Error(where, e);
        if (_errors.Count < 1000)
        {
            _errors.Add($"{where}: {e.GetType().Name}: {e.Message}");
        }

        ErrorReported?.Invoke(e, where);
    }
}
