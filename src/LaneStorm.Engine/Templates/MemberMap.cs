using System.Collections.Concurrent;
using System.Reflection;

namespace LaneStorm.Engine.Templates;

/// <summary>The public fields and settable properties of a type by name, built once per type.</summary>
internal sealed class MemberMap
{
    private static readonly ConcurrentDictionary<Type, MemberMap> Cache = new();
    private readonly Dictionary<string, MemberSlot> _slots = new(StringComparer.Ordinal);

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
}
