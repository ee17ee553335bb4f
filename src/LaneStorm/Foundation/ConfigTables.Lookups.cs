namespace LaneStorm.Foundation;

// Each lookup returns the first record in file order with the key, so the first of two equal keys wins: by a scan, or
// for the records looked up in play (every enemy placed, every shot, the stored car's check every frame) by a map
// made on first use, the tables never changing once loaded.
public sealed partial class ConfigTables
{
    public LevelData? GetLevelData(int modeid, int levelid) =>
        First(levels.levels, l => l.modeId == modeid && l.levelId == levelid) ?? EndlessLevel(modeid, levelid);

    public EnemyData? GetEnemyData(int id) => ById(ref _enemyById, enemys.enemys, static e => e.id).GetValueOrDefault(id);

    public EquipData? GetEquipData(int id) => ById(ref _equipById, equips.equips, static e => e.id).GetValueOrDefault(id);

    public BulletData? GetBulletData(int id) => ById(ref _bulletById, bullets.bullets, static b => b.id).GetValueOrDefault(id);

    public UpgradeData? GetUpgradeData(int id) => First(upgrade.upgrades, u => u.id == id);

    public SignInItemData? GetSignInItem(int id) => First(signIn.signin, s => s.id == id);

    public TimeEvent? GetTimeEvent(int id) => First(timeEvents.timeEvents, t => t.timeid == id);

    public EnemyEvent? GetEnemyEvent(int id) => First(enemyEvents.events, e => e.eventid == id);

    public AchieveData? GetAchieveData(int id) => First(achieves.achieves, a => a.id == id);

    public AnnouncementData? GetAnnounData(int id) => First(announConfig.datas, a => a.id == id);

    private Dictionary<int, EnemyData>? _enemyById;
    private Dictionary<int, BulletData>? _bulletById;
    private Dictionary<int, EquipData>? _equipById;

    // Worlds side by side may share tables: a map made twice at once is made the same, and either one is kept.
    private static Dictionary<int, T> ById<T>(ref Dictionary<int, T>? map, IReadOnlyList<T> records, Func<T, int> id)
        where T : class
    {
        if (Volatile.Read(ref map) is { } made)
        {
            return made;
        }

        var byId = new Dictionary<int, T>(records.Count);
        for (int i = 0; i < records.Count; i++)
        {
            byId.TryAdd(id(records[i]), records[i]);
        }

        return Interlocked.CompareExchange(ref map, byId, null) ?? byId;
    }

    internal static T? First<T>(IReadOnlyList<T> records, Func<T, bool> match)
        where T : class
    {
        foreach (T r in records)
        {
            if (match(r))
            {
                return r;
            }
        }

        return null;
    }
}
