using System.Globalization;
using LaneStorm.Combat;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;

namespace LaneStorm.Run;

/// <summary>
/// Fills the world's pool at a run's start with what the run will spawn, each template up to its own
/// <c>"prewarm"</c> count: the car's and the equipped drones' bullets, the level's enemies and their launchers'
/// bullets, the gold dropper, the pickups and the effects. The first spawn of each then reuses an idle instance
/// instead of building one in the middle of a frame. Only constructors and template members run, and no random
/// draw: the run plays the same with and without it.
/// </summary>
public sealed class RunPrewarm
{
    // An enemy's bullets are named by its launchers' ids inside its template: read once per template from a copy
    // that never joins the world.
    private readonly Dictionary<Template, Template[]> _enemyBullets = new();
    private readonly HashSet<Template> _seen = new();
    private readonly HashSet<int> _enemyIds = new();

    public static RunPrewarm Of(World world) => WorldLocal<RunPrewarm>.GetOrCreate(world, static _ => new RunPrewarm());

    /// <summary>Instances built by the last <see cref="Run"/> (for the logs and the tests).</summary>
    public int LastBuilt { get; private set; }

    /// <summary>Tops the pool up for the level <paramref name="game"/> has just set up (lanes armed, car built).</summary>
    public void Run(CC_Game game)
    {
        World world = game.World;
        TemplatePool pool = TemplatePool.Of(world);
        _seen.Clear();
        int built = 0;

        if (SceneObject.IsAlive(game.Car_Obj) && game.Car_Obj!.GetComponent<CC_Player>() is { } player)
        {
            built += Bullets(world, pool, player.lines_1) + Bullets(world, pool, player.lines_2);
        }

        foreach (int equip in (ReadOnlySpan<int>)[UserData.GetCurLeftEquip(), UserData.GetCurRightEquip()])
        {
            if (equip > 0 && CC_Config.GetEquipData(equip) is { } drone)
            {
                built += Bullets(world, pool, CC_Player.SplitList(drone.bulletStyle, '/'));
            }
        }

        CollectEnemies(game);
        foreach (int id in _enemyIds)
        {
            if (CC_Config.GetEnemyData(id) is { prefab.Length: > 0 } d && world.Resources.LoadTemplate(d.prefab) is { } enemy)
            {
                built += Add(pool, enemy);
                foreach (Template bullet in EnemyBullets(world, enemy))
                {
                    built += Add(pool, bullet);
                }
            }
        }

        built += Add(pool, game.m_EnemyCreateGold_Prefab);
        built += AddAll(pool, game.m_Skill_Obj) + AddAll(pool, game.m_Effect_Objs) + AddAll(pool, game.m_Blast_Objs);
        LastBuilt = built;
    }

    /// <summary>The enemies the level may place: its lanes' random tables, boss and falling missile, and its timed waves.</summary>
    private void CollectEnemies(CC_Game game)
    {
        _enemyIds.Clear();
        SceneObject lanes = game.m_CreateEnemyTool_Tra;
        for (int i = 0; lanes != null && i < lanes.ChildCount; i++)
        {
            if (lanes.GetChild(i).GetComponent<CC_CreateEnemy>() is { } lane)
            {
                foreach (KeyValuePair<int, int> e in lane.enemyDic)
                {
                    _enemyIds.Add(e.Key);
                }

                _enemyIds.Add(lane.bossid);
                _enemyIds.Add(lane.feidanid);
            }
        }

        if (CC_Config.GetLevelData(game.m_modeId, game.m_levelId) is not { timeEvents.Length: > 0 } level)
        {
            return;
        }

        foreach (string te in level.timeEvents.Split('/'))
        {
            if (!int.TryParse(te, NumberStyles.Integer, CultureInfo.InvariantCulture, out int teId) || CC_Config.GetTimeEvent(teId) is not { } wave)
            {
                continue;
            }

            foreach (string ev in wave.eventIDs.Split('/'))
            {
                if (int.TryParse(ev, NumberStyles.Integer, CultureInfo.InvariantCulture, out int evId) && CC_Config.GetEnemyEvent(evId) is { } e)
                {
                    _enemyIds.Add(e.enemyid);
                }
            }
        }
    }

    private Template[] EnemyBullets(World world, Template enemy)
    {
        if (_enemyBullets.TryGetValue(enemy, out Template[]? known))
        {
            return known;
        }

        var launches = new List<CC_EnemyLaunch>();
        enemy.BuildDetached(world).GetComponentsInChildren(launches, includeInactive: true);
        var bullets = new List<Template>();
        foreach (CC_EnemyLaunch l in launches)
        {
            if (Bullet(world, l.id) is { } t && !bullets.Contains(t))
            {
                bullets.Add(t);
            }
        }

        known = bullets.ToArray();
        _enemyBullets.Add(enemy, known);
        return known;
    }

    private int Bullets(World world, TemplatePool pool, string[] ids)
    {
        int built = 0;
        foreach (string text in ids)
        {
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && Bullet(world, id) is { } t)
            {
                built += Add(pool, t);
            }
        }

        return built;
    }

    // Beams and pulses are instantiated once per launcher and kept; only shots come from the pool.
    private static Template? Bullet(World world, int id) =>
        CC_Config.GetBulletData(id) is { prefab.Length: > 0, attackType: not (4 or 5) } b ? world.Resources.LoadTemplate(b.prefab) : null;

    private int AddAll(TemplatePool pool, Template[] list)
    {
        int built = 0;
        foreach (Template t in list)
        {
            built += Add(pool, t);
        }

        return built;
    }

    private int Add(TemplatePool pool, Template? t) => t != null && _seen.Add(t) ? pool.Prewarm(t, t.Prewarm) : 0;
}
