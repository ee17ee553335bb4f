using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Tests.Run;

namespace LaneStorm.Tests.Combat;

/// <summary>
/// A headless run with the shipped enemy, explosion and pickup templates over test records: one enemy of each
/// kind, no random spawns and no goal (the progress stays 0), so that only the enemies a test places are on the road.
/// </summary>
public sealed class EnemyFixture : IDisposable
{
    public const int Ordinary = 101;
    public const int Shooter = 104;
    public const int Boss = 105;
    public const int RoadObject = 111;
    public const int FallingMissile = 112;
    public const int RoadObject3 = 113;
    public const int TrackingMissile = 116;
    public const int Bullet = 1001;

    public EnemyFixture(Action<RunTables>? edit = null, int seed = 11)
    {
        RunTables t = RunTables.Default();
        foreach (Dictionary<string, object> level in t.Levels)
        {
            level["enemyDatas"] = "";
            level["time"] = 0;
        }

        t.Enemies.Add(Record(Ordinary, 0, "Sedan"));
        t.Enemies.Add(Record(Shooter, 4, "Gunner"));
        t.Enemies.Add(Record(Boss, 5, "Boss1"));
        t.Enemies.Add(Record(RoadObject, 1, "Barrier"));
        t.Enemies.Add(Record(FallingMissile, 2, "Missile", ("blastType", 2)));
        t.Enemies.Add(Record(RoadObject3, 3, "Roadblock"));
        t.Enemies.Add(Record(TrackingMissile, 6, "HomingMissile", ("blastType", 2), ("speed", 2.0)));
        t.Bullets.Add(new Dictionary<string, object>
        {
            ["id"] = Bullet, ["type"] = 0, ["attackType"] = 0, ["attack"] = 10.0, ["speed"] = 0.0, ["size"] = 1.0,
        });
        edit?.Invoke(t);
        Run = new RunFixture(t, seed);
        Top = World.Instantiate("UI/Top", CC_UIManager.Instance!.Obj)!.GetComponent<CC_Top>()!;
    }

    public CC_Top Top { get; }

    public RunFixture Run { get; }

    public World World => Run.World;

    public static CC_Game Game => CC_Game.instance;

    public TemporaryData Temporary => CC_Config.instance.temporary;

    /// <summary>Enemies destroyed in the whole game, as saved.</summary>
    public int DestroyEnemySum => Run.Store.GetInt(UserData.DestroyEnemySumKey, 0);

    /// <summary>An enemy record with quiet defaults: 100 blood, speed 1, no drops, the default explosion.</summary>
    public static Dictionary<string, object> Record(int id, int type, string prefab, params (string Key, object Value)[] fields)
    {
        var r = new Dictionary<string, object>
        {
            ["id"] = id,
            ["ply"] = 1,
            ["blood"] = 100.0,
            ["attack"] = 20,
            ["speed"] = 1.0,
            ["enemyType"] = type,
            ["length"] = 1,
            ["blastType"] = 1,
            ["prefab"] = "Prefabs/Enemies/" + prefab,
        };
        foreach ((string key, object value) in fields)
        {
            r[key] = value;
        }

        return r;
    }

    /// <summary>Sets fields of one enemy record.</summary>
    public static void Edit(RunTables t, int id, params (string Key, object Value)[] fields)
    {
        Dictionary<string, object> r = t.Enemies.Single(e => (int)e["id"] == id);
        foreach ((string key, object value) in fields)
        {
            r[key] = value;
        }
    }

    /// <summary>Opens a run and starts play; the finger stays down where it pressed, so the car stays put.</summary>
    public void Play() => Run.StartPlaying();

    /// <summary>Places an enemy of record <paramref name="id"/> as the lanes do: in the enemy container, then set up.</summary>
    public CC_Enemy Place(int id, float x = 0, float y = 3, int wayid = 2)
    {
        EnemyData d = CC_Config.GetEnemyData(id)!;
        SceneObject o = World.Instantiate(d.prefab, Game.m_Enemy_Tra)!;
        o.Position = new Vector3(x, y, 0);
        CC_Enemy e = o.GetComponent<CC_Enemy>()!;
        e.Init(id, 0, wayid);
        return e;
    }

    /// <summary>A player bullet of the test record, resting at <paramref name="at"/>.</summary>
    public CC_Bullet Shoot(Vector3 at)
    {
        SceneObject o = World.CreateObject("Bullet");
        o.AddComponent<CircleShape>().Trigger = true;
        CC_Bullet b = o.AddComponent<CC_Bullet>();
        b.Init(StaticData.Player, Bullet, ColorF.White, null, Game.m_Player_Tra, 0, 0, at, 0);
        return b;
    }

    public void Step(float seconds) => Run.Step(seconds);

    /// <summary>The pickups on the road of one skill type.</summary>
    public List<CC_Skill> Pickups(int skillType) =>
        Game.m_Skill_Tra.Children.Select(c => c.GetComponent<CC_Skill>()).OfType<CC_Skill>().Where(s => s.skillType == skillType).ToList();

    public CC_EnemyCreateGold? Dropper =>
        Game.m_Skill_Tra.Children.Select(c => c.GetComponent<CC_EnemyCreateGold>()).OfType<CC_EnemyCreateGold>().SingleOrDefault();

    public void Dispose() => Run.Dispose();
}
