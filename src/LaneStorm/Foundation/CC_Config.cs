using LaneStorm.Engine.Device;
using LaneStorm.Engine.Loop;
using System.Globalization;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Foundation;

/// <summary>
/// The configuration holder: loads the tables once, keeps them for every part of the game and carries the run
/// record. The tables belong to the world (its context), read through static names without the scene object.
/// </summary>
public sealed partial class CC_Config : Component
{
    /// <summary>The one holder, set at its creation.</summary>
    public static CC_Config instance { get => WorldLocal<CC_Config>.Current!; private set => WorldLocal<CC_Config>.Current = value; }

    /// <summary>The current world's tables; <see cref="ConfigTables.Empty"/> until <see cref="LoadAll"/> has run.</summary>
    public static ConfigTables Tables { get => GameContext.Current.Tables; private set => GameContext.Current.Tables = value; }

    public static bool IsTablesLoaded => !ReferenceEquals(Tables, ConfigTables.Empty);

    public static Enemys enemys => Tables.enemys;

    public static Equips equips => Tables.equips;

    public static IReadOnlyList<EquipData> equipList => Tables.equipList;

    public static Bullets bullets => Tables.bullets;

    public static Skills skills => Tables.skills;

    public static Achieves achieves => Tables.achieves;

    public static IReadOnlyList<AchieveData> achievesList => Tables.achievesList;

    public static IReadOnlyList<AchieveData> taskList => Tables.taskList;

    public static IReadOnlyList<AchieveData> gameTaskList => Tables.gameTaskList;

    public static Levels levels => Tables.levels;

    public static EnemyEvents enemyEvents => Tables.enemyEvents;

    public static TimeEvents timeEvents => Tables.timeEvents;

    public static ChangeCars changeCars => Tables.changeCars;

    public static SignIn signIn => Tables.signIn;

    public static Upgrade upgrade => Tables.upgrade;

    public static UAVConfig uavConfig => Tables.uavConfig;

    public static AnnouncementConfig announConfig => Tables.announConfig;

    public static RoadThemes roadThemes => Tables.roadThemes;

    /// <summary>The tutorial steps, loaded by <see cref="LoadNewble()"/> at the end of first-start set-up.</summary>
    public static NewbieGuides newbie { get => GameContext.Current.Newbie; private set => GameContext.Current.Newbie = value; }

    /// <summary>The current run's counters.</summary>
    public TemporaryData temporary { get; private set; } = new();

    public bool isloadeddone { get; private set; }

    public bool IsLoadedDone() => isloadeddone;

    /// <summary>
    /// Loads every table but the tutorial's, in the fixed order, and makes them current. The app shell calls this
    /// before building the scene so that a broken table stops the start with its message; creation of the holder
    /// then finds the tables loaded and does not read them again.
    /// </summary>
    public static void LoadAll(ResourceLoader resources) => UseTables(ConfigTables.Load(resources));

    /// <summary>Makes tables loaded before the world existed (the app shell reads them beside the save) current.</summary>
    public static void UseTables(ConfigTables tables) => Tables = tables;

    /// <summary>Loads the tutorial table chosen by the device's language.</summary>
    public static void LoadNewble() => LoadNewble(instance.World.Resources, DeviceLanguage.Current);

    public static void LoadNewble(ResourceLoader resources, SystemLanguage systemLanguage) =>
        newbie = GameTools.readJson<NewbieGuides>(resources, NewbieGuidePath(systemLanguage));

    /// <summary>
    /// Chinese (simplified or traditional) and English systems read the plain tutorial, every other system the
    /// "_1" variant. The choice follows the system language, not the language picked in the game.
    /// </summary>
    public static string NewbieGuidePath(SystemLanguage systemLanguage) =>
        systemLanguage is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional or SystemLanguage.English
            ? StaticData.NewbieGuideUrl
            : StaticData.NewbieGuideUrl + "_1";

    /// <summary>An image by resource path, or null when there is none.</summary>
    public static Sprite? LoadSprite(string path) => GameTools.LoadSprite(path);

    public static LevelData? GetLevelData(int modeid, int levelid) => Tables.GetLevelData(modeid, levelid);

    public static EnemyData? GetEnemyData(int id) => Tables.GetEnemyData(id);

    public static EquipData? GetEquipData(int id) => Tables.GetEquipData(id);

    public static BulletData? GetBulletData(int id) => Tables.GetBulletData(id);

    public static UpgradeData? GetUpgradeData(int id) => Tables.GetUpgradeData(id);

    public static SignInItemData? GetSignInItem(int id) => Tables.GetSignInItem(id);

    public static TimeEvent? GetTimeEvent(int id) => Tables.GetTimeEvent(id);

    public static EnemyEvent? GetEnemyEvent(int id) => Tables.GetEnemyEvent(id);

    public static AchieveData? GetAchieveData(int id) => Tables.GetAchieveData(id);

    public static AnnouncementData? GetAnnounData(int id) => Tables.GetAnnounData(id);

    public static RoadTheme? GetRoadTheme(int level) => Tables.GetRoadTheme(level);

    public static NewbieGuideData? GetNewbieGuideData(int step) => ConfigTables.First(newbie.newbieGuide, step, static (g, k) => g.step == k);

    protected override void Awake()
    {
        instance = this;
        if (!IsTablesLoaded)
        {
            LoadAll(World.Resources);
        }

        temporary = new TemporaryData();
        CollectTextNodes();
        if (StaticData.deleteall == 1)
        {
            World.Prefs?.DeleteAll();
        }

        OnFirstGame();
        isloadeddone = true;
    }

    /// <summary>Gathers the text nodes below the holder, inactive ones included (language texts).</summary>
    partial void CollectTextNodes();

    /// <summary>First-start set-up; its last step loads the tutorial table with <see cref="LoadNewble()"/>.</summary>
    partial void OnFirstGame();
}
