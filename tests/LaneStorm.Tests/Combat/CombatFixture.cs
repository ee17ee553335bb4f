/*
 * Builds a temporary resource folder, opens a world and a preference store on it, and gives the
 * combat tests short ways to place enemies and bullets and to run frames. The constructor writes
 * the tables first, then opens the store and the world, then creates the music, the HUD and the
 * run controller. Tests usually call Play, place objects with Enemy and Bullet, advance with Step
 * or Tick, and read results through Game, Player, RunRecord and the counting helpers. Those first
 * three go through static instances, so a test should hold one fixture at a time. Dispose closes
 * the store and removes the folder.
 */
using System.Numerics;
using System.Text.Json;
using LaneStorm.Combat;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Store;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Tests.Combat;

/// <summary>
/// A headless scene with the run controller from its real template and the game's own fighter templates, over
/// small tables of its own: car 101 fires bullet 1 from one launcher and, intensified, bullets 1 and 2 from two;
/// drones 1 (equipped left) and 2 (equipped right) fire bullet 1. <see cref="Play"/> sets a level up and starts firing. Frames are 0.02 s, one
/// physics tick each at time scale 1.
/// </summary>
public sealed class CombatFixture : IDisposable
{
    /// <summary>
    /// Physics also ticks every 0.02 s, which is why one World.Step of this length gives exactly
    /// one tick. Expected values in the tests are worked out from it.
    /// </summary>
    public const float Frame = 0.02f;
    public const int Car = 101;
    public const int Car3 = 102;

    // Bullet ids.
    public const int Straight = 1;
    public const int Straight2 = 2;
    public const int Accelerating = 3;
    public const int Slowing = 4;
    public const int Homing = 5;
    public const int Beam = 6;
    public const int Pulse = 7;
    public const int Rocket = 8;
    public const int Delayed = 9;
    public const int ShortLived = 10;
    public const int EnemyShot = 11;
    public const int Ranged = 12;
    public const int AgingBeam = 13;
    public const int ShrinkingShot = 14;
    public const int TwinLimits = 15;

    // Enemy ids: id = 10 + kind, attack 30 (the boss 60).
    public const int Ordinary = 10;
    public const int RoadObject = 11;
    public const int Missile = 12;
    public const int RoadObject3 = 13;
    public const int Boss = 15;
    public const int Tracking = 16;

    private readonly string _dir;
    private readonly List<string> _log = new();

    /// <summary>
    /// With ownDrones false the drone list is written empty, so the player owns no drone. The seed
    /// is handed to the world.
    /// </summary>
    public CombatFixture(int seed = 5, bool ownDrones = true)
    {
        Log.ToConsole = false;
        Log.LineWritten += _log.Add;
        // A new folder name for each fixture keeps its tables and preferences apart from those of
        // other tests.
        _dir = Path.Combine(Path.GetTempPath(), "lanestorm-combat-tests", Guid.NewGuid().ToString("N"));
        string root = Path.Combine(_dir, "Resources");
        // The tables and templates must be on disk before the world is opened on this root.
        WriteResources(root, ownDrones);
        Store = PreferenceStore.Open(Path.Combine(_dir, "prefs.db"));
        World = TestWorlds.Open(root, seed, Store);
        // Equips drone 2 on the right. Tests that need an empty right slot set it to 0 before they
        // call Play.
        UserData.SetCurRightEquip(2);

        World.CreateObject("CC_Music").AddComponent<CC_Music>();
        SceneObject canvas = World.CreateObject("UI");
        canvas.AddComponent<UiCanvas>();
        Hud = World.Instantiate("UI/LevelUI", canvas)!.GetComponent<CC_LevelUI>()!;
        // When the template doesn't load, the assertion shows the captured log lines, which would
        // otherwise be lost because console output is off.
        Assert.True(World.Instantiate("Prefabs/Run/Game") != null, string.Join("\n", _log));

        // The HUD as a run's opening leaves it.
        Hud.Init();
        // One frame lets the new components run once, so that an error in their start-up fails
        // here and not in the middle of a test.
        Step(Frame);
        Assert.Empty(World.Errors);
    }

    public World World { get; }

    public PreferenceStore Store { get; }

