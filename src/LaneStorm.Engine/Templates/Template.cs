using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Templates;

/// <summary>
/// A loaded, validated object template (see <c>ResourceLoader.LoadTemplate</c>). Read-only and shared:
/// every instantiation replays a precomputed plan, with no JSON and no member lookups.
/// </summary>
public sealed class Template
{
    private readonly TemplateNode[] _nodes;
    private readonly int _componentCount;
    private readonly TemplateFault[] _missing;
    private string? _reuseProblem;
    private bool _reuseChecked;
    private int _refillCount = -1;

    internal Template(string path, TemplateNode[] nodes, int componentCount, TemplateLink[] links, TemplateFault[] missing)
    {
        Path = path;
        _nodes = nodes;
        _componentCount = componentCount;
        Links = links;
        _missing = missing;
    }

    /// <summary>The resource path it was loaded from.</summary>
    public string Path { get; }

    /// <summary>The name of the root object.</summary>
    public string Name => _nodes[0].Name;

    /// <summary>The root's own active flag: an inactive root stays inactive, and its components asleep, when instantiated.</summary>
    public bool Active => _nodes[0].Active;

    /// <summary>Instances a game builds ahead into its pool before it needs them (the file root's <c>"prewarm"</c>; 0 when absent).</summary>
    public int Prewarm { get; init; }

    /// <summary>Objects in one instance, nested templates included.</summary>
    public int ObjectCount => _nodes.Length;

    internal IReadOnlyList<TemplateNode> Nodes => _nodes;

    internal int ComponentCount => _componentCount;

    internal TemplateLink[] Links { get; }

    /// <summary>
    /// Members of this file that name an image, clip or template that is missing or does not load. They stay null
    /// and the template still loads (one log line each went out); the content lint reports them.
    /// </summary>
    public IEnumerable<TemplateFault> MissingResources =>
        _missing.Concat(Links.Where(l => l.Value == null).Select(l =>
            new TemplateFault(Path + ".json", l.ObjectPath, l.Member, $"names the template '{l.Path}', which is missing or does not load")));

    /// <summary>
    /// Builds a live copy under <paramref name="parent"/> (null: a root of the world) with the template's values as
    /// local transform. Every object and member is in place before the first Awake; then Awake and OnEnable run
    /// as the instance becomes active in the hierarchy.
    /// </summary>
    public SceneObject Instantiate(World world, SceneObject? parent = null) => Attach(world, Build(world, null), parent);

    /// <summary>
    /// A copy with every object and member in place that is never part of the world: nothing wakes, starts or
    /// draws. For looking at what a design holds (the content lint) without running its code.
    /// </summary>
    public SceneObject BuildDetached(World world) => Build(world, null);

    /// <summary>Puts a built (or reused) instance under its parent, as <see cref="Instantiate"/> describes.</summary>
    internal SceneObject Attach(World world, SceneObject root, SceneObject? parent)
    {
        if (parent != null && parent.World != world)
        {
            Log.Write($"Template '{Path}': parent '{parent}' belongs to another world; the instance becomes a root.");
            parent = null;
        }

        root.AttachBuilt(parent);
        if (parent is { IsDestroyed: true })
        {
            Log.Write($"Template '{Path}' was instantiated under the destroyed object '{parent.Name}'; the instance is destroyed too.");
            root.DestroyNow();
        }

        return root;
    }

    internal SceneObject BuildPooled(World world, TemplatePool pool) => Build(world, pool);

    private SceneObject Build(World world, TemplatePool? pool)
    {
        var objects = new SceneObject[_nodes.Length];
        var components = _componentCount == 0 ? Array.Empty<Component>() : new Component[_componentCount];
        for (int i = 0; i < _nodes.Length; i++)
        {
            TemplateNode n = _nodes[i];
            var o = new SceneObject(world, n.Name) { Tag = n.Tag, Layer = n.Layer };
            o.LocalPosition = n.Position;
            o.LocalRotation = n.Rotation;
            o.LocalScale = n.Scale;
            o.SetActiveSelfDetached(n.Active);
            if (n.Parent >= 0)
            {
                objects[n.Parent].AddChildDetached(o);
            }

            for (int c = 0; c < n.Components.Length; c++)
            {
                Component comp = n.Components[c].Create();
                o.AttachComponent(comp, runCreation: false);
                components[n.FirstComponent + c] = comp;
            }

            objects[i] = o;
        }

        // References need every object and component of the instance, so members come last.
        SetMembers(world, objects, components);
        SceneObject root = objects[0];
        root.SourceTemplate = this;
        if (pool != null)
        {
            var instance = new PooledInstance(pool, this, objects, components);
            foreach (SceneObject o in objects)
            {
                o.Instance = instance;
            }
        }

        return root;
    }

