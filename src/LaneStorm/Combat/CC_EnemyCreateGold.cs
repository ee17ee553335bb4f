using System.Numerics;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;

namespace LaneStorm.Combat;

/// <summary>
/// Left where an enemy died: scatters its small gold pieces, then its large ones, one every 0.05 s, and then
/// destroys itself. Each piece drops with the enemy's gold odds; the draws and the wait happen either way.
/// </summary>
public sealed class CC_EnemyCreateGold : Component
{
    private const float PieceInterval = 0.05f;
    private const int SmallGold = 6;
    private const int LargeGold = 7;

    /// <summary>The value of one small and one large gold piece.</summary>
    public ulong num_1;
    public ulong num_2;

    public void Init(int _fallNum, int _goldNum, int goldOdds, float offset_Y, float offset_X, int wayid) =>
        StartSequence(IOnCreateGold(_fallNum, _goldNum, goldOdds, offset_Y, offset_X, wayid));

    public IEnumerator<Wait> IOnCreateGold(int _fallNum, int _goldNum, int goldOdds, float offset_Y, float offset_X, int wayid)
    {
        double goldVar = CC_Game.instance.goldVar;
        if (_goldNum > 0)
        {
            num_1 = (ulong)(StaticData.goldRateVar_1 * goldVar);
            for (int i = 0; i < _goldNum; i++)
            {
                OnDropPiece(SmallGold, num_1, goldOdds, offset_Y, offset_X, wayid);
                yield return Wait.Seconds(PieceInterval);
            }
        }

        if (_fallNum > 0)
        {
            num_2 = (ulong)(StaticData.goldRateVar_2 * goldVar);
            for (int i = 0; i < _fallNum; i++)
            {
                OnDropPiece(LargeGold, num_2, goldOdds, offset_Y, offset_X, wayid);
                yield return Wait.Seconds(PieceInterval);
            }
        }

        Obj.Destroy();
    }

    private void OnDropPiece(int skillType, ulong value, int goldOdds, float offset_Y, float offset_X, int wayid)
    {
        int r = World.Random.Range(0, 10000);
        float y = World.Random.Range(offset_Y - 2, offset_Y);
        float s = CC_Enemy.GetSideSign(wayid, World.Random);
        if (r >= goldOdds)
        {
            return;
        }

        CC_Game game = CC_Game.instance;
        Spawn.Pooled(game.m_Skill_Obj, skillType, game.m_Skill_Tra)?.GetComponent<CC_Skill>()
            ?.OnAddForce(new Vector3(s * offset_X, y, 0), Obj.Position, value);
    }
}
