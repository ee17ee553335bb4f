using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Templates;

/// <summary>
/// Turns a template's JSON into its flat build plan. The object tree comes first (nested templates are copied
/// in with their own plans), then component members, so a reference may name any object of the instance.
/// Every fault throws a <see cref="TemplateException"/> naming the object and the member.
/// </summary>
internal sealed class TemplateCompiler
{
    private static readonly JsonDocumentOptions JsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private static readonly ConcurrentDictionary<Type, Func<Component>> Factories = new();
    private static readonly HashSet<string> NestedKeys = new(StringComparer.Ordinal) { "template", "name", "active", "position", "rotation", "scale" };

    private readonly ResourceLoader _loader;
    private readonly List<TemplateNode> _nodes = new();
    private readonly List<string> _fullPaths = new();
    private readonly List<string> _refPaths = new();
    private readonly Dictionary<string, int> _byRefPath = new(StringComparer.Ordinal);
    private readonly List<(ComponentPlan Plan, JsonElement Json, string ObjectPath)> _pending = new();
    private readonly List<TemplateLink> _links = new();
    private readonly List<TemplateFault> _missing = new();
    private readonly string _file;
    private int _componentCount;

    private TemplateCompiler(ResourceLoader loader, string path)
    {
        _loader = loader;
        _file = path + ".json";
    }

    public ResourceLoader Loader => _loader;

