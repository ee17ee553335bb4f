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
}
