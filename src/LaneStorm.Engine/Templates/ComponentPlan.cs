using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Templates;

/// <summary>How to make one component of a template object: its type and the members to set.</summary>
internal sealed class ComponentPlan
{
    public ComponentPlan(Type type, Func<Component> create)
    {
        Type = type;
        Create = create;
    }

    public Type Type { get; }

    public Func<Component> Create { get; }

    /// <summary>Filled once while the template compiles, read-only afterwards.</summary>
    public MemberSetter[] Members { get; set; } = Array.Empty<MemberSetter>();

    private object?[]? _shared;
    private FieldReset? _reset;

    /// <summary>How a reused instance's component of this type gets its constructor's fields back.</summary>
    public FieldReset FieldReset => _reset ??= FieldReset.For(Type);

    /// <summary>The values of its shared members (one object for every instance), which resetting a reused instance must leave alone.</summary>
    public object?[] SharedValues(InstanceScope scope)
    {
        if (_shared == null)
        {
            var values = new List<object?>();
            foreach (MemberSetter m in Members)
            {
                if (m.Shared)
                {
                    values.Add(m.Value(scope));
                }
            }

            _shared = values.ToArray();
        }

        return _shared;
    }
}