    public CC_LevelUI Hud { get; }

    public IReadOnlyList<string> LogLines => _log;

    public static CC_Game Game => CC_Game.instance;

    /// <summary>
    /// Looked up through the current car object on each use, so it throws when there is no car.
    /// </summary>
    public static CC_Player Player => Game.Car_Obj!.GetComponent<CC_Player>()!;

    public static TemporaryData RunRecord => CC_Config.instance.temporary;

    /// <summary>Sets level 1 up as a run does and starts the car's normal set.</summary>
    public void Play()
    {
        // Mode 1, level 1 is a row of the Levels table written below; the frame after it lets the
        // set-up take effect before the test goes on.
        Game.OnNextLevel(1, 1);
        Step(Frame);
    }

    public void Step(float realSeconds)
    {
        // Rounds because the division isn't exact in floats and a cut-off 14.999 would lose a
        // frame: 0.3 s gives 15 frames and 0.22 s gives 11. A span under half a frame runs
        // nothing.
        int frames = (int)MathF.Round(realSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>One frame with exactly one physics tick.</summary>
    public void Tick() => World.Step(Frame);

    /// <summary>An enemy of a table id at a world position, set up as the lanes do.</summary>
    public CC_Enemy Enemy(int id, Vector3 position, string template = "Test/Enemy")
    {
        SceneObject o = World.Instantiate(template, Game.m_Enemy_Tra)!;
        // Placed before Init, so the enemy is set up at its final position. The template must
        // carry a CC_Enemy.
        o.Position = position;
        CC_Enemy e = o.GetComponent<CC_Enemy>()!;
        e.Init(id, 0, 2);
        return e;
    }

    /// <summary>A bullet of a table id fired at a world position by a stand-in launcher, as a launcher of that kind would.</summary>
    public CC_Bullet Bullet(int id, Vector3 position, string tag = "Player", int kind = 0, float rotation = 0)
    {
        // The table row decides which prefab is built, so the id must be in the Bullets table; the
        // null-forgiving marks turn an unknown id into an exception here.
        BulletData d = CC_Config.GetBulletData(id)!;
        SceneObject o = World.Resources.LoadTemplate(d.prefab)!.Instantiate(World);
        CC_Bullet b = o.GetComponent<CC_Bullet>()!;
        // Each bullet gets a launcher object of its own, which it keeps as its parent. A beam
        // depends on it: hiding the launcher ends the beam.
        SceneObject launcher = World.CreateObject("Launcher", Game.m_Game_Obj);
        launcher.Position = position;
        b.Init(tag, id, ColorF.White, null, launcher, kind, Car, position, rotation);
        return b;
    }

    /// <summary>
    /// Counts direct children only and skips those already destroyed. Without a filter, hidden
    /// children count as well.
    /// </summary>
    public int Count(SceneObject container, Func<SceneObject, bool>? which = null)
    {
        int n = 0;
        foreach (SceneObject c in container.Children)
        {
            if (SceneObject.IsAlive(c) && (which == null || which(c)))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Counts only active bullets, so hidden ones that are still alive don't show up here.
    /// </summary>
    public int PlayerBullets => Count(Game.m_PlayerButtle_Tra, c => c.ActiveSelf);

    public int Effects(string name) => Count(Game.m_Effect_Tra, c => c.Name == name);

    public void Dispose()
    {
        // Removes the handler added in the constructor; two delegates made from the same list and
        // method compare equal, so this finds it.
        Log.LineWritten -= _log.Add;
        // Time scale goes back to 1 in case a test or the run changed it.
        World.Time.TimeScale = 1;
        // The database file lies inside the folder, so it has to be closed before the folder can
        // be deleted.
        Store.Dispose();
        try
        {
            // The shipped folders are symbolic links in here; a recursive delete removes the links
            // and leaves the folders they point to.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A locked file in the temp folder is harmless.
        }
    }

    /// <summary>
    /// A record with usable defaults, so that each table row names just what sets it apart. A
    /// lifeTime or distance of 0 sets no limit, as the plain shots show. Frequency is in rounds per
    /// second: 4 makes a beam hurt every 0.25 s.
    /// </summary>
    private static Dictionary<string, object> BulletRecord(int id, string prefab, int type, int attackType, double speed = 10,
        double frequency = 5, double lifeTime = 0, double distance = 0, double aSpeed = 0, double delay = 0, double attack = 10) => new()
        {
            ["id"] = id,
            ["type"] = type,
            ["attackType"] = attackType,
            ["attack"] = attack,
            ["delay"] = delay,
            ["rotation"] = 0,
            ["speed"] = speed,
            ["aSpeed"] = aSpeed,
            ["frequency"] = frequency,
            ["lifeTime"] = lifeTime,
            ["distance"] = distance,
            ["size"] = 1,
            ["color"] = "#FFFFFF",
            ["anim"] = "",
            ["sprite"] = "",
            ["prefab"] = prefab,
        };

    /// <summary>
    /// Speed 0 keeps enemies where a test puts them, and 100 blood lets them outlive the few hits
    /// of 10 that the tests land, so harm can still be read.
    /// </summary>
    private static Dictionary<string, object> EnemyRecord(int id, int kind) => new()
    {
        ["id"] = id,
        ["blood"] = 100,
        ["speed"] = 0,
        ["enemyType"] = kind,
        ["attack"] = kind == 5 ? 60 : 30,
        ["length"] = 2,
        ["odds"] = 0,
        ["blastType"] = 0,
        ["prefab"] = "Test/Enemy",
    };

    private static void WriteResources(string root, bool ownDrones)
    {
        string config = Path.Combine(root, "Config");
        Directory.CreateDirectory(config);
        Directory.CreateDirectory(Path.Combine(root, "Test"));
        foreach (string shipped in new[] { "Prefabs", "UI", "Art" })
        {
            // Links the shipped folders from the test output instead of copying them. Prefabs, UI
            // and art are therefore the game's own, while Config and Test hold only what is
            // written below.
            Directory.CreateSymbolicLink(Path.Combine(root, shipped), Path.Combine(AppContext.BaseDirectory, "Resources", shipped));
        }

        void Table(string name, object content) =>
            File.WriteAllText(Path.Combine(config, name + ".json"), JsonSerializer.Serialize(content));

        // Several rows differ in one point on purpose. ShrinkingShot has a beam's type, 3, with a
        // plain shot's attackType, 0. TwinLimits reaches its range of 0.5 after 0.05 s at speed 10
        // and its age at 0.07 s, so the two limits lie close together.
        Table("Bullets", new
        {
            bullets = new[]
            {
                BulletRecord(Straight, "Prefabs/Bullets/Basic", type: 0, attackType: 0),
                BulletRecord(Straight2, "Prefabs/Bullets/Needle", type: 0, attackType: 0, frequency: 2),
                BulletRecord(Accelerating, "Prefabs/Bullets/Rocket", type: 1, attackType: 1, speed: 10, aSpeed: 20),
                BulletRecord(Slowing, "Prefabs/Bullets/Grenade", type: 2, attackType: 2, speed: 10, aSpeed: 20),
                BulletRecord(Homing, "Prefabs/Bullets/Homing", type: 0, attackType: 3, speed: 5),
                BulletRecord(Beam, "Prefabs/Bullets/Laser", type: 3, attackType: 4, frequency: 4),
                BulletRecord(Pulse, "Prefabs/Bullets/Pulse", type: 4, attackType: 5, frequency: 1),
                BulletRecord(Rocket, "Prefabs/Bullets/Rocket", type: 1, attackType: 0),
                BulletRecord(Delayed, "Prefabs/Bullets/Basic", type: 0, attackType: 0, frequency: 10, delay: 0.5),
                BulletRecord(ShortLived, "Prefabs/Bullets/Basic", type: 0, attackType: 0, lifeTime: 0.1),
                BulletRecord(EnemyShot, "Prefabs/Bullets/EnemyOrb", type: 0, attackType: 0, speed: 0, attack: 25),
                BulletRecord(Ranged, "Prefabs/Bullets/Basic", type: 0, attackType: 0, distance: 1),
                BulletRecord(AgingBeam, "Prefabs/Bullets/Laser", type: 3, attackType: 4, frequency: 4, lifeTime: 0.3),
                BulletRecord(ShrinkingShot, "Prefabs/Bullets/Basic", type: 3, attackType: 0),
                BulletRecord(TwinLimits, "Prefabs/Bullets/Rocket", type: 1, attackType: 0, lifeTime: 0.07, distance: 0.5),
            },
        });
        // Bullet ids are separated by a slash; launcher places are x/y pairs separated by a
        // percent sign. The two lists go together by order: "1/1/2" needs three places.
        // IBulletStyle and positions_2 are the intensified set.
        Table("Equips", new
        {
            equips = new object[]
            {
                new { id = Car, type = 1, blood = 100.0, initnum = 1, maxnum = 1, prefab = "Prefabs/Cars/Car101", sprite = "",
                      bulletStyle = "1", positions = "0/0.6", IBulletStyle = "1/2", positions_2 = "-0.3/0.5%0.3/0.5" },
                new { id = Car3, type = 1, blood = 150.0, initnum = 0, maxnum = 1, prefab = "Prefabs/Cars/Car102", sprite = "",
                      bulletStyle = "1/1/2", positions = "0/0.6%-0.3/0.5%0.3/0.5", IBulletStyle = "", positions_2 = "" },
                new { id = 1, type = 2, blood = 0.0, initnum = 1, maxnum = 1, prefab = "Prefabs/Drones/Drone1", sprite = "",
                      bulletStyle = "1", positions = "0/0.4", IBulletStyle = "", positions_2 = "" },
                new { id = 2, type = 2, blood = 0.0, initnum = 1, maxnum = 1, prefab = "Prefabs/Drones/Drone2", sprite = "",
                      bulletStyle = "1", positions = "0/0.4", IBulletStyle = "", positions_2 = "" },
            },
        });
        Table("Enemys", new
        {
            enemys = new[]
            {
                EnemyRecord(Ordinary, 0), EnemyRecord(RoadObject, 1), EnemyRecord(Missile, 2), EnemyRecord(RoadObject3, 3),
                EnemyRecord(Boss, 5), EnemyRecord(Tracking, 6),
            },
        });
        // One level for each mode, with no enemies listed and 600 s to run, so the enemies in a
        // test are those it places and the level doesn't end under it.
        Table("Levels", new
        {
            modeSums = new[] { 1, 1 },
            levels = new[]
            {
                new { modeId = 1, levelId = 1, difficulty = 1, progressVar = 0, goldVar = 1, time = 600, maxEnemyNum = 0, enemyInterval = 2, enemyDatas = "" },
                new { modeId = 2, levelId = 1, difficulty = 1, progressVar = 0, goldVar = 1, time = 600, maxEnemyNum = 0, enemyInterval = 2, enemyDatas = "" },
            },
        });
        // Without the drone list the run finds no drone the player owns.
        Table("UAVConfig", ownDrones ? new { datas = new[] { new { id = 1, equipid = 1 }, new { id = 2, equipid = 2 } } } : new { datas = Array.Empty<object>() });
        // These tables get a file without any rows, so a lookup finds the file but no content.
        foreach (string empty in new[] { "EnemyEvents", "TimeEvents", "Skills", "Achieves", "ChangeCars", "SignIn", "Upgrade", "Announcement", "NewbieGuide", "NewbieGuide_1", "RoadThemes" })
        {
            Table(empty, new { });
        }

        // An enemy is a trigger box on the "Enemy" layer; the second variant has two shapes, so a bullet meets it twice.
        File.WriteAllText(Path.Combine(root, "Test", "Enemy.json"), """
            { "name": "Enemy", "tag": "Enemy", "layer": "Enemy",
              "components": [ { "type": "CC_Enemy" }, { "type": "BoxShape", "Size": [1, 1], "Trigger": true } ] }
            """);
        // The circle's radius of 0.4 fits inside the 1 by 1 box, so whatever reaches the circle
        // touches the box too.
        File.WriteAllText(Path.Combine(root, "Test", "TwoShapeEnemy.json"), """
            { "name": "Enemy", "tag": "Enemy", "layer": "Enemy",
              "components": [ { "type": "CC_Enemy" }, { "type": "BoxShape", "Size": [1, 1], "Trigger": true },
                              { "type": "CircleShape", "Radius": 0.4, "Trigger": true } ] }
            """);
    }
}
