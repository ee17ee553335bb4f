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
    public SceneObject Instantiate(World world, SceneObject? parent = null)
    {
        if (parent != null && parent.World != world)
        {
            Log.Write($"Template '{Path}': parent '{parent}' belongs to another world; the instance becomes a root.");
            parent = null;
        }

        SceneObject root = Build(world);
        root.AttachBuilt(parent);
        if (parent is { IsDestroyed: true })
        {
            Log.Write($"Template '{Path}' was instantiated under the destroyed object '{parent.Name}'; the instance is destroyed too.");
            root.DestroyNow();
        }

        return root;
    }

    /// <summary>
    /// A copy with every object and member in place that is never part of the world: nothing wakes, starts or
    /// draws. For looking at what a design holds (the content lint) without running its code.
    /// </summary>
    public SceneObject BuildDetached(World world) => Build(world);

    private SceneObject Build(World world)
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
                        m.Set(comp, m.Value(scope));
                    }
                    catch (Exception e)
                    {
                        // Only a property setter's own code can fail here; values were checked at load.
                        world.ReportError(e, $"template '{Path}' setting {comp.GetType().Name}.{m.Name} on '{n.Name}'");
                    }
                }
            }
        }

        SceneObject root = objects[0];
        root.SourceTemplate = this;
        return root;
    }

    public override string ToString() => Path;
}
