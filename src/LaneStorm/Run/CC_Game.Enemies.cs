using LaneStorm.Engine.Templates;

namespace LaneStorm.Run;

/// <summary>Editor-set templates that enemies instantiate through the controller.</summary>
public sealed partial class CC_Game
{
    /// <summary>The gold dropper a dead enemy leaves (CC_EnemyCreateGold).</summary>
    public Template m_EnemyCreateGold_Prefab = null!;

    /// <summary>The pickups, indexed by skill type: 0 to 5 skills, 6 a small and 7 a large gold piece.</summary>
    public Template[] m_Skill_Obj = Array.Empty<Template>();

    /// <summary>The missile warning marker.</summary>
    public Template m_EnemyPrompt_Prefab = null!;
}
