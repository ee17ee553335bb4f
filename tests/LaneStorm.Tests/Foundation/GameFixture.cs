using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

/// <summary>
/// A save over a small resource folder of its own: a few equipment, task and upgrade records chosen to show the
/// rules at work, two short language files, and empty tables for the rest. <see cref="Start"/> creates the
/// configuration holder as the scene does; <see cref="Restart"/> starts the program again on the same save.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private const string EquipsJson = """
        { "equips": [
          { "id": 101, "type": 1, "name": "car_101", "maxnum": 1 },
          { "id": 102, "type": 1, "name": "car_102", "maxnum": 1 },
          { "id": 1, "type": 2, "name": "uav_1", "maxnum": 1 },
          { "id": 2, "type": 2, "name": "uav_2", "initnum": 1, "maxnum": 1 },
          { "id": 50, "type": 3, "name": "part_50", "maxnum": 3 }
        ] }
        """;

    // Achievements 1, 2 and 3 (daily 3 counts as an achievement); daily tasks 11 and 12 share the kind "look";
    // in-run tasks 21 and 22.
    private const string AchievesJson = """
        { "achieves": [
          { "id": 1, "type": "level", "daily": 0, "target": "1/5/10" },
          { "id": 11, "type": "look", "daily": 1, "target": "2/4" },
          { "id": 21, "type": "destroy", "daily": 2, "target": "10/20/30" },
          { "id": 2, "type": "upgrade", "daily": 0, "target": "3" },
          { "id": 12, "type": "look", "daily": 1, "target": "1" },
          { "id": 13, "type": "upgrade", "daily": 1, "target": "1" },
          { "id": 22, "type": "gold", "daily": 2, "target": "5" },
          { "id": 3, "type": "openGift", "daily": 3, "target": "1" }
        ] }
        """;

    private const string UpgradeJson = """
        { "upgrades": [
          { "id": 2, "jewelLevels": "2/4", "goldPrices": "100/400", "var_1": 1000 },
          { "id": 3, "jewelLevels": "5/2", "goldPrices": "50/20", "var_1": 10 },
          { "id": 4, "jewelLevels": "", "goldPrices": "", "var_1": 0 }
        ] }
        """;

    private const string AnnouncementJson = """
        { "datas": [ { "id": 0, "type": 1, "isAward": 1 }, { "id": 1, "type": 0 }, { "id": 2, "type": 0 } ] }
        """;

    private static readonly string[] EmptyTables =
    [
        "Enemys", "Bullets", "Skills", "Levels", "EnemyEvents", "TimeEvents", "ChangeCars", "SignIn", "UAVConfig",
        "NewbieGuide", "NewbieGuide_1", "RoadThemes",
    ];

    private readonly string _root;

    public GameFixture()
    {
        _root = Path.Combine(Path.GetTempPath(), "lanestorm-tests", "res-" + Guid.NewGuid().ToString("N"));
        Write("Config/Equips.json", EquipsJson);
        Write("Config/Achieves.json", AchievesJson);
        Write("Config/Upgrade.json", UpgradeJson);
        Write("Config/Announcement.json", AnnouncementJson);
        foreach (string table in EmptyTables)
        {
            Write($"Config/{table}.json", "{}");
        }

        Write("Language/English.txt", "hello=Hello\nshared=From English\nlines=One-Two\n");
        Write("Language/Chinese.txt", "hello=你好\nlines=一-二\n");
        Save = new SaveFixture(_root);
        CC_Config.LoadAll(Save.World.Resources);
    }

    public SaveFixture Save { get; }

    public string Root => _root;

    public CC_Config Config { get; private set; } = null!;

    public SceneObject Holder { get; private set; } = null!;

    /// <summary>Creates the holder (its creation runs first-start set-up) and runs a frame, which starts it (the roll-over).</summary>
    public CC_Config Start(Action<SceneObject>? buildChildren = null)
    {
        Holder = Save.World.CreateObject("Config");
        buildChildren?.Invoke(Holder);
        Config = Holder.AddComponent<CC_Config>();
        Save.World.Step(0.02f);
        return Config;
    }

    /// <summary>The program starts again: a new scene over the same save, on the same device and clock as the last.</summary>
    public CC_Config Restart()
    {
        GameContext last = GameContext.Of(Holder?.World ?? Save.World);
        var world = new World(new ResourceLoader(_root), seed: 11) { Prefs = Save.Store };
        GameContext.Of(world).Now = last.Now;
        GameContext.Of(world).LocaleName = last.LocaleName;
        Holder = world.CreateObject("Config");
        Config = Holder.AddComponent<CC_Config>();
        world.Step(0.02f);
        return Config;
    }

    public void Dispose()
    {
        Save.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A locked file in the temp folder is harmless.
        }
    }

    private void Write(string path, string text)
    {
        string file = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
