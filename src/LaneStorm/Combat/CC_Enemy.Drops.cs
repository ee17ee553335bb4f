using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;

namespace LaneStorm.Combat;

/// <summary>What a dead enemy leaves: gold pieces, a skill pickup and, once per run, the run's key.</summary>
public sealed partial class CC_Enemy
{
    /// <summary>Skill drops are drawn out of 10001 (0 to 10000).</summary>
    private const int SkillDraw = 10001;
    private const int KeyDraw = 10000;

    /// <summary>The gold dropper scatters the pieces over a few frames from where the enemy died.</summary>
    private void OnCreateGold()
    {
        CC_Game game = CC_Game.instance;
        SceneObject dropper = World.Take(game.m_EnemyCreateGold_Prefab, game.m_Skill_Tra);
        dropper.Position = Obj.Position;
        dropper.GetComponent<CC_EnemyCreateGold>()?.Init(fallNum, goldNum, goldOdds, offset_Y, offset_X, wayid);
    }

    public void OnCreateSkill() => OnCreateSkill_2(Obj.Position);

    /// <summary>A skill drop at <paramref name="pos"/>: the first entry whose cumulative odds exceed the draw; none past the last.</summary>
    public void OnCreateSkill_2(Vector3 pos)
    {
        int k = GetSkillDicKey(World.Random.Range(0, SkillDraw));
        if (k < 0)
        {
            return;
        }

        float y = World.Random.Range(offset_Y - 2, offset_Y);
        float s = GetSideSign(wayid, World.Random);
        CC_Game game = CC_Game.instance;
        Spawn.Pooled(game.m_Skill_Obj, k, game.m_Skill_Tra)?.GetComponent<CC_Skill>()?.OnAddForce(new Vector3(s * offset_X, y, 0), pos, 0);
    }

    /// <summary>The skill type of the first entry whose cumulative odds exceed <paramref name="num"/>; -1 for none.</summary>
    public int GetSkillDicKey(int num)
    {
        for (int i = 0; i < skillDic.Count; i++)
        {
            if (skillDic[i].Value > num)
            {
                return skillDic[i].Key;
            }
        }

        return -1;
    }

    /// <summary>While the run still carries its key, each death may drop it (5 in 100): at most one key per run.</summary>
    private void OnCreateKey()
    {
        CC_Game game = CC_Game.instance;
        if (!game.isHasKey || World.Random.Range(0, KeyDraw) >= StaticData.enemyFallKeyOdds)
        {
            return;
        }

        game.isHasKey = false;
        CC_Top.instance?.OnAddKeyAnim();
    }

    /// <summary>Drops from the edge lanes are pushed inward (lane 0 right, lane 4 left); other lanes toss a coin.</summary>
    public static float GetSideSign(int wayid, RandomSource random) => wayid switch
    {
        0 => 1,
        4 => -1,
        _ => random.Range(0, 2) == 1 ? 1 : -1,
    };
}
