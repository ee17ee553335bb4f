using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;

namespace LaneStorm.Combat;

/// <summary>An enemy on the road: its record, kind and lane.</summary>
public sealed class CC_Enemy : Component
{
    public int id;
    public int wayid;
    public EnemyData? enemyData;

    /// <summary>Kind: 0 ordinary, 1 and 3 move with the road, 2 and 6 missiles, 4 shooting, 5 boss.</summary>
    public int enemyType;

    /// <summary>Damage dealt to the car on contact.</summary>
    public float attack;

    /// <summary>The enemy's length on the road; beams place their hit effects by it.</summary>
    public int length;
    public double blood = 100;
    public double harm;

    public void Init(int id, int level, int wayid)
    {
        this.id = id;
        this.wayid = wayid;
        enemyData = CC_Config.GetEnemyData(id);
        enemyType = enemyData?.enemyType ?? 0;
        attack = (float)(enemyData?.attack ?? 0);
        length = enemyData?.length ?? 0;
    }

    /// <summary>Damage from the player's bullets; reaching the blood counts a kill and destroys the enemy.</summary>
    public void OnDeductBlood(double _harm)
    {
        harm += _harm;
        if (harm > 0 && harm >= blood)
        {
            CC_Game.instance.OnAddCurEnemyNum();
            OnObjDestroy();
        }
    }

    /// <summary>The enemy's own destruction.</summary>
    public void OnObjDestroy() => Obj.Destroy();
}
