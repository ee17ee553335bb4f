using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using LaneStorm.Tests.Run;

namespace LaneStorm.Tests.Combat;

/// <summary>Enemy bullet records for the shipped shooter and boss templates, and launchers made in place.</summary>
public static class EnemyFire
{
    /// <summary>A bullet that stays where it is made, so its placement can be read.</summary>
    public const int Still = 2001;

    /// <summary>A bullet that flies 5 units a second.</summary>
    public const int Flying = 2002;

    public const int Attack = 15;

    /// <summary>Records 2001 to 2005, the ids the shipped templates fire: 2001 stays put, the others fly.</summary>
    public static void AddBullets(RunTables t)
    {
        for (int id = 2001; id <= 2005; id++)
        {
            t.Bullets.Add(new Dictionary<string, object>
            {
                ["id"] = id, ["type"] = 0, ["attackType"] = 0, ["attack"] = (double)Attack, ["size"] = 1.0,
                ["speed"] = id == Still ? 0.0 : 5.0, ["color"] = "#FF0000", ["prefab"] = "Prefabs/Bullets/EnemyOrb",
            });
        }
    }

    /// <summary>A shown launcher of bullet <paramref name="id"/> under <paramref name="parent"/>, its pattern set by <paramref name="set"/>.</summary>
    public static CC_EnemyLaunch Launcher(EnemyFixture f, SceneObject parent, Vector3 at, float rotation, Action<CC_EnemyLaunch> set, int id = Still)
    {
        SceneObject o = f.World.CreateObject("Launch", parent);
        o.SetActive(false);
        CC_EnemyLaunch l = o.AddComponent<CC_EnemyLaunch>();
        l.id = id;
        set(l);
        o.Position = at;
        o.Rotation = rotation;
        o.SetActive(true);
        return l;
    }

    /// <summary>The enemy bullets on the road, oldest first.</summary>
    public static List<CC_Bullet> Bullets() =>
        EnemyFixture.Game.m_EnemyButtle_Tra.Children.Where(SceneObject.IsAlive)
            .Select(c => c.GetComponent<CC_Bullet>()).OfType<CC_Bullet>().ToList();

    /// <summary>An angle in degrees folded into [0, 360), for comparing rotations.</summary>
    public static float Fold(float degrees) => ((degrees % 360) + 360) % 360;
}
