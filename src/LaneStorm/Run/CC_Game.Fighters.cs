using LaneStorm.Engine.Templates;

namespace LaneStorm.Run;

/// <summary>Editor-set templates the car, its launchers and its bullets instantiate through the controller.</summary>
public sealed partial class CC_Game
{
    /// <summary>0 to 3: hit sparks of the player's bullets; 4: a beam's hit effect.</summary>
    public Template[] m_Effect_Objs = Array.Empty<Template>();

    /// <summary>0 shield broken, 1 shield, 2 sprint (world part), 3 sprint (car part), 4 magnet, 5 shield expired.</summary>
    public Template[] m_SkillEffects_Obj = Array.Empty<Template>();

    public Template m_Launch_Obj = null!;
    public Template m_PlayerCollect_Obj = null!;
}
