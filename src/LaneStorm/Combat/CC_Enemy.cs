using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;

namespace LaneStorm.Combat;

/// <summary>An enemy on the road: its record, kind and lane.</summary>
public sealed class CC_Enemy : Component
{
    public int id;
    public int wayid;
    public EnemyData? enemyData;

    /// <summary>Kind: 0 ordinary, 1 and 3 move with the road, 2 and 6 missiles, 4 shooting, 5 boss.</summary>
    public int enemyType;

    public void Init(int id, int level, int wayid)
    {
        this.id = id;
        this.wayid = wayid;
        enemyData = CC_Config.GetEnemyData(id);
        enemyType = enemyData?.enemyType ?? 0;
    }

    /// <summary>The enemy's own destruction.</summary>
    public void OnObjDestroy() => Obj.Destroy();
}
