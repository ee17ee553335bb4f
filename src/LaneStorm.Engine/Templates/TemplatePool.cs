using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Templates;

/// <summary>
/// Instances of templates kept for reuse, one pool per world (<see cref="Of"/>). <see cref="Take"/> gives an
/// instance as <see cref="Template.Instantiate"/> would, reusing one that went back when there is one; destroying
/// the root of a taken instance (<see cref="SceneObject.Destroy"/>, or a destroyed parent) gives it back instead:
/// OnDisable and OnDestroy run, its sequences and tweens stop and its contacts end at the next step as a destroyed
/// object's do. While it waits it reads as a destroyed object does (its last state). Handed out again it is first
/// put back to the template's state (transform, names, active flags, component fields as their constructors and
/// the template left them), then it wakes, enables and starts as a new one.
///
/// An instance is reused only after a frame and a physics step have passed since it went back, so that code
/// looking at an object every frame sees it gone for at least one; a reference kept longer keeps its
/// <see cref="SceneRef"/>. An instance whose objects or components were destroyed, added or moved out of it
/// while it lived is not reusable and is destroyed for good.
/// </summary>
public sealed class TemplatePool
{
    private readonly World _world;
    private readonly Dictionary<Template, Queue<PooledInstance>> _idle = new();

    private TemplatePool(World world) => _world = world;

    /// <summary>Instances built because none was ready to reuse.</summary>
    public int Built { get; private set; }

    /// <summary>Instances built ahead by <see cref="Prewarm"/> (not in <see cref="Built"/>).</summary>
    public int Prewarmed { get; private set; }

    /// <summary>Instances handed out again.</summary>
    public int Reused { get; private set; }

    /// <summary>Instances that could not go back (changed while they lived) and were destroyed.</summary>
    public int Dropped { get; private set; }

    public static TemplatePool Of(World world) => WorldLocal<TemplatePool>.GetOrCreate(world, static w => new TemplatePool(w));

    /// <summary>Instances of the template waiting to be reused.</summary>
    public int IdleCount(Template template) => _idle.TryGetValue(template, out Queue<PooledInstance>? q) ? q.Count : 0;

    /// <summary>An instance under <paramref name="parent"/> (null: a root), new or reused; see <see cref="Template.Instantiate"/>.</summary>
    public SceneObject Take(Template template, SceneObject? parent = null)
    {
        if (template.ReuseProblem != null)
        {
            LogReuseProblem(template);
            return template.Instantiate(_world, parent);
        }

        if (_idle.TryGetValue(template, out Queue<PooledInstance>? q) && q.Count > 0 && Ready(q.Peek()))
        {
            PooledInstance instance = q.Dequeue();
            template.Reset(instance);
            SceneObject[] objects = instance.Objects;
            for (int i = 0; i < objects.Length; i++)
            {
                objects[i].Revive();
            }

            Reused++;
            return template.Attach(_world, instance.Root, parent);
        }

        Built++;
        return template.Attach(_world, template.BuildPooled(_world, this), parent);
    }

    /// <summary>
    /// Builds instances of <paramref name="template"/> until <paramref name="count"/> wait idle (a top-up: those
    /// already waiting count), so the first takes of a run build nothing in their frame. They wait as returned ones
    /// do, read as destroyed and are handed out the same way: reset, revived and attached by <see cref="Take"/>, so
    /// Awake, OnEnable and Start run then. Only constructors and the template's members run here; their images go on
    /// the world's <see cref="ImagesAhead"/>. A template that cannot be reused is skipped. Returns how many were built.
    /// </summary>
    public int Prewarm(Template template, int count)
    {
        if (count <= 0)
        {
            return 0;
        }

        if (template.ReuseProblem != null)
        {
            LogReuseProblem(template);
            return 0;
        }

        int built = 0;
        for (int idle = IdleCount(template); idle < count; idle++)
        {
            SceneObject root = template.BuildPooled(_world, this);
            PooledInstance instance = root.Instance!;
            if (built == 0)
            {
                // Every instance of a template shows the same images: the first one names them.
                ImagesAhead.Note(_world, instance.Objects);
            }

            foreach (SceneObject o in instance.Objects)
            {
                o.Park();
            }

            // Ready at once: nobody saw it alive, so there is no frame to wait for.
            instance.ReturnedFrame = _world.Time.FrameCount - 2;
            instance.ReturnedStep = _world.Time.FixedStepCount - 2;
            Enqueue(instance);
            built++;
        }

        Prewarmed += built;
        return built;
    }

    /// <summary>Lets go of the instances waiting for reuse (a run that ends, say); taken ones still come back.</summary>
    public void Clear() => _idle.Clear();

    private static void LogReuseProblem(Template template)
    {
        if (!template.ReuseProblemLogged)
        {
            template.ReuseProblemLogged = true;
            Log.Write($"Template '{template.Path}' is instantiated afresh each time: {template.ReuseProblem}.");
        }
    }

    private bool Ready(PooledInstance instance) =>
        instance.ReturnedFrame + 2 <= _world.Time.FrameCount && instance.ReturnedStep + 2 <= _world.Time.FixedStepCount;

    internal bool Return(PooledInstance instance)
    {
        if (!instance.Template.IsIntact(instance))
        {
            foreach (SceneObject o in instance.Objects)
            {
                o.Instance = null;
            }

            Dropped++;
            return false;
        }

        SceneObject root = instance.Root;
        root.Retire(instance);
        root.Detach();
        foreach (SceneObject o in instance.Objects)
        {
            _world.Tweens.KillAll(o);
        }

        foreach (Component c in instance.Components)
        {
            c.ReturningToPool();
        }

        instance.ReturnedFrame = _world.Time.FrameCount;
        instance.ReturnedStep = _world.Time.FixedStepCount;
        Enqueue(instance);
        return true;
    }

    private void Enqueue(PooledInstance instance)
    {
        if (!_idle.TryGetValue(instance.Template, out Queue<PooledInstance>? q))
        {
            q = new Queue<PooledInstance>();
            _idle.Add(instance.Template, q);
        }

        q.Enqueue(instance);
    }
}
