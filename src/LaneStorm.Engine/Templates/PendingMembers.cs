using System.Text.Json;

namespace LaneStorm.Engine.Templates;

/// <summary>
/// A component plan whose members compile once the whole object tree is known. An override of a nested
/// template's component keeps the nested plan's setters it does not replace, and compiles its own values in the
/// scope of the overriding template (its node's bases then).
/// </summary>
internal sealed class PendingMembers
{
    public PendingMembers(ComponentPlan plan, List<KeyValuePair<string, JsonElement>> members, string objectPath)
    {
        Plan = plan;
        Members = members;
        ObjectPath = objectPath;
    }

    public ComponentPlan Plan { get; }

    public List<KeyValuePair<string, JsonElement>> Members { get; }

    public string ObjectPath { get; }

    /// <summary>Overrides a nested template's component, which keeps its <see cref="Inherited"/> setters.</summary>
    public bool Override { get; init; }

    public MemberSetter[] Inherited { get; init; } = Array.Empty<MemberSetter>();

    public int ObjectBase { get; init; }

    public int ComponentBase { get; init; }
}
