namespace LaneStorm.Foundation;

/// <summary>The table at "Config/Skills".</summary>
public sealed class Skills
{
    public IReadOnlyList<SkillData> skills { get; init; } = [];
}
