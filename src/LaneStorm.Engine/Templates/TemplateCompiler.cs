/*
 * Flattens a template's JSON into an array of objects, parents before children, with running
 * component indexes, and turns the members written on components into setters. Compile runs one
 * compiler per template: AddEntry recurses through the tree, fills the parallel lists through Add
 * and queues members in _pending, which CompileMembers then works through. ValueCompiler is handed
 * the compiler, so values can look up objects and components by index and report links, refills
 * and missing resources. Nested templates arrive with compiled plans; their nodes are copied in
 * with shifted indexes, and overrides of their members join the same queue.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Templates;

/// <summary>
/// Turns a template's JSON into its flat build plan. The object tree comes first (nested templates are copied
/// in with their own plans), then component members, so a reference may name any object of the instance.
/// Every fault throws a <see cref="TemplateException"/> naming the object and the member.
/// </summary>
internal sealed class TemplateCompiler
{
    internal static readonly JsonDocumentOptions JsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    /// <summary>
    /// Shared by all compilers, so a type's factory is reused once made. Two threads may both build
    /// one, but GetOrAdd stores a single one and returns it to both.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Func<Component>> Factories = new();
    /// <summary>
    /// Feeds the message AddMemberEdit throws. The switch in AddNested is what accepts these keys,
    /// so a key added there belongs here too or the message goes stale.
    /// </summary>
    private static readonly HashSet<string> NestedKeys = new(StringComparer.Ordinal) { "template", "name", "active", "position", "rotation", "scale", "size" };
    private static readonly JsonElement ZeroPair = JsonElementOf("[0, 0]");
    private static readonly JsonElement OnePair = JsonElementOf("[1, 1]");

    private readonly ResourceLoader _loader;
    /// <summary>
    /// An object's index here is its number in the plan. _fullPaths and _refPaths run parallel to
    /// it, so new objects go in through Add; ApplyEdit replaces a node in place, which keeps the
    /// three aligned.
    /// </summary>
    private readonly List<TemplateNode> _nodes = new();
    private readonly List<string> _fullPaths = new();
    private readonly List<string> _refPaths = new();
    private readonly Dictionary<string, int> _byRefPath = new(StringComparer.Ordinal);
    /// <summary>
    /// Queued values include elements of the document Compile opens, so the queue has to be worked
    /// off before that document is disposed.
    /// </summary>
    private readonly List<PendingMembers> _pending = new();
    private readonly List<TemplateLink> _links = new();
    private readonly List<TemplateFault> _missing = new();
    /// <summary>
    /// Keyed by the delegate ValueCompiler made, before Rebase wraps it.
    /// </summary>
    private readonly Dictionary<ValueSource, ValueRefill> _refills = new();
    private readonly string _file;
    /// <summary>
    /// Components of the objects added so far, and so the first component index of the next object:
    /// 2 on the root and 1 on its child give FirstComponent 0 and 2, and a total of 3.
    /// </summary>
    private int _componentCount;
    private int _prewarm;

    private TemplateCompiler(ResourceLoader loader, string path)
    {
        _loader = loader;
        _file = path + ".json";
    }

    public ResourceLoader Loader => _loader;

    /// <summary>A compiler with no objects, for checking values outside any template (styles).</summary>
    internal static TemplateCompiler ForValues(ResourceLoader loader, string file) => new(loader, file);

    public static Template Compile(ResourceLoader loader, string path, string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json, JsonOptions);
        var compiler = new TemplateCompiler(loader, path);
        // A parent of -1 marks the root; the code tests for it with parent < 0.
        compiler.AddEntry(doc.RootElement, -1, "");
        compiler.CompileMembers();
        return new Template(path, compiler._nodes.ToArray(), compiler._componentCount, compiler._links.ToArray(), compiler._missing.ToArray())
        {
            Prewarm = compiler._prewarm,
        };
    }

    // ---- references, for ValueCompiler ----

    public int FindObject(string refPath, string objectPath, string member) =>
        _byRefPath.TryGetValue(refPath, out int i)
            ? i
            : throw new TemplateException(objectPath, member, $"no object '{refPath}' in this template");

    /// <summary>The first component on that object that fits the member, as GetComponent would find it.</summary>
    public int FindComponent(int obj, Type type, string objectPath, string member)
    {
        TemplateNode n = _nodes[obj];
        for (int c = 0; c < n.Components.Length; c++)
        {
            if (type.IsAssignableFrom(n.Components[c].Type))
            {
                // A component's number counts across the whole plan, not within its object:
                // FirstComponent 4 and a fit at c = 1 give 5.
                return n.FirstComponent + c;
            }
        }

        throw new TemplateException(objectPath, member, $"object '{_fullPaths[obj]}' has no {type.Name} component");
    }

    public void AddLink(TemplateLink link) => _links.Add(link);

    /// <summary>How a list or array value is put back into a reused instance's own (see <see cref="MemberSetter"/>).</summary>
    public void NoteRefill(ValueSource value, ValueRefill refill) => _refills[value] = refill;

    /// <summary>A member naming a missing image or clip stays null; the template keeps the fact for the content lint.</summary>
    public object? NoteMissing(string objectPath, string member, string kind, string path)
    {
        // The growing list is also a signal: CompileMembers compares its count around each value
        // and throws if the member was required.
        _missing.Add(new TemplateFault(_file, objectPath, member, $"names the missing {kind} '{path}'"));
        return null;
    }

    // ---- the object tree ----

    private void AddEntry(JsonElement e, int parent, string parentPath)
    {
        // Faults found before the entry's own name is known are reported against its parent's
        // path.
        string where = parentPath.Length == 0 ? "(root)" : parentPath;
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new TemplateException(where, "children", "an object entry must be a JSON object");
        }

        // JsonDocument accepts repeated keys and TryGetProperty returns the last of them, so this
        // check comes before the first lookup.
        CheckDuplicateKeys(e, where);
        // The root entry may take this branch too, so a file can be another template plus
        // overrides.
        if (e.TryGetProperty("template", out JsonElement nested))
        {
            AddNested(e, nested, parent, where);
        }
        else
        {
            AddObject(e, parent, where);
        }
    }

    /// <summary>
    /// Builds one object written out in this template. Components, size and children are held back
    /// until the loop ends, so the order of keys in the JSON does not matter. The node is added
    /// before its children, whose parent index and paths depend on it.
    /// </summary>
    private void AddObject(JsonElement e, int parent, string where)
    {
        string name = ReadName(e, where);
        string path = parent < 0 ? name : $"{_fullPaths[parent]}/{name}";
        bool active = true;
        string tag = "Untagged";
        int layer = 0;
        Vector3 position = Vector3.Zero, scale = Vector3.One;
        float rotation = 0;
        JsonElement? components = null, children = null, size = null;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name":
                    break;
                case "size":
                    size = p.Value;
                    break;
                case "active":
                    active = ReadBool(p.Value, path, p.Name);
                    break;
                case "tag":
                    tag = ReadString(p.Value, path, p.Name);
                    break;
                case "layer":
                    layer = ReadLayer(p.Value, path);
                    break;
                case "position":
                    position = ReadVector(p.Value, path, p.Name, 0f);
                    break;
                case "rotation":
                    rotation = ReadFloat(p.Value, path, p.Name);
                    break;
                case "scale":
                    scale = ReadScale(p.Value, path);
                    break;
                case "components":
                    components = ReadArray(p.Value, path, p.Name);
                    break;
                case "children":
                    children = ReadArray(p.Value, path, p.Name);
                    break;
                // Accepted on the first object of the plan only. A root that is itself a nested
                // template goes through AddNested, which knows no such key and does not take over
                // the inner template's count.
                case "prewarm" when parent < 0 && _nodes.Count == 0:
                    _prewarm = ReadCount(p.Value, path, p.Name);
                    break;
                case "prewarm":
                    throw new TemplateException(path, p.Name, "only a file's root says how many instances to build ahead");
                default:
                    throw new TemplateException(path, p.Name, "unknown key");
            }
        }

        var plans = new List<ComponentPlan>();
        if (components is { } list)
        {
            foreach (JsonElement c in list.EnumerateArray())
            {
                (ComponentPlan plan, Style? style) = ReadComponent(c, path);
                plans.Add(plan);
                // The same plan object sits in the queue and in the node, so CompileMembers can
                // fill in its members later without rebuilding the node.
                _pending.Add(new PendingMembers(plan, ComponentMembers(c, style), path));
            }
        }

        if (size is { } sz)
        {
            if (plans.Any(p => p.Type == typeof(UiRect)))
            {
                throw new TemplateException(path, "size", "the object also has a UiRect component: give its Size there");
            }

            var rect = new ComponentPlan(typeof(UiRect), Factory(typeof(UiRect)));
            // Put in front and before the node is made, so the numbering by FirstComponent
            // includes it: "size" with two listed components gives three plans, the UiRect at 0.
            plans.Insert(0, rect);
            _pending.Add(new PendingMembers(rect, SizeMembers(sz, path, "size"), path));
        }

        // FirstComponent is the count before this object's own components are added. The two zeros
        // are its object and component base, which AddNested shifts when this template is placed
        // inside another.
        Add(new TemplateNode(name, active, tag, layer, position, rotation, scale, parent, plans.ToArray(), _componentCount, 0, 0));
        // Has to happen before the children are added, since their component numbers start after
        // this object's.
        _componentCount += plans.Count;
        int self = _nodes.Count - 1;
        if (children is { } kids)
        {
            foreach (JsonElement child in kids.EnumerateArray())
            {
                AddEntry(child, self, path);
            }
        }
    }

    /// <summary>
    /// Copies a nested template's nodes into this plan. Name, active and transform keys change the
    /// copied nodes at once, while component edits are gathered and applied only when the nodes
    /// have their final indexes and bases.
    /// </summary>
    private void AddNested(JsonElement e, JsonElement pathValue, int parent, string where)
    {
        string templatePath = ReadString(pathValue, where, "template");
        // A null result comes with its reason in problem; the underlying fault travels along as
        // Cause.
        Template inner = _loader.LoadNestedTemplate(templatePath, out string? problem, out TemplateFault? cause)
            ?? throw new TemplateException(where, "template", $"nested template '{templatePath}' {problem}") { Cause = cause };

        // Works on a fresh array, and changes to a node go through "with", so the nested
        // template's own node list keeps its values.
        TemplateNode[] nodes = inner.Nodes.ToArray();
        // Taken before any key is applied, so overrides use the names the nested template gave.
        // With "Icon/name": "Badge" and "Icon/active": false in one entry, both reach Icon
        // whatever their order, while references in this template say Badge.
        Dictionary<string, int> innerPaths = RefPaths(nodes);
        var edits = new List<ComponentEdit>();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (p.Name == "template")
            {
                continue;
            }

            // "Child/Path/key": the key on an object of the nested template; no slash: on its root.
            int slash = p.Name.LastIndexOf('/');
            // "Panel/Icon/UiRect.Size" splits at the last slash into the object path "Panel/Icon"
            // and the key "UiRect.Size". Without a slash, target stays 0, the nested root.
            string key = slash < 0 ? p.Name : p.Name[(slash + 1)..];
            int target = 0;
            if (slash >= 0 && !innerPaths.TryGetValue(p.Name[..slash], out target))
            {
                throw new TemplateException(where, p.Name, $"nested template '{templatePath}' has no object '{p.Name[..slash]}'");
            }

            // Read anew for each key, so several keys on one object build on one another.
            TemplateNode n = nodes[target];
            switch (key)
            {
                case "name":
                    nodes[target] = n with { Name = ReadNameValue(p.Value, where) };
                    break;
                case "active":
                    nodes[target] = n with { Active = ReadBool(p.Value, where, p.Name) };
                    break;
                case "position":
                    nodes[target] = n with { Position = ReadVector(p.Value, where, p.Name, 0f) };
                    break;
                case "rotation":
                    nodes[target] = n with { Rotation = ReadFloat(p.Value, where, p.Name) };
                    break;
                case "scale":
                    nodes[target] = n with { Scale = ReadScale(p.Value, where) };
                    break;
                case "size":
                    // Becomes an edit of the object's UiRect, so ApplyEdit throws if the object
                    // has none. The three members of "fill" end up in the same edit.
                    foreach ((string member, JsonElement value) in SizeMembers(p.Value, where, p.Name))
                    {
                        EditFor(edits, target, nameof(UiRect), p.Name).Set(member, value, where, p.Name);
                    }

                    break;
                default:
                    AddMemberEdit(edits, target, key, p, where);
                    break;
            }
        }

        // Both offsets are taken before the loop, because Add makes _nodes grow.
        int objectOffset = _nodes.Count;
        int componentOffset = _componentCount;
        for (int i = 0; i < nodes.Length; i++)
        {
            TemplateNode n = nodes[i];
            // The nested template numbers from 0 and is shifted as one block. With 5 objects and 4
            // components already here, its node 1 with parent 0 and FirstComponent 2 lands at
            // index 6 with parent 5 and FirstComponent 6. Bases of 0 become 5 and 4, which is
            // where the template that wrote the node starts in this plan; deeper nesting adds up
            // the shifts.
            Add(n with
            {
                Parent = n.Parent < 0 ? parent : n.Parent + objectOffset,
                FirstComponent = n.FirstComponent + componentOffset,
                ObjectBase = n.ObjectBase + objectOffset,
                ComponentBase = n.ComponentBase + componentOffset,
            });
        }

        // Edits swap component plans one for one, so the nested template's count still holds after
        // they are applied.
        _componentCount += inner.ComponentCount;
        foreach (ComponentEdit edit in edits)
        {
            ApplyEdit(edit, objectOffset + edit.Node);
        }
    }

    /// <summary>
    /// Sorts an override key into its object's edit. The key has already lost its object path, so
    /// it is "Component" or "Component.Member".
    /// </summary>
    private static void AddMemberEdit(List<ComponentEdit> edits, int target, string key, JsonProperty p, string where)
    {
        int dot = key.IndexOf('.');
        // A dotted key with an object value falls through instead: there the object is the value
        // of that one member.
        if (dot < 0 && p.Value.ValueKind == JsonValueKind.Object)
        {
            // "Child/Component": { members }, as a component entry without its type.
            ComponentEdit whole = EditFor(edits, target, key, p.Name);
            foreach (JsonProperty m in p.Value.EnumerateObject())
            {
                whole.Set(m.Name, m.Value, where, p.Name);
            }

            return;
        }

        // Turns away a key without a dot whose value is no object, and a key with nothing before
        // or after the dot, such as ".Size" or "UiRect.".
        if (dot <= 0 || dot == key.Length - 1)
        {
            throw new TemplateException(where, p.Name,
                $"a nested template entry takes only {string.Join(", ", NestedKeys)} and overrides: \"Component.Member\", \"Child/Component.Member\", \"Child/Component\": {{ members }} or \"Child/active\" (and the other transform keys)");
        }

        // Splits at the first dot: "UiRect.Size" sets Size on the component UiRect.
        EditFor(edits, target, key[..dot], p.Name).Set(key[(dot + 1)..], p.Value, where, p.Name);
    }

    /// <summary>
    /// Gathers overrides by object and component name as written, so "UiRect.Size" and
    /// "UiRect.AnchorMin" on one object share one edit and one copied plan. The key that came first
    /// is the one a fault names.
    /// </summary>
    private static ComponentEdit EditFor(List<ComponentEdit> edits, int node, string component, string key)
    {
        foreach (ComponentEdit edit in edits)
        {
            if (edit.Node == node && edit.Component == component)
            {
                return edit;
            }
        }

        var made = new ComponentEdit(node, component, key);
        edits.Add(made);
        return made;
    }

    /// <summary>Gives the object its own copy of the component's plan, whose members the entry's overrides replace.</summary>
    private void ApplyEdit(ComponentEdit edit, int index)
    {
        // The index is the one in this plan, so the node already has its shifted bases and any new
        // name.
        TemplateNode n = _nodes[index];
        string path = _fullPaths[index];
        // The first component that fits wins, so with two of one type the override lands on the
        // earlier.
        int c = Array.FindIndex(n.Components, plan => IsNamed(plan.Type, edit.Component));
        if (c < 0)
        {
            throw new TemplateException(path, edit.Key, $"object '{path}' has no {edit.Component} component to override");
        }

        ComponentPlan old = n.Components[c];
        // Filled from weakest to strongest: the members of a style named by the override, then the
        // override's own, which push out those of the same name.
        var members = new List<KeyValuePair<string, JsonElement>>();
        if (edit.StyleName is { } styleName)
        {
            members.AddRange(FindStyle(styleName, old.Type, path).Members);
        }

        foreach (KeyValuePair<string, JsonElement> m in edit.Members)
        {
            members.RemoveAll(x => x.Key == m.Key);
            members.Add(m);
        }

        var copy = new ComponentPlan(old.Type, old.Create) { Members = old.Members };
        // "with" copies the reference to the array, not the array, so writing into n.Components
        // would change the nested template's own node as well.
        var plans = (ComponentPlan[])n.Components.Clone();
        plans[c] = copy;
        _nodes[index] = n with { Components = plans };
        // Inherited holds the setters compiled with the nested template, of which CompileMembers
        // keeps those not overridden. The bases are the node's present ones, which Rebase takes
        // off again.
        _pending.Add(new PendingMembers(copy, members, path) { Override = true, Inherited = old.Members, ObjectBase = n.ObjectBase, ComponentBase = n.ComponentBase });
    }

    /// <summary>
    /// Compares simple type names from the component's type up its base classes, stopping short of
    /// Component. An override may therefore name a base class and reach a component derived from
    /// it.
    /// </summary>
    private static bool IsNamed(Type type, string name)
    {
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            if (t.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Paths from the root by the objects' own names, as a nested template's overrides name them.</summary>
    private static Dictionary<string, int> RefPaths(TemplateNode[] nodes)
    {
        var paths = new string[nodes.Length];
        var byPath = new Dictionary<string, int>(StringComparer.Ordinal);
        // Starts at 1 because overrides reach the root with a key that has no slash. The parent's
        // path is ready when it is read, since parents come before their children.
        for (int i = 1; i < nodes.Length; i++)
        {
            paths[i] = nodes[i].Parent == 0 ? nodes[i].Name : $"{paths[nodes[i].Parent]}/{nodes[i].Name}";
            // The first of two equal paths keeps its place, the same rule as in Add, so a later
            // namesake cannot be overridden by path.
            byPath.TryAdd(paths[i], i);
        }

        return byPath;
    }

    /// <summary>
    /// Appends a node whose parent must already be in, because both paths extend the parent's. For
    /// Hud, its child Bar and Bar's child Fill, the full path is "Hud/Bar/Fill" and the reference
    /// path "Bar/Fill"; Hud itself is ".".
    /// </summary>
    private void Add(TemplateNode n)
    {
        int index = _nodes.Count;
        _nodes.Add(n);
        _fullPaths.Add(n.Parent < 0 ? n.Name : $"{_fullPaths[n.Parent]}/{n.Name}");

        // Paths from the root, first of equal names winning, as SceneObject.Find resolves them.
        string refPath = n.Parent < 0 ? "." : n.Parent == 0 ? n.Name : $"{_refPaths[n.Parent]}/{n.Name}";
        _refPaths.Add(refPath);
        _byRefPath.TryAdd(refPath, index);
    }

    /// <summary>
    /// Settles the type and the style of a component entry and leaves the members to
    /// ComponentMembers. Either key may supply the type; with both given, FindStyle checks that
    /// they fit.
    /// </summary>
    private (ComponentPlan Plan, Style? Style) ReadComponent(JsonElement c, string path)
    {
        if (c.ValueKind != JsonValueKind.Object)
        {
            throw new TemplateException(path, "components", "a component entry must be a JSON object");
        }

        CheckDuplicateKeys(c, path);
        bool hasType = c.TryGetProperty("type", out JsonElement typeName);
        bool hasStyle = c.TryGetProperty("style", out JsonElement styleName);
        // Two separate faults, as && binds tighter than ||: a "type" that is not a string, even
        // beside a style, or neither key at all.
        if (hasType && typeName.ValueKind != JsonValueKind.String || !hasType && !hasStyle)
        {
            throw new TemplateException(path, "components", "a component entry needs a \"type\" string (or a \"style\" that gives it)");
        }

        Type? type = null;
        if (hasType)
        {
            string name = typeName.GetString()!;
            type = TemplateTypes.Find(name, out string? problem) ?? throw new TemplateException(path, "type", problem!);
        }

        Style? style = null;
        if (hasStyle)
        {
            string label = type == null ? "style" : $"{type.Name}.style";
            string styleText = styleName.ValueKind == JsonValueKind.String ? styleName.GetString()! : throw new TemplateException(path, label, $"expected a style name, got {Describe(styleName)}");
            style = FindStyle(styleText, type, path);
            // Without a "type", FindStyle accepted the style whatever its type, and that type
            // becomes the component's.
            type ??= style.Type;
        }

        // This lookup sees public constructors only, so a type with just a private or protected
        // one is refused, with the object's path in the message.
        if (type!.GetConstructor(Type.EmptyTypes) == null)
        {
            throw new TemplateException(path, "type", $"{type.Name} has no public parameterless constructor");
        }

        return (new ComponentPlan(type, Factory(type)), style);
    }

    private static Func<Component> Factory(Type type) =>
        Factories.GetOrAdd(type, static t => new TypeFactory<Component>(t).Create);

    /// <summary>The named style, which must suit the component type (null: any, the style then gives the type).</summary>
    private Style FindStyle(string name, Type? type, string path)
    {
        string label = type == null ? "style" : $"{type.Name}.style";
        StyleSheet sheet = _loader.LoadStyles()
            ?? throw new TemplateException(path, label, $"style '{name}': the styles file '{_loader.StylesPath}.json' could not be loaded");
        Style style = sheet.Find(name) ?? throw new TemplateException(path, label, $"no style '{name}' in '{sheet.File}'");
        // A style written for a base type suits the types derived from it, but one for a derived
        // type does not suit the base.
        return type == null || style.Type.IsAssignableFrom(type)
            ? style
            : throw new TemplateException(path, label, $"style '{name}' is for {style.Type.Name}, not {type.Name}");
    }

    /// <summary>A component entry's members: its style's first, then its own, which win.</summary>
    private static List<KeyValuePair<string, JsonElement>> ComponentMembers(JsonElement c, Style? style)
    {
        var members = new List<KeyValuePair<string, JsonElement>>();
        if (style != null)
        {
            members.AddRange(style.Members);
        }

        foreach (JsonProperty p in c.EnumerateObject())
        {
            if (p.Name is "type" or "style")
            {
                continue;
            }

            // Drops the style's value for the same member, so the member is compiled once, with
            // the entry's value.
            members.RemoveAll(m => m.Key == p.Name);
            members.Add(new KeyValuePair<string, JsonElement>(p.Name, p.Value));
        }

        return members;
    }

    /// <summary>"size": [width, height] for a UiRect of that size, or "fill" for one stretched over its parent.</summary>
    private static List<KeyValuePair<string, JsonElement>> SizeMembers(JsonElement v, string path, string member)
    {
        if (v.ValueKind == JsonValueKind.String && v.GetString() == "fill")
        {
            // Names Size as well as the anchors, so that as an override it also replaces a Size
            // the nested UiRect already had.
            return new() { new("AnchorMin", ZeroPair), new("AnchorMax", OnePair), new("Size", ZeroPair) };
        }

        // Checks the length only; whether the two entries are usable numbers shows when the Size
        // member is compiled.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2)
        {
            return new() { new("Size", v) };
        }

        throw new TemplateException(path, member, $"expected [width, height] or \"fill\", got {Describe(v)}");
    }

    private static JsonElement JsonElementOf(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        // The clone outlives the document, which is disposed on return; the element itself would
        // not be readable afterwards.
        return doc.RootElement.Clone();
    }

    // ---- members ----

    private void CompileMembers()
    {
        foreach (PendingMembers pending in _pending)
        {
            ComponentPlan plan = pending.Plan;
            MemberMap members = MemberMap.For(plan.Type);
            IReadOnlyList<string> required = members.Required(plan.Create);
            var setters = new List<MemberSetter>();
            foreach (MemberSetter kept in pending.Inherited)
            {
                if (!pending.Members.Exists(m => m.Key == kept.Name))
                {
                    setters.Add(kept);
                }
            }

            string objectPath = pending.ObjectPath;
            foreach ((string name, JsonElement json) in pending.Members)
            {
                string member = $"{plan.Type.Name}.{name}";
                MemberSlot slot = members.Find(name)
                    ?? throw new TemplateException(objectPath, member, $"{plan.Type.Name} has no public field or settable property of that name");
                // An explicit null on a required member is refused here; a key left out altogether
                // is caught after the loop.
                if (json.ValueKind == JsonValueKind.Null && required.Contains(name))
                {
                    throw new TemplateException(objectPath, member, RequiredProblem);
                }

                // Missing resources and links are reported through these lists, not through the
                // returned value, so the counts tell whether this member added any: 2 missing
                // before and 3 after means the last entry belongs to it.
                int missing = _missing.Count, links = _links.Count;
                ValueSource raw = ValueCompiler.Compile(slot.Type, json, this, objectPath, member);
                // Say the nested template starts at object 5 here. An override's base is 5 and so
                // is the node's, and 5 - 5 = 0 reads references in this template's numbering. Once
                // this template is itself nested at 10, the node's base is 15, and 15 - 5 = 10 is
                // where this template starts there.
                ValueSource value = Rebase(raw, pending.ObjectBase, pending.ComponentBase);
                // Looked up by raw, because the wrapped value is a different delegate that the
                // dictionary does not hold. The refill gets the same shift as the value, so both
                // resolve references alike.
                ValueRefill? refill = _refills.GetValueOrDefault(raw) is { } r ? Rebase(r, pending.ObjectBase, pending.ComponentBase) : null;
                if (required.Contains(name))
                {
                    // A needed image or clip that is not there leaves the member as unset as no value would; a
                    // needed template is only known to be there once links resolve, so its link remembers.
                    if (_missing.Count > missing)
                    {
                        throw new TemplateException(objectPath, member, _missing[^1].Problem);
                    }

                    if (_links.Count > links)
                    {
                        _links[^1].Required = true;
                    }
                }

                if (slot.Member.GetCustomAttribute<EveryKeyAttribute>() is { } keyed)
                {
                    CheckKeys(keyed, slot.Type, json, pending.ObjectPath, member);
                }

                bool shared = slot.Member.IsDefined(typeof(SharedAttribute), inherit: true);
                // A shared member holds one object for all instances, so it is never refilled.
                // Otherwise a refill needs a getter to reach the instance's present value; lacking
                // either, the setter carries the value alone.
                setters.Add(shared || refill == null || slot.Getter is not { } getter
                    ? new MemberSetter(name, slot.Setter, shared ? Once(value) : value, shared)
                    : new MemberSetter(name, slot.Setter, value, Get: getter, Refill: refill));
            }

            // Fills in the plan object the node already holds, which completes the node too.
            plan.Members = setters.ToArray();

            // An override lands on a part whose own entry was checked; it may replace needed members, not drop them.
            if (!pending.Override)
            {
                foreach (string name in required)
                {
                    // Members supplied by a style count as given, since ComponentMembers merged
                    // them into this list.
                    if (!pending.Members.Exists(m => m.Key == name))
                    {
                        throw new TemplateException(objectPath, $"{plan.Type.Name}.{name}", RequiredProblem);
                    }
                }
            }
        }
    }

    /// <summary>The value of the first instance that asks, for every instance after it (instances on other threads may race to make it; one wins).</summary>
    private static ValueSource Once(ValueSource value)
    {
        object? made = null;
        // CompareExchange returns what was there before: null for the thread that wins, which then
        // reads its own object from made, and the winner's object for a thread that loses. If the
        // value itself is null nothing is kept, and the next instance evaluates it again.
        return s => Volatile.Read(ref made) ?? Interlocked.CompareExchange(ref made, value(s), null) ?? made;
    }

    internal const string RequiredProblem = "required but not set (a member that may stay unset is declared nullable)";

    /// <summary>
    /// Checks a JSON object for the presence of its required names. A name given as null passes
    /// here, since TryGetProperty finds it. The json must be an object, or the lookup itself
    /// throws.
    /// </summary>
    internal static void CheckRequired(IReadOnlyList<string> required, JsonElement json, string owner, string objectPath)
    {
        foreach (string name in required)
        {
            if (!json.TryGetProperty(name, out _))
            {
                throw new TemplateException(objectPath, $"{owner}.{name}", RequiredProblem);
            }
        }
    }

    /// <summary>
    /// An override's references are paths in the template that wrote it, not in the nested one it lands on: its
    /// value sees the scope of that template, whose offset is the node's base less the base the node had there.
    /// </summary>
    private static ValueSource Rebase(ValueSource value, int objectBase, int componentBase) =>
        objectBase == 0 && componentBase == 0
            ? value
            : s => value(s with { ObjectBase = s.ObjectBase - objectBase, ComponentBase = s.ComponentBase - componentBase });

    /// <summary>
    /// Shifts the scope just as for a value and passes current through. With both bases 0, as on
    /// objects written in this template, the delegate is returned unwrapped.
    /// </summary>
    private static ValueRefill Rebase(ValueRefill refill, int objectBase, int componentBase) =>
        objectBase == 0 && componentBase == 0
            ? refill
            : (current, s) => refill(current, s with { ObjectBase = s.ObjectBase - objectBase, ComponentBase = s.ComponentBase - componentBase });

    // Runs after the value compiled, so the entries are records and their keys valid names or numbers.
    private static void CheckKeys(EveryKeyAttribute keyed, Type listType, JsonElement list, string objectPath, string member)
    {
        // Expects an array or a generic list type whose first type argument is the element.
        Type element = listType.IsArray ? listType.GetElementType()! : listType.GetGenericArguments()[0];
        // A key that is no enum member is a mistake in the C# declaration, which no change to the
        // JSON can mend, so it throws InvalidOperationException and not a TemplateException.
        Type keyType = MemberMap.For(element).Find(keyed.Key) is { Type.IsEnum: true } slot
            ? slot.Type
            : throw new InvalidOperationException($"{element.Name}.{keyed.Key} is no enum member to key {member} by");
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        int i = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            string at = $"{member}[{i}].{keyed.Key}";
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(keyed.Key, out JsonElement key))
            {
                throw new TemplateException(objectPath, at, $"every entry names its {keyed.Key}");
            }

            // Names and numbers are both reduced to the enum's name, so one entry keyed by name
            // and another by the number of the same value count as duplicates. A number without a
            // defined name becomes "" and is refused below.
            object value = key.ValueKind == JsonValueKind.String ? Enum.Parse(keyType, key.GetString()!) : Enum.ToObject(keyType, key.GetInt64());
            string name = Enum.IsDefined(keyType, value) ? value.ToString()! : "";
            if (name.Length == 0 || keyed.Except.Contains(name))
            {
                throw new TemplateException(objectPath, at, $"{key.GetRawText()} is no {keyType.Name} key");
            }

            if (!seen.TryAdd(name, i))
            {
                throw new TemplateException(objectPath, at, $"{name} is given twice (entries {seen[name]} and {i})");
            }

            i++;
        }

        // For an enum of A, B and C with C in Except, entries A and B pass, A alone throws "no
        // entry for B", and an entry for C has already been refused in the loop.
        string[] missing = Enum.GetNames(keyType).Where(n => !seen.ContainsKey(n) && !keyed.Except.Contains(n)).ToArray();
        if (missing.Length > 0)
        {
            throw new TemplateException(objectPath, member, $"no entry for {string.Join(", ", missing)}");
        }
    }

    // ---- small readers ----

    internal static void CheckDuplicateKeys(JsonElement e, string path)
    {
        // Compares ordinally, so "Name" and "name" are two different keys here. The element must
        // be an object; callers check that first.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (!seen.Add(p.Name))
            {
                throw new TemplateException(path, p.Name, "key given twice");
            }
        }
    }

    private static string ReadName(JsonElement e, string where)
    {
        if (!e.TryGetProperty("name", out JsonElement v))
        {
            throw new TemplateException(where, "name", "an object needs a name");
        }

        return ReadNameValue(v, where);
    }

    private static string ReadNameValue(JsonElement v, string where)
    {
        string name = ReadString(v, where, "name");
        // A slash separates the steps of a path and "." stands for the root, so an object with
        // such a name could not be reached by a reference or an override.
        return name.Length == 0 || name.Contains('/') || name == "."
            ? throw new TemplateException(where, "name", $"'{name}' is not a usable object name (empty, \".\" or containing \"/\")")
            : name;
    }

    private static string ReadString(JsonElement v, string path, string member) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new TemplateException(path, member, $"expected a string, got {Describe(v)}");

    private static bool ReadBool(JsonElement v, string path, string member) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new TemplateException(path, member, $"expected true or false, got {Describe(v)}"),
    };

    /// <summary>
    /// The finite check comes after narrowing to float: 1e39 is a valid double but becomes infinity
    /// as a float, and is refused.
    /// </summary>
    internal static float ReadFloat(JsonElement v, string path, string member) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && float.IsFinite((float)d)
            ? (float)d
            : throw new TemplateException(path, member, $"expected a number within the range of a float, got {Describe(v)}");

    /// <summary>
    /// TryGetInt32 fails on fractions and on values beyond an int, so 2.5 and 3000000000 are
    /// refused along with -1.
    /// </summary>
    private static int ReadCount(JsonElement v, string path, string member) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= 0
            ? n
            : throw new TemplateException(path, member, $"expected a whole number of 0 or more, got {Describe(v)}");

    private static JsonElement ReadArray(JsonElement v, string path, string member) =>
        v.ValueKind == JsonValueKind.Array ? v : throw new TemplateException(path, member, $"expected an array, got {Describe(v)}");

    internal static Vector3 ReadVector(JsonElement v, string path, string member, float defaultZ)
    {
        // Anything but an array counts as length 0 and so gets the same message as an array of the
        // wrong length.
        int n = v.ValueKind == JsonValueKind.Array ? v.GetArrayLength() : 0;
        if (n is not (2 or 3))
        {
            throw new TemplateException(path, member, $"expected [x, y] or [x, y, z], got {Describe(v)}");
        }

        float x = ReadFloat(v[0], path, member), y = ReadFloat(v[1], path, member);
        // With two entries the caller's default fills z: [2, 3] becomes (2, 3, 0) as a position
        // and (2, 3, 1) as a scale.
        return new Vector3(x, y, n == 3 ? ReadFloat(v[2], path, member) : defaultZ);
    }

    /// <summary>
    /// A single number scales x and y alike and leaves z at 1, so 2 gives (2, 2, 1).
    /// </summary>
    private static Vector3 ReadScale(JsonElement v, string path)
    {
        if (v.ValueKind == JsonValueKind.Number)
        {
            float s = ReadFloat(v, path, "scale");
            return new Vector3(s, s, 1f);
        }

        return ReadVector(v, path, "scale", 1f);
    }

    private static int ReadLayer(JsonElement v, string path)
    {
        string name = ReadString(v, path, "layer");
        try
        {
            return Layers.Get(name);
        }
        catch (InvalidOperationException e)
        {
            // Rethrown as a template fault so that the message also names the object and the key.
            throw new TemplateException(path, "layer", e.Message);
        }
    }

    /// <summary>
    /// Words a value for fault messages. Objects and arrays are given by kind or length, so a large
    /// subtree does not end up in the text, while strings and numbers appear as written.
    /// </summary>
    internal static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {v.GetArrayLength()}",
        JsonValueKind.String => $"the string \"{v.GetString()}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.Null => "null",
        _ => v.GetRawText(),
    };
}
