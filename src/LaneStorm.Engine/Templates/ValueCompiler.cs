/*
 * Turns one JSON value of a template into a ValueSource, a delegate that later gives the member's
 * value for each instance. Compile picks a branch by the member's type and does the parsing,
 * checking and lookups at once, so a bad value throws a TemplateException during loading and the
 * delegates are left to hand over, build or index. Sequence and Record call Compile again for each
 * element or member, extending the member path so that a fault names the exact spot. Object and
 * component references become indices that are added to the bases of the InstanceScope, while
 * links to other templates are left with the owner to be resolved afterwards.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Templates;

/// <summary>
/// Compiles one member value by the member's type. Immutable values are made once and shared by all
/// instances; lists, arrays and records are made fresh for each instance, so one instance's edits stay its own.
/// </summary>
internal static class ValueCompiler
{
    /// <summary>
    /// One factory per record type, shared by all templates, so that creations from each of them
    /// count towards TypeFactory's change from reflection to compiled code.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Func<object>> RecordFactories = new();
    /// <summary>
    /// The element type is known only as a Type at run time, so the generic makers are fetched as
    /// open methods and closed over it in Sequence.
    /// </summary>
    private static readonly MethodInfo ArrayOfMethod = typeof(ValueCompiler).GetMethod(nameof(ArrayOf), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo ListOfMethod = typeof(ValueCompiler).GetMethod(nameof(ListOf), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo RefillArrayMethod = typeof(ValueCompiler).GetMethod(nameof(RefillArray), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo RefillListMethod = typeof(ValueCompiler).GetMethod(nameof(RefillList), BindingFlags.NonPublic | BindingFlags.Static)!;
    /// <summary>
    /// Open interface definitions that List&lt;T&gt; implements, so what ListOf makes can be
    /// assigned to a member declared as any of them.
    /// </summary>
    private static readonly HashSet<Type> ListInterfaces = new()
    {
        typeof(IList<>), typeof(ICollection<>), typeof(IEnumerable<>), typeof(IReadOnlyList<>), typeof(IReadOnlyCollection<>),
    };

    /// <summary>
    /// The order of the tests matters. IsRecordType accepts any struct and most classes with a
    /// public parameterless constructor, Vector2 and List&lt;T&gt; among them, so it has to come
    /// last. The short forms, a number for a Border or a string for a UiCall, are taken first, and
    /// other JSON kinds for those types fall through to the later tests.
    /// </summary>
    public static ValueSource Compile(Type type, JsonElement v, TemplateCompiler owner, string obj, string member)
    {
        // Null is settled before the nullable type is unwrapped: null is valid for int? but a
        // fault for int. After that int? is read as int, since a boxed int unboxes to either.
        Type? underlying = Nullable.GetUnderlyingType(type);
        if (v.ValueKind == JsonValueKind.Null)
        {
            return !type.IsValueType || underlying != null
                ? Const(null)
                : throw Fault(obj, member, $"null is not a {type.Name}");
        }

        type = underlying ?? type;
        if (type == typeof(string))
        {
            return v.ValueKind == JsonValueKind.String ? Const(v.GetString()) : throw Expected("a string", v, obj, member);
        }

        if (type == typeof(bool))
        {
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? Const(v.GetBoolean()) : throw Expected("true or false", v, obj, member);
        }

        if (type.IsEnum)
        {
            return Const(ReadEnum(type, v, obj, member));
        }

        if (type == typeof(float))
        {
            return Const(TemplateCompiler.ReadFloat(v, obj, member));
        }

        if (type == typeof(double))
        {
            // A literal such as 1e999 can parse to infinity without failing, so the result is also
            // tested for being finite.
            return v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d)
                ? Const(d)
                : throw Expected("a number within the range of a double", v, obj, member);
        }

        if (IsIntegral(type))
        {
            return Const(ReadIntegral(type, v, obj, member));
        }

        if (type == typeof(Vector2))
        {
            // Only X and Y are kept from the vector read below, so a third number would be lost
            // silently without this length check.
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
            {
                throw Expected("[x, y]", v, obj, member);
            }

            Vector3 p = TemplateCompiler.ReadVector(v, obj, member, 0f);
            return Const(new Vector2(p.X, p.Y));
        }

        if (type == typeof(Vector3))
        {
            return Const(TemplateCompiler.ReadVector(v, obj, member, 0f));
        }

        if (type == typeof(ColorF))
        {
            string? text = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            // Text without a leading # never reaches Parse; it leaves the colour null and ends in
            // the same fault as text that Parse turns down.
            ColorF? c = text != null && text.StartsWith('#') ? ColorF.Parse(text) : null;
            return c.HasValue ? Const(c.Value) : throw Expected("a colour \"#RRGGBB\" or \"#RRGGBBAA\"", v, obj, member);
        }

        if (type == typeof(Border) && v.ValueKind == JsonValueKind.Number)
        {
            float side = TemplateCompiler.ReadFloat(v, obj, member);
            return Const(new Border { Left = side, Bottom = side, Right = side, Top = side });
        }

        if (type == typeof(UiCall) && v.ValueKind == JsonValueKind.String)
        {
            // A handler name alone: a method on the root of the template that wrote it.
            string method = v.GetString()!;
            // The target differs for each instance, so a new UiCall is made every time. The root
            // is at ObjectBase itself because nodes are flattened with parents before children.
            return s => new UiCall { Target = s.Objects[s.ObjectBase], Method = method };
        }

        if (type == typeof(SceneObject))
        {
            // The path is looked up once, at load. With index 3 and an ObjectBase of 10, the
            // instance's object is Objects[13].
            int index = owner.FindObject(ReferencePath(v, "ref", obj, member), obj, member);
            return s => s.Objects[s.ObjectBase + index];
        }

        // An interface member is taken as a reference to a component, except for the list
        // interfaces, which are left for the sequence branch below.
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface && !IsListType(type))
        {
            int target = owner.FindObject(ReferencePath(v, "ref", obj, member), obj, member);
            int index = owner.FindComponent(target, type, obj, member);
            return s => s.Components[s.ComponentBase + index];
        }

        if (type == typeof(Template))
        {
            // The delegate reads link.Value when it runs, not now: the link is still empty here
            // and is filled only after the referring template is cached.
            var link = new TemplateLink(ReferencePath(v, "template", obj, member), obj, member);
            owner.AddLink(link);
            return _ => link.Value;
        }

        if (type == typeof(Sprite))
        {
            string path = ReferencePath(v, "sprite", obj, member);
            // The sprite is loaded once, here, and the same one goes to all instances. When the
            // load gives null, NoteMissing is told and its result becomes the value.
            return Const(owner.Loader.LoadSprite(path) ?? owner.NoteMissing(obj, member, "sprite", path));
        }

        if (type == typeof(AudioClip))
        {
            string path = ReferencePath(v, "clip", obj, member);
            return Const(owner.Loader.LoadClip(path) ?? owner.NoteMissing(obj, member, "clip", path));
        }

        // An array of more dimensions, such as int[,], matches none of the later tests either and
        // ends in the fault at the bottom.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return Sequence(ArrayOfMethod, type.GetElementType()!, v, owner, obj, member);
        }

        // One handler name stands for a list of one call. This has to precede the general list
        // branch, where a string would fail as not being an array.
        if (IsListType(type) && type.GetGenericArguments()[0] == typeof(UiCall) && v.ValueKind == JsonValueKind.String)
        {
            ValueSource call = Compile(typeof(UiCall), v, owner, obj, member);
            return s => new List<UiCall> { (UiCall)call(s)! };
        }

        if (IsListType(type))
        {
            return Sequence(ListOfMethod, type.GetGenericArguments()[0], v, owner, obj, member);
        }

        if (IsRecordType(type))
        {
            return Record(type, v, owner, obj, member);
        }

        throw Fault(obj, member, $"a member of type {type.Name} cannot be set from a template");
    }

    /// <summary>
    /// Gives the very same object to each instance, so it suits only values that no instance can
    /// change.
    /// </summary>
    private static ValueSource Const(object? value) => _ => value;

    // ---- references ----

    /// <summary>A path as <c>{ "ref": "A/B" }</c> (or "template", "sprite", "clip") or, the member's type telling which, as the string alone.</summary>
    private static string ReferencePath(JsonElement v, string form, string obj, string member)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            return v.GetString()!;
        }

        // The count refuses extra keys instead of ignoring them: { "ref": "A", "x": 1 } is a
        // fault, and so is "ref" written twice.
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty(form, out JsonElement path)
            && path.ValueKind == JsonValueKind.String && v.EnumerateObject().Count() == 1)
        {
            return path.GetString()!;
        }

        throw Expected($"a path or {{ \"{form}\": \"path\" }}", v, obj, member);
    }

    // ---- numbers ----

    private static bool IsIntegral(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    /// <summary>
    /// Reads through decimal, which holds the whole range of long and ulong exactly. 3.0 passes as
    /// 3, while 3.5 is refused as not whole.
    /// </summary>
    private static object ReadIntegral(Type type, JsonElement v, string obj, string member)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDecimal(out decimal d) || d != decimal.Truncate(d))
        {
            throw Expected($"a whole number ({type.Name})", v, obj, member);
        }

        try
        {
            // The result is boxed as exactly the target type, which the later unboxing casts need.
            // 300 for a byte overflows and becomes an out-of-range fault.
            return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw Fault(obj, member, $"{v.GetRawText()} is out of range for {type.Name}");
        }
    }

    /// <summary>
    /// A number is checked against the enum's underlying type, not against its named values. Names
    /// are case-sensitive, and several joined by commas are combined, as Enum.TryParse does.
    /// </summary>
    private static object ReadEnum(Type type, JsonElement v, string obj, string member)
    {
        if (v.ValueKind == JsonValueKind.Number)
        {
            return Enum.ToObject(type, ReadIntegral(Enum.GetUnderlyingType(type), v, obj, member));
        }

        // Enum.TryParse would also take digits in a string; names only here, numbers as numbers.
        string? text = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        if (text != null && text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-' && Enum.TryParse(type, text, false, out object? value))
        {
            return value;
        }

        throw Expected($"a {type.Name} name ({string.Join(", ", Enum.GetNames(type))}) or number", v, obj, member);
    }

    // ---- collections ----

    private static bool IsListType(Type t) =>
        t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(List<>) || t.IsInterface && ListInterfaces.Contains(t.GetGenericTypeDefinition()));

    /// <summary>
    /// Compiles each element once and closes the maker over the element type once, so building an
    /// instance needs no reflection here. The refill is given the same items as the maker, so a
    /// refilled collection and a fresh one get their elements from the same sources.
    /// </summary>
    private static ValueSource Sequence(MethodInfo maker, Type element, JsonElement v, TemplateCompiler owner, string obj, string member)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw Expected("an array", v, obj, member);
        }

        var items = new ValueSource[v.GetArrayLength()];
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray())
        {
            // The index goes into the path, so a fault in the third element is reported as
            // member[2].
            items[i] = Compile(element, e, owner, obj, $"{member}[{i}]");
            i++;
        }

        var source = (ValueSource)maker.MakeGenericMethod(element).Invoke(null, new object[] { items })!;
        MethodInfo refill = maker == ArrayOfMethod ? RefillArrayMethod : RefillListMethod;
        owner.NoteRefill(source, (ValueRefill)refill.MakeGenericMethod(element).Invoke(null, new object[] { items })!);
        return source;
    }

    private static ValueRefill RefillArray<T>(ValueSource[] items) => (current, s) =>
    {
        // Array covariance lets a string[] pass as object[], and storing another type in it would
        // throw, hence the exact type test. An array cannot be resized, so a different length also
        // returns false.
        if (current is not T[] a || a.Length != items.Length || current.GetType() != typeof(T[]))
        {
            return false;
        }

        for (int i = 0; i < a.Length; i++)
        {
            a[i] = (T)items[i](s)!;
        }

        return true;
    };

    private static ValueRefill RefillList<T>(ValueSource[] items) => (current, s) =>
    {
        // Any length will do, unlike for arrays, as the list is emptied first. A null or another
        // kind of collection behind an interface member returns false.
        if (current is not List<T> list)
        {
            return false;
        }

        list.Clear();
        for (int i = 0; i < items.Length; i++)
        {
            list.Add((T)items[i](s)!);
        }

        return true;
    };

    /// <summary>
    /// Each element's source runs for each instance, so nested collections and records are fresh
    /// too. The cast cannot meet a null for a plain value type, because Compile has already refused
    /// it.
    /// </summary>
    private static ValueSource ArrayOf<T>(ValueSource[] items) => s =>
    {
        var a = new T[items.Length];
        for (int i = 0; i < a.Length; i++)
        {
            a[i] = (T)items[i](s)!;
        }

        return a;
    };

    private static ValueSource ListOf<T>(ValueSource[] items) => s =>
    {
        var list = new List<T>(items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            list.Add((T)items[i](s)!);
        }

        return list;
    };

    // ---- plain records ----

    private static bool IsRecordType(Type t) =>
        !t.IsPrimitive && !t.IsAbstract && !t.IsInterface && !t.IsPointer && !typeof(Delegate).IsAssignableFrom(t)
        && t != typeof(object) && t != typeof(decimal) && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null);

    /// <summary>
    /// Checks all names and values at load, then returns a delegate that only creates the record
    /// and runs the setters in the order of the JSON.
    /// </summary>
    private static ValueSource Record(Type type, JsonElement v, TemplateCompiler owner, string obj, string member)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            throw Expected($"an object for {type.Name}", v, obj, member);
        }

        // EnumerateObject yields a repeated name each time it occurs, which would give one member
        // two setters.
        TemplateCompiler.CheckDuplicateKeys(v, obj);
        MemberMap map = MemberMap.For(type);
        Func<object> create = RecordFactories.GetOrAdd(type, static t => new TypeFactory<object>(t).Create);
        IReadOnlyList<string> required = map.Required(create);
        var setters = new List<MemberSetter>();
        foreach (JsonProperty p in v.EnumerateObject())
        {
            string path = $"{member}.{p.Name}";
            MemberSlot slot = map.Find(p.Name) ?? throw Fault(obj, path, $"{type.Name} has no public field or settable property of that name");
            // A required member may not be null even if its type allows it. Members left out
            // altogether are the concern of CheckRequired after the loop.
            if (p.Value.ValueKind == JsonValueKind.Null && required.Contains(p.Name))
            {
                throw Fault(obj, path, TemplateCompiler.RequiredProblem);
            }

            setters.Add(new MemberSetter(p.Name, slot.Setter, Compile(slot.Type, p.Value, owner, obj, path)));
        }

        TemplateCompiler.CheckRequired(required, v, member, obj);
        MemberSetter[] members = setters.ToArray();
        return s =>
        {
            // Members the JSON does not name keep what the constructor gave them. A struct stays
            // boxed through the loop, so every setter is handed the same box.
            object record = create();
            foreach (MemberSetter m in members)
            {
                m.Set(record, m.Value(s));
            }

            return record;
        };
    }

    // ---- faults ----

    private static TemplateException Fault(string obj, string member, string problem) => new(obj, member, problem);

    private static TemplateException Expected(string what, JsonElement v, string obj, string member) =>
        new(obj, member, $"expected {what}, got {TemplateCompiler.Describe(v)}");
}
