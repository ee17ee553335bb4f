using System.Collections.Concurrent;
using System.Reflection;

namespace LaneStorm.Engine.Templates;

/// <summary>The public fields and settable properties of a type by name, built once per type.</summary>
internal sealed class MemberMap
{
    private static readonly ConcurrentDictionary<Type, MemberMap> Cache = new();
    private readonly Dictionary<string, MemberSlot> _slots = new(StringComparer.Ordinal);
    private string[]? _required;

    private MemberMap(Type type)
    {
        // Most derived first, so a member hidden with "new" resolves to the derived one.
        const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(Flags))
            {
                if (!f.IsInitOnly && !f.IsLiteral)
                {
                    _slots.TryAdd(f.Name, new MemberSlot(f, f.FieldType));
                }
            }

            foreach (PropertyInfo p in t.GetProperties(Flags))
            {
                if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
                {
                    _slots.TryAdd(p.Name, new MemberSlot(p, p.PropertyType));
                }
            }
        }
    }

    public static MemberMap For(Type type) => Cache.GetOrAdd(type, static t => new MemberMap(t));

    public MemberSlot? Find(string name) => _slots.GetValueOrDefault(name);

    /// <summary>
    /// The members a template must set: references declared non-nullable that a fresh instance (made by
    /// <paramref name="create"/>, asked once per type) leaves null, the <c>= null!</c> members a design fills.
    /// A member that may stay unset is declared nullable (or [Optional]); one with a default is never required.
    /// </summary>
    public IReadOnlyList<string> Required(Func<object> create)
    {
        if (_required != null)
        {
            return _required;
        }

        object fresh = create();
        var nullability = new NullabilityInfoContext();
        var required = new List<string>();
        foreach ((string name, MemberSlot slot) in _slots)
        {
            if (!slot.Type.IsValueType && !slot.Member.IsDefined(typeof(OptionalAttribute), inherit: true)
                && IsNonNullable(nullability, slot.Member) && ReadsNull(slot.Member, fresh))
            {
                required.Add(name);
            }
        }

        required.Sort(StringComparer.Ordinal);
        return _required = required.ToArray();
    }

    private static bool IsNonNullable(NullabilityInfoContext context, MemberInfo member) =>
        (member is FieldInfo f ? context.Create(f) : context.Create((PropertyInfo)member)).WriteState == NullabilityState.NotNull;

    private static bool ReadsNull(MemberInfo member, object fresh)
    {
        try
        {
            return member switch
            {
                FieldInfo f => f.GetValue(fresh) == null,
                PropertyInfo { GetMethod.IsPublic: true } p => p.GetValue(fresh) == null,
                _ => false,
            };
        }
        catch (TargetInvocationException)
        {
            // A getter that needs a live object (its scene object, say) is no value a design fills.
            return false;
        }
    }
}