    public static Template Compile(ResourceLoader loader, string path, string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json, JsonOptions);
        var compiler = new TemplateCompiler(loader, path);
        compiler.AddEntry(doc.RootElement, -1, "");
        compiler.CompileMembers();
        return new Template(path, compiler._nodes.ToArray(), compiler._componentCount, compiler._links.ToArray(), compiler._missing.ToArray());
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
                return n.FirstComponent + c;
            }
        }

        throw new TemplateException(objectPath, member, $"object '{_fullPaths[obj]}' has no {type.Name} component");
    }

    public void AddLink(TemplateLink link) => _links.Add(link);

    /// <summary>A member naming a missing image or clip stays null; the template keeps the fact for the content lint.</summary>
    public object? NoteMissing(string objectPath, string member, string kind, string path)
    {
        _missing.Add(new TemplateFault(_file, objectPath, member, $"names the missing {kind} '{path}'"));
        return null;
    }

    // ---- the object tree ----

    private void AddEntry(JsonElement e, int parent, string parentPath)
    {
        string where = parentPath.Length == 0 ? "(root)" : parentPath;
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new TemplateException(where, "children", "an object entry must be a JSON object");
        }

        CheckDuplicateKeys(e, where);
        if (e.TryGetProperty("template", out JsonElement nested))
        {
            AddNested(e, nested, parent, where);
        }
        else
        {
            AddObject(e, parent, where);
        }
    }

    private void AddObject(JsonElement e, int parent, string where)
    {
        string name = ReadName(e, where);
        string path = parent < 0 ? name : $"{_fullPaths[parent]}/{name}";
        bool active = true;
        string tag = "Untagged";
        int layer = 0;
        Vector3 position = Vector3.Zero, scale = Vector3.One;
        float rotation = 0;
        JsonElement? components = null, children = null;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name":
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
                default:
                    throw new TemplateException(path, p.Name, "unknown key");
            }
        }

        var plans = new List<ComponentPlan>();
        if (components is { } list)
        {
            foreach (JsonElement c in list.EnumerateArray())
            {
                ComponentPlan plan = ReadComponent(c, path);
                plans.Add(plan);
                _pending.Add((plan, c, path));
            }
        }

        Add(new TemplateNode(name, active, tag, layer, position, rotation, scale, parent, plans.ToArray(), _componentCount, 0, 0));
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

    private void AddNested(JsonElement e, JsonElement pathValue, int parent, string where)
    {
        string templatePath = ReadString(pathValue, where, "template");
        Template inner = _loader.LoadNestedTemplate(templatePath, out string? problem, out TemplateFault? cause)
            ?? throw new TemplateException(where, "template", $"nested template '{templatePath}' {problem}") { Cause = cause };

        TemplateNode root = inner.Nodes[0];
        foreach (JsonProperty p in e.EnumerateObject())
        {
            root = p.Name switch
            {
                "template" => root,
                "name" => root with { Name = ReadName(e, where) },
                "active" => root with { Active = ReadBool(p.Value, where, p.Name) },
                "position" => root with { Position = ReadVector(p.Value, where, p.Name, 0f) },
                "rotation" => root with { Rotation = ReadFloat(p.Value, where, p.Name) },
                "scale" => root with { Scale = ReadScale(p.Value, where) },
                _ => throw new TemplateException(where, p.Name, $"a nested template entry takes only {string.Join(", ", NestedKeys)}"),
            };
        }

        int objectOffset = _nodes.Count;
        int componentOffset = _componentCount;
        for (int i = 0; i < inner.Nodes.Count; i++)
        {
            TemplateNode n = i == 0 ? root : inner.Nodes[i];
            Add(n with
            {
                Parent = n.Parent < 0 ? parent : n.Parent + objectOffset,
                FirstComponent = n.FirstComponent + componentOffset,
                ObjectBase = n.ObjectBase + objectOffset,
                ComponentBase = n.ComponentBase + componentOffset,
            });
        }

        _componentCount += inner.ComponentCount;
    }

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

    private static ComponentPlan ReadComponent(JsonElement c, string path)
    {
        if (c.ValueKind != JsonValueKind.Object)
        {
            throw new TemplateException(path, "components", "a component entry must be a JSON object");
        }

        CheckDuplicateKeys(c, path);
        if (!c.TryGetProperty("type", out JsonElement typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            throw new TemplateException(path, "components", "a component entry needs a \"type\" string");
        }

        string name = typeName.GetString()!;
        Type type = TemplateTypes.Find(name, out string? problem) ?? throw new TemplateException(path, "type", problem!);
        if (type.GetConstructor(Type.EmptyTypes) == null)
        {
            throw new TemplateException(path, "type", $"{name} has no public parameterless constructor");
        }

        return new ComponentPlan(type, Factories.GetOrAdd(type, static t => Expression.Lambda<Func<Component>>(Expression.New(t)).Compile()));
    }

    // ---- members ----

    private void CompileMembers()
    {
        foreach ((ComponentPlan plan, JsonElement json, string objectPath) in _pending)
        {
            MemberMap members = MemberMap.For(plan.Type);
            IReadOnlyList<string> required = members.Required(plan.Create);
            var setters = new List<MemberSetter>();
            foreach (JsonProperty p in json.EnumerateObject())
            {
                if (p.Name == "type")
                {
                    continue;
                }

                string member = $"{plan.Type.Name}.{p.Name}";
                MemberSlot slot = members.Find(p.Name)
                    ?? throw new TemplateException(objectPath, member, $"{plan.Type.Name} has no public field or settable property of that name");
                if (p.Value.ValueKind == JsonValueKind.Null && required.Contains(p.Name))
                {
                    throw new TemplateException(objectPath, member, RequiredProblem);
                }

                int missing = _missing.Count, links = _links.Count;
                ValueSource value = ValueCompiler.Compile(slot.Type, p.Value, this, objectPath, member);
                if (required.Contains(p.Name))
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
                    CheckKeys(keyed, slot.Type, p.Value, objectPath, member);
                }

                setters.Add(new MemberSetter(p.Name, slot.Setter, value));
            }

            plan.Members = setters.ToArray();
            CheckRequired(required, json, plan.Type.Name, objectPath);
        }
    }

    internal const string RequiredProblem = "required but not set (a member that may stay unset is declared nullable)";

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

    // Runs after the value compiled, so the entries are records and their keys valid names or numbers.
    private static void CheckKeys(EveryKeyAttribute keyed, Type listType, JsonElement list, string objectPath, string member)
    {
        Type element = listType.IsArray ? listType.GetElementType()! : listType.GetGenericArguments()[0];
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

        string[] missing = Enum.GetNames(keyType).Where(n => !seen.ContainsKey(n) && !keyed.Except.Contains(n)).ToArray();
        if (missing.Length > 0)
        {
            throw new TemplateException(objectPath, member, $"no entry for {string.Join(", ", missing)}");
        }
    }

    // ---- small readers ----

    internal static void CheckDuplicateKeys(JsonElement e, string path)
    {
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

        string name = ReadString(v, where, "name");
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

    internal static float ReadFloat(JsonElement v, string path, string member) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && float.IsFinite((float)d)
            ? (float)d
            : throw new TemplateException(path, member, $"expected a number within the range of a float, got {Describe(v)}");

    private static JsonElement ReadArray(JsonElement v, string path, string member) =>
        v.ValueKind == JsonValueKind.Array ? v : throw new TemplateException(path, member, $"expected an array, got {Describe(v)}");

    internal static Vector3 ReadVector(JsonElement v, string path, string member, float defaultZ)
    {
        int n = v.ValueKind == JsonValueKind.Array ? v.GetArrayLength() : 0;
        if (n is not (2 or 3))
        {
            throw new TemplateException(path, member, $"expected [x, y] or [x, y, z], got {Describe(v)}");
        }

        float x = ReadFloat(v[0], path, member), y = ReadFloat(v[1], path, member);
        return new Vector3(x, y, n == 3 ? ReadFloat(v[2], path, member) : defaultZ);
    }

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
            throw new TemplateException(path, "layer", e.Message);
        }
    }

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
