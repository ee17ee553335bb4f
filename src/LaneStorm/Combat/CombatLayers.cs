using LaneStorm.Engine.Physics;
using LaneStorm.Foundation;

namespace LaneStorm.Combat;

/// <summary>Which collision layers the fight needs to touch; every other pair stays apart.</summary>
public static class CombatLayers
{
    /// <summary>Pickups carry the tag "Skill" on the default layer.</summary>
    public const string PickupLayer = "Default";

    public static void Apply(PhysicsWorld physics)
    {
        physics.SetLayersTouch(StaticData.Player, StaticData.Enemy, true);
        physics.SetLayersTouch(StaticData.Player, StaticData.EnemyBullet, true);
        physics.SetLayersTouch(StaticData.PlayerBullet, StaticData.Enemy, true);
        physics.SetLayersTouch(StaticData.Blast, StaticData.Enemy, true);
        physics.SetLayersTouch(StaticData.PlayerCollect, PickupLayer, true);
    }
}
