using System.Numerics;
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

    // The drop in progress: pieces left of each size and what they were given at the start.
    private int _goldLeft;
    private int _fallLeft;
    private int _goldNum;
    private int _fallNum;
    private int _goldOdds;
    private float _offsetY;
    private float _offsetX;
    private int _wayId;
    private double _goldVar;

    /// <summary>A timed step rather than an iterator: a dropper is left at every kill.</summary>
    public void Init(int _fallNum, int _goldNum, int goldOdds, float offset_Y, float offset_X, int wayid)
    {
        _goldVar = CC_Game.instance.goldVar;
        _goldLeft = Math.Max(0, _goldNum);
        _fallLeft = this._fallNum = Math.Max(0, _fallNum);
        _goldOdds = goldOdds;
        _offsetY = offset_Y;
        _offsetX = offset_X;
        _wayId = wayid;
        this._goldNum = _goldLeft;
        StartTimed(static c => ((CC_EnemyCreateGold)c).OnCreateGold());
    }

    /// <summary>Drops the next piece and waits; after the last wait the dropper goes.</summary>
    private float OnCreateGold()
    {
        if (_goldLeft > 0)
        {
            if (_goldLeft == _goldNum)
            {
                num_1 = (ulong)(StaticData.goldRateVar_1 * _goldVar);
            }

            _goldLeft--;
            OnDropPiece(SmallGold, num_1, _goldOdds, _offsetY, _offsetX, _wayId);
            return PieceInterval;
        }

        if (_fallLeft > 0)
        {
            if (_fallLeft == _fallNum)
            {
                num_2 = (ulong)(StaticData.goldRateVar_2 * _goldVar);
            }

            _fallLeft--;
            OnDropPiece(LargeGold, num_2, _goldOdds, _offsetY, _offsetX, _wayId);
            return PieceInterval;
        }

        Obj.Destroy();
        return -1f;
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
