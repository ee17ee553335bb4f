using LaneStorm.Engine.Scene;

namespace LaneStorm.Combat;

/// <summary>Marks a boss template; the boss's behaviour is on its CC_Enemy.</summary>
public sealed class CC_Boss_1 : Component
{
}
