using LaneStorm.Engine.Resources;

namespace LaneStorm.Foundation;

/// <summary>
/// Every table but the tutorial's, loaded in the fixed order, with the lists derived from them.
/// Built once per world (its <see cref="GameContext"/> holds it) and only read; <see cref="CC_Config"/> exposes the
/// current world's set through its static members.
/// </summary>
public sealed partial class ConfigTables
{
    private ConfigTables()
    {
    }

    /// <summary>An empty set: every lookup answers none.</summary>
    public static ConfigTables Empty { get; } = new();

    public Enemys enemys { get; private init; } = new();

    public Equips equips { get; private init; } = new();

    /// <summary>The cars (<see cref="EquipData.type"/> 1) in file order.</summary>
    public IReadOnlyList<EquipData> equipList { get; private init; } = [];

    public Bullets bullets { get; private init; } = new();

    public Skills skills { get; private init; } = new();

    public Achieves achieves { get; private init; } = new();

    /// <summary>Achievements: records whose daily is neither 1 nor 2.</summary>
    public IReadOnlyList<AchieveData> achievesList { get; private init; } = [];

    /// <summary>Daily tasks: daily 1.</summary>
    public IReadOnlyList<AchieveData> taskList { get; private init; } = [];

    /// <summary>In-run tasks: daily 2.</summary>
    public IReadOnlyList<AchieveData> gameTaskList { get; private init; } = [];

    public Levels levels { get; private init; } = new();

    public EnemyEvents enemyEvents { get; private init; } = new();

    public TimeEvents timeEvents { get; private init; } = new();

    public ChangeCars changeCars { get; private init; } = new();

    public SignIn signIn { get; private init; } = new();

    public Upgrade upgrade { get; private init; } = new();

    public UAVConfig uavConfig { get; private init; } = new();

    public AnnouncementConfig announConfig { get; private init; } = new();

    public RoadThemes roadThemes { get; private init; } = new();

    /// <summary>
    /// Loads every table in order: enemies, equipment, bullets, skills, achievements, levels, enemy events,
    /// timed waves, garage boxes, sign-in, upgrades, drones, announcements, road themes. The first table that is missing or
    /// does not parse stops the load with a <see cref="ConfigLoadException"/>.
    /// </summary>
    public static ConfigTables Load(ResourceLoader resources)
    {
        Enemys enemys = Read<Enemys>(resources, StaticData.EnemysUrl, t => t.enemys);
        Equips equips = Read<Equips>(resources, StaticData.EquipsUrl, t => t.equips);
        List<EquipData> cars = equips.equips.Where(e => e.type == 1).ToList();

        Bullets bullets = Read<Bullets>(resources, StaticData.BulletsUrl, t => t.bullets);
        Skills skills = Read<Skills>(resources, StaticData.SkillsUrl, t => t.skills);
        Achieves achieves = Read<Achieves>(resources, StaticData.AchievesUrl, t => t.achieves);
        var achievements = new List<AchieveData>();
        var tasks = new List<AchieveData>();
        var gameTasks = new List<AchieveData>();
        foreach (AchieveData a in achieves.achieves)
        {
            List<AchieveData> into = a.daily switch
            {
                2 => gameTasks,
                1 => tasks,
                _ => achievements,
            };
            into.Add(a);
        }

        return new ConfigTables
        {
            enemys = enemys,
            equips = equips,
            equipList = cars,
            bullets = bullets,
            skills = skills,
            achieves = achieves,
            achievesList = achievements,
            taskList = tasks,
            gameTaskList = gameTasks,
            levels = Read<Levels>(resources, StaticData.LevelsUrl, t => t.levels),
            enemyEvents = Read<EnemyEvents>(resources, StaticData.EnemyEventsUrl, t => t.events),
            timeEvents = Read<TimeEvents>(resources, StaticData.TimeEventsUrl, t => t.timeEvents),
            changeCars = Read<ChangeCars>(resources, StaticData.ChangeCarUrl, t => t.changes),
            signIn = Read<SignIn>(resources, StaticData.SignInUrl, t => t.signin),
            upgrade = Read<Upgrade>(resources, StaticData.UpgradeUrl, t => t.upgrades),
            uavConfig = Read<UAVConfig>(resources, StaticData.UAVConfigUrl, t => t.datas),
            announConfig = Read<AnnouncementConfig>(resources, StaticData.AnnouncementUrl, t => t.datas),
            roadThemes = CheckRoadThemes(Read<RoadThemes>(resources, StaticData.RoadThemesUrl, t => t.themes), StaticData.RoadThemesUrl),
        };
    }

    /// <summary>Reads a table and refuses null entries in its record list, which lookups would trip over.</summary>
    internal static T Read<T>(ResourceLoader resources, string path, Func<T, IReadOnlyList<object?>> records)
        where T : class
    {
        T table = GameTools.readJson<T>(resources, path);
        IReadOnlyList<object?> list = records(table);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == null)
            {
                throw new ConfigLoadException(path, $"The table {path} does not parse: entry {i} of its record list is null.");
            }
        }

        return table;
    }
}