    private void SetMembers(World world, SceneObject[] objects, Component[] components, object?[]? kept = null)
    {
        int k = 0;
        for (int i = 0; i < _nodes.Length; i++)
        {
            TemplateNode n = _nodes[i];
            var scope = new InstanceScope(objects, components, n.ObjectBase, n.ComponentBase);
            for (int c = 0; c < n.Components.Length; c++)
            {
                Component comp = components[n.FirstComponent + c];
                foreach (MemberSetter m in n.Components[c].Members)
                {
                    try
                    {
                        object? current = kept != null && m.Refill != null ? kept[k++] : null;
                        m.Set(comp, current != null && m.Refill!(current, scope) ? current : m.Value(scope));
                    }
                    catch (Exception e)
                    {
                        // Only a property setter's own code can fail here; values were checked at load.
                        world.ReportError(e, $"template '{Path}' setting {comp.GetType().Name}.{m.Name} on '{n.Name}'");
                    }
                }
            }
        }
    }

    // ---- reuse (TemplatePool) ----

    /// <summary>Why instances of this template cannot be reused (a component type whose fields cannot be reset); null when they can.</summary>
    internal string? ReuseProblem
    {
        get
        {
            if (!_reuseChecked)
            {
                foreach (TemplateNode n in _nodes)
                {
                    foreach (ComponentPlan plan in n.Components)
                    {
                        _reuseProblem ??= plan.FieldReset.Problem;
                    }
                }

                _reuseChecked = true;
            }

            return _reuseProblem;
        }
    }

    internal bool ReuseProblemLogged { get; set; }

    /// <summary>Members of an instance whose list or array a reused instance gets refilled (see <see cref="MemberSetter"/>).</summary>
    internal int RefillCount
    {
        get
        {
            if (_refillCount < 0)
            {
                int n = 0;
                foreach (TemplateNode node in _nodes)
                {
                    foreach (ComponentPlan plan in node.Components)
                    {
                        foreach (MemberSetter m in plan.Members)
                        {
                            n += m.Refill != null ? 1 : 0;
                        }
                    }
                }

                _refillCount = n;
            }

            return _refillCount;
        }
    }

    /// <summary>Whether the instance still is what this template built: the same objects under the same parents, the same components, none destroyed.</summary>
    internal bool IsIntact(PooledInstance instance)
    {
        SceneObject[] objects = instance.Objects;
        for (int i = 0; i < _nodes.Length; i++)
        {
            TemplateNode n = _nodes[i];
            SceneObject o = objects[i];
            if (o.IsDestroyed || o.Instance != instance || i > 0 && o.Parent != objects[n.Parent])
            {
                return false;
            }

            List<Component> list = o.ComponentList;
            if (list.Count != n.Components.Length)
            {
                return false;
            }

            for (int c = 0; c < list.Count; c++)
            {
                if (list[c] != instance.Components[n.FirstComponent + c] || list[c].IsDestroyed)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>A retired instance back to what <see cref="Build"/> made, detached and without waking anything.</summary>
    internal void Reset(PooledInstance instance)
    {
        SceneObject[] objects = instance.Objects;
        Component[] components = instance.Components;
        for (int i = 0; i < _nodes.Length; i++)
        {
            TemplateNode n = _nodes[i];
            objects[i].ResetTo(n.Name, n.Tag, n.Layer, n.Position, n.Rotation, n.Scale, n.Active);
        }

        for (int i = 1; i < _nodes.Length; i++)
        {
            objects[_nodes[i].Parent].AddChildDetached(objects[i]);
        }

        // The lists and arrays the template gave are taken before the fields go back, to be refilled after.
        object?[] kept = instance.Kept;
        int k = 0;
        for (int i = 0; i < _nodes.Length; i++)
        {
            TemplateNode n = _nodes[i];
            for (int c = 0; c < n.Components.Length; c++)
            {
                foreach (MemberSetter m in n.Components[c].Members)
                {
                    if (m.Refill != null)
                    {
                        try
                        {
                            kept[k] = m.Get!(components[n.FirstComponent + c]);
                        }
                        catch (Exception e)
                        {
                            kept[k] = null;
                            objects[0].World.ReportError(e, $"template '{Path}' reading {m.Name} on '{n.Name}' to reuse it");
                        }

                        k++;
                    }
                }
            }
        }

        for (int i = 0; i < _nodes.Length; i++)
        {
            TemplateNode n = _nodes[i];
            var scope = new InstanceScope(objects, components, n.ObjectBase, n.ComponentBase);
            for (int c = 0; c < n.Components.Length; c++)
            {
                Component comp = components[n.FirstComponent + c];
                ComponentPlan plan = n.Components[c];
                comp.ResetForReuse();
                plan.FieldReset.Reset(comp, plan.SharedValues(scope));
            }
        }

        SetMembers(objects[0].World, objects, components, kept);
        Array.Clear(kept);
    }

    public override string ToString() => Path;
}
